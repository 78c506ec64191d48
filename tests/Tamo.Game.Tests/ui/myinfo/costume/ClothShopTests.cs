/*
 * Drives the clothes tab by clicks and keys in a running world and checks the coins, the owned
 * cloths, the costume slot and what the panel shows. Each test builds its own CostumeRun, opens
 * the tab and then a group, because Cloth(id) finds entries only in the group panel that is open.
 * A tap writes the cloth into the used slot at once, but the body changes over later frames, so
 * tests read Slot directly and use WaitForCloth for the character. Player data lives in the
 * UserDataManager singleton; sharing the Engine collection keeps these tests from running in
 * parallel with others there.
 */
using Tamo.Engine.UI;
using Tamo.Game.server;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.myinfo.costume;

/// <summary>The clothes tab over the shipped world: listing, trying on, buying, and taking a try-on off again.</summary>
[Collection("Engine")]
public sealed class ClothShopTests
{
    // Shipped group 2: cloths 3 and 4, first 300 coins, then 150. Group 3: cloths 5 and 6. A new player owns cloth 1 of group 1 and wears it.
    [Fact]
    public void Buying_both_cloths_of_a_group_charges_the_first_then_the_sub_price_ticks_them_and_counts_the_two_achievements()
    {
        using var run = new CostumeRun(coins: 1000);
        run.Open(CostumeTestPopup.ClothTab);
        var list = run.Popup.Clothes.clothItemFrames;
        // The event group 4 stays out until its first cloth is owned.
        Assert.Equal([1, 2, 3], list.Select(f => f.clothGroupId));
        var group2 = list.Single(f => f.clothGroupId == 2);
        Assert.Equal("300", group2.priceBox.priceText.Text);
        Assert.False(group2.boughtStampFrame.Owner.ActiveSelf);

        run.OpenCloth(2);
        var panel = run.ClothPanel;
        Assert.True(panel.Owner.ActiveSelf);
        // With nothing of the group owned, both entries carry the first price; cloth 4 drops to
        // 150 only after cloth 3 is bought.
        Assert.All(panel.clothItemFrames, f => Assert.Equal("300", f.priceBox.priceText.Text));
        Assert.Equal(1000, panel.myCoinNumber.nowValue);
        run.Click(run.Cloth(3));
        Assert.True(panel.buyPanel.ActiveSelf);
        Assert.Equal(300, panel.buyPriceNumber.nowValue);
        Assert.True(run.WaitForCloth(3), "the try-on did not spin");

        run.BuyYes(panel);
        // 1000 - 300 = 700.
        Assert.Equal(700, run.Coins);
        Assert.Contains(3, run.Data.Player.clothItems);
        Assert.False(panel.buyPanel.ActiveSelf);
        Assert.True(run.Cloth(3).boughtStampFrame.Owner.ActiveSelf);
        Assert.True(run.Cloth(3).selectedFrame.Owner.ActiveSelf);
        Assert.Equal("150", run.Cloth(4).priceBox.priceText.Text);
        Assert.True(panel.buyParticle!.IsPlaying);
        // Achievement 10 moves with the first cloth of the group; 11 stays at 0 until cloths 3 and
        // 4 are both owned.
        Assert.Equal((1, 0), (run.Data.GetAchievement(10).progress, run.Data.GetAchievement(11).progress));

        run.Click(run.Cloth(4));
        Assert.Equal(150, panel.buyPriceNumber.nowValue);
        run.BuyYes(panel);
        // The offline server prices by the request's first-buy flag: 150 spent means it went out false.
        Assert.Equal(550, run.Coins);
        Assert.Equal(1, run.Data.GetAchievement(11).progress);
        Assert.Equal(4, run.Slot.clothId);

        run.Click(panel.Owner.GetComponentsInChildren<UIButton>().Single(b => b.Name == "CloseButton"));
        Assert.False(panel.Owner.ActiveSelf);
        // Cloth 4 is owned by now, so closing leaves it on; an unowned one would be taken off.
        Assert.Equal(4, run.Slot.clothId);
        // Back in the list the group shows a mark per cloth, the worn one selected.
        var marks = group2.boughtStampFrame.Owner.GetComponentsInChildren<UIBoughtCheckMark>();
        // Pairs are (bought, selected) in cloth order: 3 is owned but not worn, 4 is owned and
        // worn.
        Assert.Equal([(true, false), (true, true)], marks.Select(m => (m.boughtMark.ActiveSelf, m.selectedMark.ActiveSelf)));
        Assert.False(group2.priceBox.Owner.ActiveSelf);
    }

    [Fact]
    public void An_unowned_cloth_tried_on_goes_back_off_with_the_spin_on_closing_and_without_it_on_leaving_the_tab()
    {
        using var run = new CostumeRun();
        run.Open(CostumeTestPopup.ClothTab);
        run.OpenCloth(3);
        run.Click(run.Cloth(5));
        Assert.Equal(5, run.Slot.clothId);
        // The result is ignored here. The wait lets the change finish, so that the next
        // WaitForCloth takes its resting rotation from a body that stands still.
        run.WaitForCloth(5);

        run.ClothPanel.OnClose();
        Assert.Equal(1, run.Slot.clothId);
        // WaitForCloth returns true once the body has turned about 5 degrees or more from its
        // rotation at the call (quaternion dot below 0.999), so it must start right after the
        // close.
        Assert.True(run.WaitForCloth(1), "closing the panel put the old cloth back without the spin");
        Assert.Null(run.ClothPanel.selectedClothItemFrame);

        run.OpenCloth(3);
        run.Click(run.Cloth(6));
        run.WaitForCloth(6);
        run.Click(run.Popup.tabs[CostumeTestPopup.HairTab].Toggle!);
        Assert.False(run.ClothPanel.Owner.ActiveInHierarchy);
        // The slot is back at once on leaving the tab, before the character has changed.
        Assert.Equal(1, run.Slot.clothId);
        Assert.False(run.WaitForCloth(1), "leaving the tab spun the body");
        Assert.False(run.ClothPanel.buyPanel.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_highlighted_entry_again_does_nothing()
    {
        using var run = new CostumeRun();
        run.Open(CostumeTestPopup.ClothTab);
        run.OpenCloth(3);
        run.Click(run.Cloth(5));
        run.WaitForCloth(5);
        // Were the tap handled, it would put cloth 5 into the slot again.
        run.Slot.clothId = 1;

        // The slot was set to 1 by hand while the entry for 5 stayed highlighted, so a slot still
        // at 1 shows that the tap did nothing.
        run.Click(run.Cloth(5));

        Assert.Equal(1, run.Slot.clothId);
    }

    [Fact]
    public void A_save_during_a_try_on_stores_the_owned_cloth_and_the_try_on_stays()
    {
        using var run = new CostumeRun();
        run.Open(CostumeTestPopup.ClothTab);
        run.OpenCloth(3);
        run.Click(run.Cloth(5));

        // The task is polled while the world runs on, not awaited, so the try-on is still in the
        // slot when the save is made.
        var saved = run.World.World.SaveAsync(forceSave: true);
        run.World.Until(() => saved.IsCompleted, "the save never finished");

        var stored = Tamo.Game.server.OfflinePlayerStore.Load(run.World.Engine)!;
        // The stored slot and the live slot differ on purpose: 1 is the owned cloth, 5 only the
        // try-on.
        Assert.Equal(1, stored.tamo.UsedCostumeSlot().clothId);
        Assert.Equal(5, run.Slot.clothId);
        Assert.DoesNotContain(5, stored.clothItems);

        // Bought, it is saved as worn.
        run.BuyYes(run.ClothPanel);
        saved = run.World.World.SaveAsync(forceSave: true);
        run.World.Until(() => saved.IsCompleted, "the save never finished");
        Assert.Equal(5, Tamo.Game.server.OfflinePlayerStore.Load(run.World.Engine)!.tamo.UsedCostumeSlot().clothId);
    }

    [Fact]
    public void Too_few_coins_show_the_shortage_notice_and_send_nothing()
    {
        using var run = new CostumeRun(coins: 80);
        run.Open(CostumeTestPopup.ClothTab);
        run.OpenCloth(1);
        run.Click(run.Cloth(2));
        // Cloth 1 of this group is already owned, so cloth 2 costs the sub price, which is still
        // above the 80 coins held.
        Assert.Equal(150, run.ClothPanel.buyPrice);

        // Clicked directly, because BuyYes waits for a question with a Yes button and here a
        // notice with OK is expected.
        run.Click(run.ClothPanel.buyButton);
        run.Settle(run.Box, UIPopup.State.EnterEnd);

        Assert.Equal(UICostumeSelectPanel.ShortageKey, run.Box.messageText.Text);
        Assert.True(run.Box.okButton.Owner.ActiveSelf);
        Assert.DoesNotContain("/player/cloth/buy", run.World.Server.Asked);
        Assert.Equal(80, run.Coins);
    }

    [Fact]
    public void A_reply_that_names_no_currency_spends_the_price_shown()
    {
        // The hook replaces only the buy reply, and null lets other routes reach the server as
        // usual. With no currency in the reply, the coins can only fall by the 300 the panel
        // showed.
        using var run = new CostumeRun(coins: 1000, refuse: route => route == "/player/cloth/buy" ? new ResponseBuyCloth { errorCode = ErrorCode.None } : null);
        run.Open(CostumeTestPopup.ClothTab);
        run.OpenCloth(2);
        run.Click(run.Cloth(3));

        run.BuyYes(run.ClothPanel);

        Assert.Equal(700, run.Coins);
        Assert.Contains(3, run.Data.Player.clothItems);
    }

    [Fact]
    public void The_keys_open_a_group_and_try_a_cloth_on_and_the_screens_cancel_closes_the_panel_first()
    {
        using var run = new CostumeRun();
        run.Open(CostumeTestPopup.ClothTab);
        // Keys act on the selected entry, so the first group gets the focus before Right moves to
        // group 2.
        UICostumeSelectPanel.Focus(run.Popup.Clothes.clothItemFrames[0]);

        run.World.Tap(Tamo.Engine.Input.Key.Right);
        run.World.Tap(Tamo.Engine.Input.Key.Enter);
        run.Frames(20);
        Assert.True(run.ClothPanel.Owner.ActiveSelf);
        Assert.Equal(2, run.ClothPanel.clothGroupId);
        // No arrow is pressed first: the panel opens with the keys on its first cloth, 3.
        run.World.Tap(Tamo.Engine.Input.Key.Enter);
        Assert.Equal(3, run.Slot.clothId);
        run.World.Tap(Tamo.Engine.Input.Key.Right);
        run.World.Tap(Tamo.Engine.Input.Key.Enter);
        Assert.Equal(4, run.Slot.clothId);

        // CloseOpen returns true when it closed a panel and false when none was open, as the
        // second call below shows.
        Assert.True(UICostumeSelectPanel.CloseOpen(run.Popup.Owner));
        Assert.False(run.ClothPanel.Owner.ActiveSelf);
        Assert.Equal(1, run.Slot.clothId);
        Assert.False(UICostumeSelectPanel.CloseOpen(run.Popup.Owner));
        // The keys are back on the group the panel was opened from.
        Assert.Same(run.Popup.Clothes.clothItemFrames[1].Button, Tamo.Engine.UI.UIRuntime.Current.EventSystem.Selected);
    }

    [Fact]
    public void Answering_No_closes_the_question_sends_nothing_and_keeps_the_try_on()
    {
        using var run = new CostumeRun(coins: 1000);
        run.Open(CostumeTestPopup.ClothTab);
        run.OpenCloth(2);
        run.Click(run.Cloth(3));
        run.Click(run.ClothPanel.buyButton);
        run.Settle(run.Box, UIPopup.State.EnterEnd);

        run.Click(run.Box.noButton);
        // IsBuying is true from the question on, so it must fall back to false after No even
        // though no request went out.
        run.World.Until(() => !run.ClothPanel.IsBuying, "the question never ended");
        run.Settle(run.Box, UIPopup.State.ExitEnd);

        Assert.DoesNotContain("/player/cloth/buy", run.World.Server.Asked);
        Assert.Equal(1000, run.Coins);
        Assert.True(run.ClothPanel.buyPanel.ActiveSelf);
        Assert.Equal(3, run.Slot.clothId);
        // Only the alert box has left; the tabbed popup beneath it is still fully open.
        Assert.Equal(UIPopup.State.EnterEnd, run.Popup.state);
    }
}
