/*
 * Checks what the stat tab shows from the player's data and how a nickname gets onto it. Data is
 * set before the page opens, because the tab is read as soon as the page has entered. For the
 * nickname, the tab calls its InputNickname delegate and awaits the name; two tests replace that
 * delegate to count calls or hold back the answer, and the last one leaves it alone to reach the
 * real popup.
 */
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.server.model;
using Tamo.Game.Tests.content;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui.myinfo;

/// <summary>The stat tab of the player's page in the shipped world: the level, the numbers and the nickname.</summary>
[Collection("Engine")]
public sealed class UIMyInfoStatBodyTests
{
    private static UIMyInfoStatBody Stats(UIPopupMyInfo popup) => (UIMyInfoStatBody)popup.tabs[UIPopupMyInfo.StatTab].bodyObject;

    /// <summary>
    /// The level is the plain number of births, so none gives Lv.0 and twelve give Lv.12.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void The_level_counts_the_births_and_the_numbers_show_the_record_without_counting_up(int births)
    {
        using var run = MyInfoRun.Playing(r =>
        {
            for (var i = 0; i < births; i++)
            {
                r.Data.Player.births.Add(new ModelUserBirth(1, [1]) { sortOrder = i });
            }
        });
        var tamo = run.Data.Player.tamo;
        // The sub-stamina is set to a number of its own, so that a mix-up with the other four
        // values would show.
        tamo.subStamina = 7;
        var stats = Stats(MyInfoRun.Open(run));

        Assert.Equal($"Lv.{births}", stats.levelText.Text);
        // The texts are read right after the page has entered, with no extra frames, so a number
        // still counting up would fail. Thousands separators are removed before parsing.
        Assert.Equal(
            [tamo.stats[EnumDataStat.PlayerRunningSpeed], tamo.stats[EnumDataStat.PlayerSprintSpeed], tamo.stats[EnumDataStat.PlayerStamina], 7, tamo.stats[EnumDataStat.PlayerStaminaRecovery]],
            new[] { stats.moveNumber, stats.sprintNumber, stats.staminaNumber, stats.subStaminaNumber, stats.staminaRecoveryNumber }.Select(n => int.Parse(n.valueTextMesh.Text.Replace(",", ""))));
    }

    /// <summary>
    /// The nickname contains markup on purpose. Parsing the label's text and joining the pieces
    /// must give back the name with its tags, which shows that they are displayed as letters and
    /// not applied as a text size.
    /// </summary>
    [Fact]
    public void A_set_nickname_shows_as_typed_and_cannot_be_pressed()
    {
        using var run = MyInfoRun.Playing(r => r.Data.Player.nickname = "<size=40>Mo</size>");
        var asked = 0;
        var stats = Stats(MyInfoRun.Open(run));
        stats.InputNickname = _ => { asked++; return Task.FromResult("other"); };
        Assert.False(stats.nicknameButton!.Interactable);
        Assert.Equal("<size=40>Mo</size>", Tamo.Engine.UI.RichText.Parse(stats.nicknameText.Text, 20f).Select(s => s.Text).Aggregate(string.Concat));
        // The handler is called directly, past the disabled button, and must refuse by itself when
        // a name is already set.
        stats.CBButtonRegisterNickname();
        run.Test.RunFrames(2);
        Assert.Equal(0, asked);
        Assert.Equal("<size=40>Mo</size>", run.Data.Player.nickname);
    }

    [Fact]
    public void Without_a_nickname_the_invitation_is_pressed_and_the_name_registered_shows_on_the_tab_and_in_the_HUD_at_once()
    {
        using var run = MyInfoRun.Playing();
        TextHelper.CreateDict(AuthoredContent.Texts["English"].ToDictionary(t => t.id!.Value));
        // The test holds the answer open, so it decides when the name arrives.
        var answer = new TaskCompletionSource<string>();
        bool? firstTime = null;
        var stats = Stats(MyInfoRun.Open(run));
        stats.InputNickname = first => { firstTime = first; return answer.Task; };
        Assert.Equal(TextHelper.Get(UIMyInfoStatBody.NicknameInviteKey), stats.nicknameText.Text);
        Assert.True(stats.nicknameButton!.Interactable);

        MyInfoRun.Click(run, stats.nicknameButton);
        // This also fails on null, so it proves both that the delegate was called and that it was
        // told this is not the first time.
        Assert.False(firstTime);
        answer.SetResult("abc");
        run.Test.RunFrames(2);
        Assert.Equal("abc", run.Data.Player.nickname);
        Assert.Equal("abc", stats.nicknameText.Text);
        Assert.False(stats.nicknameButton.Interactable);
        // The HUD label is read after the same two frames, without closing the page, so the name
        // must be passed on at once.
        Assert.Contains("abc", run.World.uiPlayerFrame!.nameText.Text);
    }

    /// <summary>
    /// InputNickname is left as it was set up, so the press must open the scene's own popup on top
    /// of the page.
    /// </summary>
    [Fact]
    public void The_invitation_asks_through_the_scenes_nickname_popup_and_backing_out_keeps_the_invitation()
    {
        using var run = MyInfoRun.Playing();
        var stats = Stats(MyInfoRun.Open(run));
        MyInfoRun.Click(run, stats.nicknameButton!);
        run.Test.RunFrames(30);
        var popup = UIPopupNicknameRegister.Popup()!;
        Assert.Same(popup, run.World.currentPopup);
        Assert.False(popup.isFirstTime);

        // Outside the first time, cancel closes without a question. The empty name it returns must
        // not be stored as a nickname, and the button must stay usable for another try.
        popup.CBButtonCancel();
        run.Test.RunFrames(30);
        Assert.NotSame(popup, run.World.currentPopup);
        Assert.True(string.IsNullOrEmpty(run.Data.Player.nickname));
        Assert.True(stats.nicknameButton!.Interactable);
    }
}
