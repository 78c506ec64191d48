/*
 * Tests the achievement page by writing progress and the cleared and rewarded flags into the
 * user's records, opening the page and reading the rows it makes. The display tests cover bar,
 * text, button, colour, number format and order. The claim tests press a reward button and follow
 * the call to the server, the currency, the pooled effect and the button's state. Records have to
 * be set before the page is opened, because opening is what fills and sorts the rows.
 */
using System.Globalization;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.book;

[Collection("Engine")]
public sealed class UIBookAchievementTests
{
    /// <summary>
    /// Serves both to script an answer and to count the calls of a claim, so it has to equal the
    /// route that a claim sends to.
    /// </summary>
    private const string Route = "/player/achievement/reward";

    /// <summary>One row of the page against its record: the bar, its text, the description and which button shows, usable or not.</summary>
    [Theory]
    [InlineData(1, 5, 2, false, false, 0.4f, "2 / 5", "Reach 5.", "GetSP", false)]
    [InlineData(1, 5, 5, true, false, 1f, "5 / 5", "Reach 5.", "GetSP", true)]
    [InlineData(2, 1, 0, false, false, 0f, "0 / 1", "Just once.", "GetGem", false)]
    [InlineData(2, null, 0, false, false, 0f, "0 / 1", "Just once.", "GetGem", false)]
    [InlineData(11, 10, 7, false, false, 0f, "0 / 1", "Reach 10.", "GetCoin", false)]
    [InlineData(3, 3, 1, true, false, 1f, "1 / 1", "Reach 3.", "GetCoin", true)]
    [InlineData(4, 3, 3, true, true, 1f, "3 / 3", "Reach 3.", null, false)]
    public void A_row_shows_its_progress_description_and_reward(int id, int? count, int progress, bool cleared, bool rewarded,
        float bar, string barText, string description, string? button, bool usable)
    {
        using var scene = new BookScene();
        var old = scene.Data.gameDataAchievements[id];
        // Only the count is replaced. The reward is carried over from the row it replaces, so the
        // button a case expects still depends on the id alone.
        scene.Data.gameDataAchievements[id] = BookScene.Achievement(id, count, old.reward.itemId!.Value, old.reward.count!.Value);
        var record = scene.User.GetAchievement(id);
        (record.progress, record.cleared, record.rewarded) = (progress, cleared, rewarded);
        scene.Open(UIPopupBook.AchievementTab);

        var row = scene.Achievements.items.Single(r => r.dataId == id);
        Assert.Equal($"Achievement {id}", row.titleText.Text);
        // Compared to three decimals. Achievement 1 at 2 of 5 gives 0.4, but 11 at 7 of 10 is
        // expected as "0 / 1" with an empty bar, and 3, cleared at progress 1 with a count of 3,
        // as "1 / 1" with a full one.
        Assert.Equal(bar, row.progressSlider.Value, 3);
        Assert.Equal(barText, row.progressText.Text);
        Assert.Equal(description, row.descText.Text);
        // Collects the names of the active buttons, so a second button showing by mistake fails as
        // surely as a missing one. A case without a button expects an empty list.
        var shown = new[] { row.buttonGetCoin, row.buttonGetGem, row.buttonGetSP }.Where(b => b.Owner.ActiveSelf).Select(b => b.Name);
        Assert.Equal(button is null ? [] : [button], shown);
        Assert.Equal(rewarded, row.completedMark.ActiveSelf);
        if (button is not null)
        {
            Assert.Equal(usable, row.shownButton!.Interactable);
        }
        var template = scene.Achievements.templateItem.fillImage.Color;
        // Rewarded wins over cleared: achievement 4 has both flags and takes colorRewarded. A row
        // with neither flag keeps the template's colour.
        Assert.Equal(rewarded ? row.colorRewarded : cleared ? row.colorCleared : template, row.fillImage.Color);
    }

    [Theory]
    [InlineData("en-GB", "1,500")]
    [InlineData("de-DE", "1.500")]
    public void The_reward_count_is_written_in_the_devices_number_format(string culture, string written)
    {
        // The culture must be in force before the page opens, as the count is written when the row
        // is filled. Using declarations are disposed in reverse, so the scene goes first.
        using var numbers = new CultureScope(culture);
        using var scene = new BookScene();
        scene.Open(UIPopupBook.AchievementTab);
        var row = scene.Achievements.items.Single(r => r.dataId == 1);
        Assert.Equal(written, row.buttonGetSP.Owner.GetComponentInChildren<Tamo.Engine.UI.UILabel>()!.Text);
    }

    [Fact]
    public void Rows_stand_by_their_bars_with_ties_rewarded_first_then_by_id_in_list_and_sibling_order()
    {
        using var scene = new BookScene();
        // Derives cleared from a progress of 3 or more. Achievement 8 thus becomes rewarded
        // without being cleared, which lets it tie with 6 on the bar and differ only in the
        // reward.
        void Set(int id, int progress, bool rewarded = false)
        {
            var record = scene.User.GetAchievement(id);
            (record.progress, record.cleared, record.rewarded) = (progress, progress >= 3, rewarded);
        }
        Set(5, 3);
        Set(4, 3, rewarded: true);
        Set(7, 3, rewarded: true);
        Set(6, 2);
        Set(8, 2, rewarded: true);
        scene.User.GetAchievement(1).progress = 2;
        scene.User.GetAchievement(11).progress = 7;

        scene.Open(UIPopupBook.AchievementTab);

        // At progress 3 the rewarded 4 and 7 come before 5, and at progress 2 the rewarded 8 comes
        // before 6. Achievement 1 also has progress 2 but a lower bar, as a tie would put it ahead
        // of 6 by id. Achievement 11 stays last in spite of its progress of 7, because that
        // doesn't move its bar.
        int[] expected = [4, 7, 5, 8, 6, 1, 2, 3, 9, 10, 11];
        Assert.Equal(expected, scene.Achievements.items.Select(r => r.dataId));
        // The children of the root are checked too, since sorting the list alone would leave the
        // rows where they were in the hierarchy.
        Assert.Equal(expected, scene.Achievements.rootItems.Children.Select(c => c.GetComponent<UIBookAchievementItem>()!.dataId));
    }

    [Fact]
    public void A_claimed_reward_pays_once_with_a_burst_for_one_real_second_and_leaves_no_guide_for_it()
    {
        using var scene = new BookScene();
        var record = scene.User.GetAchievement(1);
        (record.progress, record.cleared) = (5, true);
        // Init runs after the record is marked cleared, because a cleared achievement with its
        // reward still open is what makes the guide point at the book.
        scene.Guide.Init();
        Assert.Same(scene.Guide.buttonBook, scene.Guide.guidingButton);
        scene.Open(UIPopupBook.AchievementTab);
        var row = scene.Achievements.items[0];
        Assert.Equal(1, row.dataId);

        scene.Click(row.buttonGetSP);

        Assert.Equal(1, scene.Server.CallsOf(Route));
        Assert.True(record.rewarded);
        Assert.Equal(1500, scene.User.GetCurrencyCount(EnumDataSystemMoney.SP));
        Assert.False(row.buttonGetSP.Owner.ActiveSelf);
        Assert.True(row.completedMark.ActiveSelf);
        var fx = row.templateBoughtFX;
        Assert.Equal(1, ObjectPool.CountSpawned(fx));
        Assert.True(ObjectPool.GetSpawned(fx)[0].IsChildOf(row.completedMark));
        Assert.Equal(0f, scene.Engine.Clock.TimeScale);
        // The open book holds the time scale at 0, so the burst has to be timed in real seconds.
        // It is still there after 0.9 and gone after 1.1, returned to the pool for the next claim.
        scene.RunSeconds(0.9f);
        Assert.Equal(1, ObjectPool.CountSpawned(fx));
        scene.RunSeconds(0.2f);
        Assert.Equal(0, ObjectPool.CountSpawned(fx));
        Assert.Equal(1, ObjectPool.CountPooled(fx));

        // A second click finds no button to press.
        scene.Click(row.buttonGetSP);
        Assert.Equal(1, scene.Server.CallsOf(Route));
        scene.Close(scene.Book);
        // As the world does when its popup stack empties.
        scene.Guide.UpdateGuide(false);
        // The only cleared achievement is now rewarded, so the guide has nothing left to point at
        // and hides its box.
        Assert.Null(scene.Guide.guidingButton);
        Assert.False(scene.Guide.guideBox.Owner.ActiveSelf);
    }

    [Fact]
    public void A_refused_claim_shows_the_invalid_call_alert_then_gives_the_button_back_and_changes_nothing()
    {
        using var scene = new BookScene();
        // Replaces the answer for this one route, so the claim fails at the server while the page
        // and the record are set up just as for a successful claim.
        scene.Server.Scripted[Route] = _ => new ResponseModel { errorCode = ErrorCode.invalidParameter };
        var record = scene.User.GetAchievement(1);
        (record.progress, record.cleared) = (5, true);
        scene.Open(UIPopupBook.AchievementTab);
        var row = scene.Achievements.items[0];

        scene.Click(row.buttonGetSP);
        scene.Settle(scene.Alert, UIPopup.State.EnterEnd);
        Assert.Equal("That didn't work.\nPlease try again in a moment.", scene.Alert.messageText.Text);
        // The button stays locked while the alert is up, which keeps a second claim from being
        // sent before the first has ended.
        Assert.False(row.buttonGetSP.Interactable);

        // Calls the alert's handler directly, then lets two frames pass so that the waiting claim
        // can go on and unlock the button.
        scene.Alert.CBButtonClick(scene.Alert.okButton);
        scene.Test.RunFrames(2);
        Assert.True(row.buttonGetSP.Interactable);
        Assert.True(row.buttonGetSP.Owner.ActiveSelf);
        Assert.False(row.completedMark.ActiveSelf);
        Assert.False(record.rewarded);
        Assert.Equal(0, scene.User.GetCurrencyCount(EnumDataSystemMoney.SP));
        Assert.Equal(0, ObjectPool.CountSpawned(row.templateBoughtFX));
    }

    [Fact]
    public void A_reward_in_no_currency_of_the_book_shows_no_button_and_logs_the_data_fault()
    {
        using var scene = new BookScene();
        // Item 5 belongs to none of the three reward buttons, which leaves the row without a
        // button to show.
        scene.Data.gameDataAchievements[2] = BookScene.Achievement(2, 1, 5, 10);
        scene.User.GetAchievement(2).cleared = true;
        var errors = new List<string>();
        // Subscribed before the page opens, because the error is logged while the row is being
        // filled.
        scene.Engine.Log.Written += e =>
        {
            if (e.Level == LogLevel.Error)
            {
                errors.Add(e.Message);
            }
        };
        scene.Open(UIPopupBook.AchievementTab);

        var row = scene.Achievements.items.Single(r => r.dataId == 2);
        Assert.Null(row.shownButton);
        Assert.DoesNotContain(new[] { row.buttonGetCoin, row.buttonGetGem, row.buttonGetSP }, b => b.Owner.ActiveSelf);
        Assert.Contains(errors, m => m.Contains("achievement 2", StringComparison.Ordinal));
        // There is no button to click, so the handler is called directly. With shownButton null it
        // must return without a call to the server.
        row.CBButtonGetReward().Forget("test");
        scene.Test.RunFrames(2);
        Assert.Equal(0, scene.Server.CallsOf(Route));
    }
}
