/*
 * Enters the world twice on one day with the same player and checks the daily event popup and the
 * currency paid out. The first entry must show two gifts in turn, each on closing the one before,
 * and the second entry must show none. Enter does the loading both times and hands back the popup
 * and the HUD root.
 */
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.story;
using Tamo.Game.Tests.content;
using Tamo.Game.Tests.server;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.story;

/// <summary>A player past the prologue entering the world through the offline server, twice on one day: a saved game's start asks for the day's events.</summary>
[Collection("Engine")]
public sealed class WorldDailyStartTests
{
    [Fact]
    public void The_first_entry_of_a_day_announces_the_gifts_one_by_one_and_a_second_the_same_day_none()
    {
        using var game = new FakeServerFixture();
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        WorldScene.Register(game.Test.Engine);
        game.Owner.IsInitialized = true;
        game.Owner.Player.clearedTutorialCodes.Add(Tamo.Game.server.model.TutorialCode.Prologue);
        // Balances are read before entering, since the entry itself pays: 10 gems and 500 coins
        // are expected on top of them.
        var gems = game.Owner.GetCurrencyCount(EnumDataSystemMoney.Gem);
        var coins = game.Owner.GetCurrencyCount(EnumDataSystemMoney.Coin);

        var (popup, hud) = Enter(game);
        Assert.Equal("Find a Sealed Portal", hud.GetComponentInChildren<PortalMission>()!.titleText.Text);
        Assert.StartsWith("Daily Gift\n", popup.messageText.Text);
        Assert.True(popup.Element!.IsVisible);
        Assert.Equal(gems + 10, game.Owner.GetCurrencyCount(EnumDataSystemMoney.Gem));
        var daily = hud.GetComponentInChildren<DailyMission>(includeInactive: true)!;
        Assert.True(daily.Owner.ActiveSelf);
        Assert.Equal("Bonus births left today: 5", daily.descriptionText.Text);

        popup.CBButtonClick();
        // Closing a gift does not show the next at once; the frames give the popup time to close
        // and open again with the next message.
        game.Test.RunFrames(15);
        Assert.StartsWith("Welcome to the Forest\n", popup.messageText.Text);
        Assert.Equal(coins + 500, game.Owner.GetCurrencyCount(EnumDataSystemMoney.Coin));
        popup.CBButtonClick();
        game.Test.RunFrames(15);
        Assert.False(popup.Element.IsVisible);

        (popup, _) = Enter(game);
        Assert.False(popup.Element!.IsVisible);
        Assert.Equal(coins + 500, game.Owner.GetCurrencyCount(EnumDataSystemMoney.Coin));
    }

    /// <summary>
    /// Loads the world scene and steps the host until the start sequence reaches step 5, with 200
    /// as the limit, then runs five more frames for the popup to appear.
    /// </summary>
    private static (UIPopupDailyEvent Popup, Engine.Objects.SceneObject Hud) Enter(FakeServerFixture game)
    {
        game.Test.Engine.Scenes.LoadNow(WorldScene.Name);
        // The saved game's start ends in control and the daily update.
        game.Test.Host.RunUntil(() => WorldManager.Instance.startStep >= 5, 200);
        game.Test.RunFrames(5);
        var popup = UIPopupDailyEvent.Popup()!;
        // The HUD is the root object that has the screen as a child; Single throws if there is
        // none or more than one.
        var hud = game.Test.Engine.Scenes.Active.RootObjects.Single(o => o.Find(HudLayout.ScreenName) is not null);
        return (popup, hud);
    }
}
