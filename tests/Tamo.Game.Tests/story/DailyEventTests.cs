/*
 * Checks the daily update and the birth bonus panel: rewards are paid and announced one popup at a
 * time, a refused reply is dropped, and the panel counts down the player's own record. The update
 * tests script the reply, start DailyEventAnnouncement.UpdateAsync without awaiting it, and then
 * run frames and click the popup themselves, since the update waits for those clicks. The panel
 * tests put events straight into the player data and call Setting to refresh the panel from them.
 */
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.server.model;
using Tamo.Game.story;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.story;

[Collection("Engine")]
public sealed class DailyEventTests
{
    private const string Route = "/player/daily/update";

    /// <summary>
    /// Takes pairs of item id and count. In these tests item 33 raises the coin balance and item 1
    /// the gem balance.
    /// </summary>
    private static DailyRewardData Reward(int eventId, params (int Item, int Count)[] items) =>
        new() { eventId = eventId, items = items.Select(i => new ItemData { itemId = i.Item, count = i.Count }).ToList() };

    private static int Coins(MissionScene scene) => scene.Data.GetCurrencyCount(EnumDataSystemMoney.Coin);

    private static int Gems(MissionScene scene) => scene.Data.GetCurrencyCount(EnumDataSystemMoney.Gem);

    /// <summary>Each opening of the reward popup: its message and the coins and gems held as it opened.</summary>
    private static List<(string Message, int Coins, int Gems)> Openings(MissionScene scene)
    {
        var openings = new List<(string, int, int)>();
        // The balances are read inside the opening event, not after it, which is what tells a
        // reward paid before its popup from one paid later. The listener has to be attached before
        // the update starts.
        scene.Popup.Element!.ShowStarted.AddListener(() => openings.Add((scene.Popup.messageText.Text, Coins(scene), Gems(scene))));
        return openings;
    }

    [Fact]
    public void Each_reward_is_paid_before_its_popup_opens_and_the_next_waits_for_the_close()
    {
        using var scene = new MissionScene();
        var (coins, gems) = (Coins(scene), Gems(scene));
        scene.Server.Scripted[Route] = _ => new ResponseDailyUpdate
        {
            dailyEvents = [new ModelUserDailyEvent { eventId = 1, count = 5 }],
            dailyRewards = [Reward(2, (33, 100), (1, 5)), Reward(3, (33, 500))],
        };
        var openings = Openings(scene);

        var update = DailyEventAnnouncement.UpdateAsync(scene.Daily);
        scene.RunFrames(20);
        var coin = TextHelper.GetItemName(33);
        var gem = TextHelper.GetItemName(1);
        var first = Assert.Single(openings);
        // The message is built from the event's title and description, a blank line, and then one
        // line per item in the order of the reply.
        Assert.Equal($"Daily Gift\n<size=30>Thanks for visiting the forest again today!</size>\n\n{coin} +100\n{gem} +5", first.Message);
        Assert.Equal((coins + 100, gems + 5), (first.Coins, first.Gems));
        Assert.Equal("Bonus births left today: 5", scene.Daily.descriptionText.Text);
        Assert.True(scene.Daily.Owner.ActiveSelf);

        // The second reward may open only after this click. Its recorded balance of 600 extra
        // coins is the 100 from the first reward plus its own 500.
        scene.Popup.CBButtonClick();
        scene.RunFrames(20);
        Assert.Equal(2, openings.Count);
        Assert.Equal($"Welcome to the Forest\n<size=30>A small gift for a newcomer.</size>\n\n{coin} +500", openings[1].Message);
        Assert.Equal(coins + 600, openings[1].Coins);
        // Both rewards are paid by now, but the task stays open until the last popup has been
        // closed too.
        Assert.False(update.IsCompleted);

        scene.Popup.CBButtonClick();
        scene.RunFrames(20);
        Assert.True(update.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_reward_of_an_event_the_table_lacks_still_pays_shows_its_lines_and_lets_the_next_through()
    {
        using var scene = new MissionScene();
        var coins = Coins(scene);
        scene.Server.Scripted[Route] = _ => new ResponseDailyUpdate { dailyEvents = [], dailyRewards = [Reward(99, (33, 7)), Reward(2, (33, 1))] };
        var openings = Openings(scene);

        DailyEventAnnouncement.UpdateAsync(scene.Daily).Forget();
        scene.RunFrames(20);
        // Event 99 has no title or description to show, so the message is the item line alone. The
        // 7 coins are still paid, and with the 1 coin of the next reward the total rises by 8.
        Assert.Equal($"{TextHelper.GetItemName(33)} +7", Assert.Single(openings).Message);
        scene.Popup.CBButtonClick();
        scene.RunFrames(20);
        Assert.Equal(2, openings.Count);
        Assert.Equal(coins + 8, openings[1].Coins);
    }

    [Fact]
    public void A_refused_update_changes_nothing_and_shows_nothing()
    {
        using var scene = new MissionScene();
        var kept = new ModelUserDailyEvent { eventId = 1, count = 2 };
        scene.Data.Player.dailyEvents = [kept];
        scene.Daily.Setting();
        // The refused reply also holds an empty event list and a reward. Applying either one would
        // hide the panel or raise the coins, so the asserts below catch a reply that is used in
        // part.
        scene.Server.Scripted[Route] = _ => new ResponseDailyUpdate
        {
            errorCode = ErrorCode.invalidParameter,
            dailyEvents = [],
            dailyRewards = [Reward(2, (33, 100))],
        };
        var openings = Openings(scene);
        var coins = Coins(scene);

        DailyEventAnnouncement.UpdateAsync(scene.Daily).Forget();
        scene.RunFrames(20);
        Assert.Empty(openings);
        Assert.Same(kept, Assert.Single(scene.Data.Player.dailyEvents));
        Assert.Equal(coins, Coins(scene));
        Assert.True(scene.Daily.Owner.ActiveSelf);
    }

    [Fact]
    public void Births_count_the_panel_down_in_the_record_and_at_zero_it_hides()
    {
        using var scene = new MissionScene();
        Assert.False(scene.Daily.Owner.ActiveSelf);
        // Event 1 is placed second on purpose of the check: the panel must find its event by id,
        // and the count it lowers is the one at index 1.
        scene.Data.Player.dailyEvents = [new ModelUserDailyEvent { eventId = 2, count = 1 }, new ModelUserDailyEvent { eventId = 1, count = 3 }];
        scene.Daily.Setting();
        Assert.True(scene.Daily.Owner.ActiveSelf);
        Assert.Equal("Daily Birth Bonus", scene.Daily.titleText.Text);
        Assert.Equal("Bonus births left today: 3", scene.Daily.descriptionText.Text);

        scene.Daily.MissionUpdate(1);
        Assert.Equal("Bonus births left today: 2", scene.Daily.descriptionText.Text);
        Assert.Equal(2, scene.Data.Player.dailyEvents[1].count);
        scene.Daily.MissionUpdate(1);
        // The count goes 3, 2, 1, 0 and the panel hides at zero. The fourth birth below must leave
        // the record at 0 instead of going negative.
        scene.Daily.MissionUpdate(1);
        Assert.False(scene.Daily.Owner.ActiveSelf);
        scene.Daily.MissionUpdate(1);
        Assert.Equal(0, scene.Data.Player.dailyEvents[1].count);
    }

    /// <summary>
    /// The first row has uses left, but of another event; the second has the right event with none
    /// left. Both must hide the panel.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(1, 0)]
    public void No_use_left_of_the_panels_event_hides_the_panel(int eventId, int count)
    {
        using var scene = new MissionScene();
        scene.Data.Player.dailyEvents = [new ModelUserDailyEvent { eventId = 1, count = 2 }];
        // Setting is first called with two uses left, so that the second call has to take an
        // earlier state back and not merely leave the panel as it began.
        scene.Daily.Setting();
        scene.Data.Player.dailyEvents = [new ModelUserDailyEvent { eventId = eventId, count = count }];
        scene.Daily.Setting();
        Assert.False(scene.Daily.Owner.ActiveSelf);
    }

    [Fact]
    public void A_click_on_the_panel_explains_the_event_in_a_one_button_alert()
    {
        using var scene = new MissionScene();
        scene.Daily.CBButtonClick();
        var box = AlertBoxCanvas.Ensure();
        // No frame runs between the click and these checks, so the alert's text and buttons must
        // be set within the click itself.
        Assert.Equal("Daily Birth Bonus\n<size=30>\nYour first 5 births each day earn 50 extra coins.</size>", box.messageText.Text);
        Assert.True(box.okButton.Owner.ActiveSelf);
        Assert.False(box.yesButton.Owner.ActiveSelf);
    }
}
