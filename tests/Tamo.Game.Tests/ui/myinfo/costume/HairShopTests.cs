/*
 * Drives the hair tab in a running world, trying on and buying dyes of a style, and checks that a
 * refused purchase leaves coins, ownership and try-on as they were in both shops. A style
 * corresponds to a cloth group and its dyes to the cloths: the first dye bought costs the first
 * price and later ones the sub price. OpenHair must come before Dye(id), which looks only in the
 * open panel. Owned dyes are kept per style in the player's hair items, while the worn pair of
 * hairId and hairDyesId sits in the used costume slot.
 */
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.myinfo.costume;

/// <summary>The hair tab over the shipped world, and what the clothes and hair panels share when the server refuses.</summary>
[Collection("Engine")]
public sealed class HairShopTests
{
    /// <summary>
    /// Uses the same Tint formula as the entries, so a comparison with it proves which dye an entry
    /// shows, not that the formula is right.
    /// </summary>
    private static Color DyeTint(int dyesId)
    {
        var c = GameDataManager.GetData().gameDataDyes[dyesId].color;
        return UIHairItemFrame.Tint(c.r!.Value, c.g!.Value, c.b!.Value);
    }

    // Shipped style 2: dyes 1, 4, 5 and 7, first 300 coins, then 100. A new player owns style 1 in dye 1 and wears it.
    [Fact]
    public void Every_dye_of_a_style_is_tried_on_without_effects_and_bought_first_then_at_the_sub_price_until_the_style_is_complete()
    {
        using var run = new CostumeRun(coins: 1000);
        run.Open(CostumeTestPopup.HairTab);
        var list = run.Popup.Hair.hairItemFrames;
        Assert.Equal([1, 2, 3, 4], list.Select(f => f.hairId));
        Assert.True(list[0].boughtCheckMark.selectedMark.ActiveSelf);
        Assert.True(list[0].selectedFrame.Owner.ActiveSelf);
        // Style 1 is owned and shows a mark, so prices are read from the second entry on.
        Assert.Equal(["300", "400", "800"], list.Skip(1).Select(f => f.priceBox.priceText.Text));

        run.OpenHair(2);
        var panel = run.HairPanel;
        Assert.Equal([1, 4, 5, 7], panel.hairItemFrames.Select(f => f.dyesId));
        Assert.All(panel.hairItemFrames, f => Assert.Equal("300", f.priceBox.priceText.Text));
        Assert.All(run.Dye(4).hairImageGroup.Owner.GetComponentsInChildren<UIImage>(), i => Assert.Equal(DyeTint(4), i.Color));

        // Taken before the click, so that any turn of the body caused by the try-on shows up
        // against it.
        var rest = run.Player.bodyObject.LocalRotation;
        run.Click(run.Dye(4));
        Assert.Equal((2, 4), (run.Slot.hairId, run.Slot.hairDyesId));
        Assert.True(panel.buyPanel.ActiveSelf);
        var pack = run.Player.costumeHairPacks.Single(h => h.hairId == 2);
        Assert.True(pack.Owner.ActiveSelf, "the new hair was not on from the next frame");
        run.Frames(10);
        // A cloth try-on spins the body; hair must leave the rotation exactly as it was and not
        // play the cloth change animation.
        Assert.Equal(rest, run.Player.bodyObject.LocalRotation);
        Assert.False(run.Plays(CharacterPlayerController.ClothChangeAnimation));

        run.BuyYes(panel);
        Assert.Equal(700, run.Coins);
        Assert.Equal([4], run.Data.GetHairItem(2)!.unlockDyesIds);
        Assert.True(run.Dye(4).boughtCheckMark.selectedMark.ActiveSelf);
        Assert.All(panel.hairItemFrames.Where(f => f.dyesId != 4), f => Assert.Equal("100", f.priceBox.priceText.Text));
        // Achievement 10 moves with the first dye bought; 11 waits until all four dyes of the
        // style are owned.
        Assert.Equal((1, 0), (run.Data.GetAchievement(10).progress, run.Data.GetAchievement(11).progress));

        foreach (var dye in new[] { 1, 5, 7 })
        {
            run.Click(run.Dye(dye));
            run.BuyYes(panel);
        }
        // 700 - 3 * 100 = 400.
        Assert.Equal(400, run.Coins);
        // Dyes are recorded in the order they were bought, not in the panel's order 1, 4, 5, 7.
        Assert.Equal([4, 1, 5, 7], run.Data.GetHairItem(2)!.unlockDyesIds);
        Assert.Equal(1, run.Data.GetAchievement(11).progress);
        // Dye 7 was tried on last and then bought, so it stays on.
        Assert.Equal((2, 7), (run.Slot.hairId, run.Slot.hairDyesId));

        panel.OnClose();
        Assert.True(list[1].boughtCheckMark.selectedMark.ActiveSelf);
        Assert.False(list[0].selectedFrame.Owner.ActiveSelf);
    }

    [Fact]
    public void A_dye_missing_from_an_owned_styles_record_is_for_sale_at_the_sub_price_and_closing_puts_the_old_dye_back()
    {
        using var run = new CostumeRun();
        run.Open(CostumeTestPopup.HairTab);
        run.OpenHair(1);
        Assert.True(run.Dye(1).boughtCheckMark.Owner.ActiveSelf);

        run.Click(run.Dye(2));

        Assert.True(run.HairPanel.buyPanel.ActiveSelf);
        // Style 1 already has dye 1 unlocked, so dye 2 costs the sub price although it was never
        // bought.
        Assert.Equal(100, run.HairPanel.buyPriceNumber.nowValue);
        Assert.Equal((1, 2), (run.Slot.hairId, run.Slot.hairDyesId));
        run.HairPanel.OnClose();
        // The style is the same before and after, so only the dye has to go back.
        Assert.Equal((1, 1), (run.Slot.hairId, run.Slot.hairDyesId));
    }

    [Theory]
    [InlineData("/player/cloth/buy")]
    [InlineData("/player/hair/buy")]
    public void A_refused_purchase_shows_the_invalid_call_alert_and_changes_nothing(string route)
    {
        // Only the route under test is answered with the error; null leaves every other request to
        // the server.
        using var run = new CostumeRun(coins: 1000, refuse: r => r == route ? new ResponseBuyCloth { errorCode = ErrorCode.invalidParameter } : null);
        UICostumeSelectPanel panel;
        if (route.Contains("cloth", StringComparison.Ordinal))
        {
            run.Open(CostumeTestPopup.ClothTab);
            run.OpenCloth(2);
            run.Click(run.Cloth(3));
            panel = run.ClothPanel;
        }
        else
        {
            run.Open(CostumeTestPopup.HairTab);
            run.OpenHair(2);
            run.Click(run.Dye(4));
            panel = run.HairPanel;
        }
        // Copied before the purchase, since the player's own lists could change in place. The dyes
        // are joined into a string because tuples holding lists would compare them by reference,
        // not by content.
        var clothes = run.Data.Player.clothItems.ToList();
        var hair = run.Data.Player.hairItems.Select(h => (h.hairId, string.Join(",", h.unlockDyesIds))).ToList();

        // BuyYes cannot be used here: it waits for the purchase to end, and that happens only
        // after the alert's OK is clicked below.
        Assert.False(Finishes(run, panel), "the purchase ended before the alert was answered");
        Assert.Equal("에러메시지-잘못된호출", run.Box.messageText.Text);
        run.Click(run.Box.okButton);
        run.World.Until(() => !panel.IsBuying, "the purchase never ended");

        Assert.Equal(1000, run.Coins);
        Assert.Equal(clothes, run.Data.Player.clothItems);
        Assert.Equal(hair, run.Data.Player.hairItems.Select(h => (h.hairId, string.Join(",", h.unlockDyesIds))));
        // The buy area and the try-on remain after the refusal.
        Assert.True(panel.buyPanel.ActiveSelf);
        Assert.True(panel.IsTryingOn);
    }

    // Buy and Yes; whether the purchase is over once the server has answered.
    private static bool Finishes(CostumeRun run, UICostumeSelectPanel panel)
    {
        // Runs a fixed number of frames instead of waiting for the end, so a purchase held open by
        // an alert returns false rather than timing out.
        run.Click(panel.buyButton);
        run.Click(run.Box.yesButton);
        run.Frames(10);
        return !panel.IsBuying;
    }
}
