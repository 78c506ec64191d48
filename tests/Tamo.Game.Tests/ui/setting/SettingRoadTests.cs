/*
 * Plays the settings screen in a headless world: opening and closing, the game and control pages,
 * the language question at the close, and graphics presets. Playing starts a new game and skips
 * the prologue with the keyboard, while Resumed loads a saved game whose first event is over; the
 * caller disposes the run either way. Tests then send keys and clicks, wait with Reach for a popup
 * state, and compare the record, the mixers, the clock and the copy on disk. The language test
 * swaps the popup's world for CountingWorld, so that a Yes is counted and the engine keeps
 * running.
 */
using Tamo.Engine;
using Tamo.Engine.Rendering;
using Tamo.Engine.Audio;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.UI;
using Tamo.Game.characters;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.Tests.world;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.ui.setting;

/// <summary>The settings screen in the world, headless: past the prologue, opened with Escape and used with the pointer.</summary>
[Collection("Engine")]
public sealed class SettingRoadTests
{
    /// <summary>
    /// Gives a run in which the player controls Tamo. The first Enter brings up the skip question
    /// and the second accepts it, so the wait for popupCount 1 must stay between them.
    /// </summary>
    private static WorldRun Playing()
    {
        var run = new WorldRun();
        run.RunUntilStep(3);
        run.Test.Host.RunSeconds(0.5f);
        run.Tap(Key.Enter);
        run.Until(() => run.World.popupCount == 1, "the skip question never opened");
        run.Test.Host.RunSeconds(0.5f);
        run.Tap(Key.Enter);
        // Both conditions are needed: the world can be in Playing while the input is still locked,
        // and keys sent then could be lost.
        run.Until(() => run.World.state == WorldState.Playing && !run.Player.cci.IsLockAllInput, "Tamo never became the player's after the skip", 600);
        return run;
    }

    private static void Click(WorldRun run, Component on)
    {
        run.Input.Click(on.Owner.GetComponent<UIRect>()!.Screen.Center);
        run.Test.RunFrames(2);
    }

    private static void Reach(WorldRun run, UIPopup popup, UIPopup.State state) =>
        run.Until(() => popup.state == state, $"the settings never reached {state} (are {popup.state})");

    [Fact]
    public void Escape_opens_the_settings_stops_time_and_closes_them_again_without_reopening_or_quitting()
    {
        using var run = Playing();
        var popup = UIPopupSetting.Popup();
        Assert.NotNull(popup);

        run.Tap(Key.Escape);
        Reach(run, popup, UIPopup.State.EnterEnd);
        Assert.Equal(1, run.World.popupCount);
        // An open settings screen stops game time; the close below must bring the scale back to 1.
        Assert.Equal(0f, run.Engine.Clock.TimeScale);
        Assert.True(Display.Current.CursorVisible);
        Assert.True(popup.tabs[UIPopupSetting.GameTab].bodyObject.activeSelf);

        run.Tap(Key.Escape);
        Reach(run, popup, UIPopup.State.ExitEnd);
        // Extra frames in which the Escape that closed the screen could wrongly open it again or
        // quit.
        run.Test.RunFrames(3);
        Assert.Equal(UIPopup.State.ExitEnd, popup.state);
        Assert.Equal(0, run.World.popupCount);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.False(run.Engine.QuitRequested);

        // F opens the same screen, and Q (the other Cancel key) closes it.
        run.Tap(Key.F);
        Reach(run, popup, UIPopup.State.EnterEnd);
        run.Tap(Key.Q);
        Reach(run, popup, UIPopup.State.ExitEnd);
        Assert.False(run.Engine.QuitRequested);
    }

    [Fact]
    public void The_game_page_writes_volumes_and_camera_values_into_the_record_the_mixers_and_the_player()
    {
        using var run = Playing();
        var popup = UIPopupSetting.Popup()!;
        run.Tap(Key.Escape);
        Reach(run, popup, UIPopup.State.EnterEnd);
        var game = popup.frameSettingGame!;
        var device = GameDataManager.Instance.DeviceSaveData;

        // The sliders are set by value, not dragged, so what is tested is the path from a changed
        // value to the record and the mixers.
        game.bgmSlider.Value = 0.5f;
        game.soundSlider.Value = 0f;
        game.cameraSlider.Value = 3f;
        Assert.Equal(0.5f, device.bgmVolume);
        Assert.True(run.World.audioMixer.GetFloat(AudioMixer.Music, out var music));
        // Volume is turned into decibels: 20 * log10(0.5) is about -6.02.
        Assert.Equal(-6.02f, music, 0.01f);
        Assert.True(run.World.audioMixer.GetFloat(AudioMixer.Effects2, out var effects));
        // Zero has no finite logarithm, so silence is the fixed floor of -80 dB.
        Assert.Equal(-80f, effects);
        // Footsteps have a mixer of their own, yet the one sound slider must silence both.
        Assert.True(run.World.footstepAudioMixer.GetFloat(AudioMixer.Footsteps, out var steps));
        Assert.Equal(-80f, steps);
        Assert.Equal(3f, device.cameraSensitivity);

        var smooth = device.cameraSmooth;
        Click(run, game.smoothSwitch);
        Assert.Equal(!smooth, device.cameraSmooth);

        // On another page the game page's switch is not listened to.
        Click(run, popup.tabs[UIPopupSetting.ControlTab].Toggle!);
        Assert.False(game.activeSelf);
        // Calls the switch directly, because a hidden page cannot be reached with the pointer. The
        // record must keep the value from the click above.
        game.smoothSwitch.CBClick();
        Assert.Equal(!smooth, device.cameraSmooth);
    }

    [Fact]
    public void The_control_page_lists_the_default_bindings_of_the_player()
    {
        using var run = new WorldRun();
        var lines = SettingLayout.PlayerLines();
        // One line per action: an action without a line, or a doubled line, changes the count.
        Assert.Equal(SettingLayout.PlayerActions.Count, lines.Count);
        Assert.Contains(lines, l => l.actionTextKey == "조작-점프" && l.keyboardMouseLabel.Length > 0 && l.gamepadLabel.Length > 0);
    }

    /// <summary>
    /// The step follows the order of the list, not of the numbers: 23, 10, 22, then -1 for the
    /// system language, then 23 again. A code that is not in the list, such as 99, goes to the
    /// first entry.
    /// </summary>
    [Theory]
    [InlineData(10, 22)]
    [InlineData(22, -1)]
    [InlineData(-1, 23)]
    [InlineData(23, 10)]
    [InlineData(99, 23)]
    public void The_language_button_steps_through_the_codes_then_the_system_language(int from, int to) =>
        Assert.Equal(to, UIFrameSettingGame.NextLanguage([23, 10, 22], from));

    /// <summary>
    /// Stands in for the world behind the popup, so that choosing Yes raises a counter and the test
    /// can go on.
    /// </summary>
    private sealed class CountingWorld : ISettingWorld
    {
        public int Questions;
        public int Quits;

        public Task SaveQuitConfirmAsync()
        {
            Questions++;
            return Task.CompletedTask;
        }

        public Task QuitAsync()
        {
            Quits++;
            // This task never completes, so a caller that awaits it stays at the quit. That is why
            // the Yes case below can check that the settings have not closed and onEnd has not
            // run.
            return new TaskCompletionSource().Task;
        }

        public void StopSaving()
        {
        }
    }

    [Theory]
    [InlineData("none")]
    [InlineData("No")]
    [InlineData("Cancel")]
    [InlineData("Yes")]
    public void Closing_after_a_language_change_asks_to_quit_and_anything_but_Yes_puts_the_old_language_back(string answer)
    {
        using var run = Playing();
        var popup = UIPopupSetting.Popup()!;
        var world = new CountingWorld();
        // Set before the popup opens, so the whole close goes through the counting world.
        popup.world = world;
        var device = GameDataManager.Instance.DeviceSaveData;
        run.Tap(Key.Escape);
        Reach(run, popup, UIPopup.State.EnterEnd);
        // The language that No and Cancel must bring back, and the one the full cycle must end on.
        var before = device.language;
        var game = popup.frameSettingGame!;
        if (answer != "none")
        {
            Click(run, game.languageText);
            Assert.NotEqual(before, device.language);
            Assert.Equal(device.language == -1 ? "System" : GameDataManager.Instance.GetLanguageString(device.language), game.languageText.Text);
        }
        else
        {
            // Forward round the whole cycle and back to where it was: no question.
            var steps = UIFrameSettingGame.LanguageCodesOffered().Count + 1;
            // The cycle holds the offered codes plus the system language: three codes need four
            // steps to return to the start.
            for (var i = 0; i < steps; i++)
            {
                game.OnClickLanguage();
            }
            Assert.Equal(before, device.language);
        }
        var changed = device.language;
        var ends = 0;
        // Counts how often the exit finishes; an answer handled twice would give 2.
        popup.onEnd = () => ends++;

        run.Tap(Key.Escape);
        var box = UIPopupAlertBox.Popup();
        if (answer == "none")
        {
            Reach(run, popup, UIPopup.State.ExitEnd);
            // The box may exist from an earlier use or not at all; either way it must not be open.
            Assert.True(box is null || box.state != UIPopup.State.EnterEnd);
            Assert.Equal(0, world.Quits);
            return;
        }
        Assert.NotNull(box);
        Reach(run, box, UIPopup.State.EnterEnd);
        // The settings wait for the answer and may not finish closing while the question is open.
        Assert.NotEqual(UIPopup.State.ExitEnd, popup.state);
        switch (answer)
        {
            case "Yes":
                Click(run, box.yesButton);
                break;
            case "No":
                Click(run, box.noButton);
                break;
            default:
                // Escape is the Cancel case: it dismisses the box without either button and must
                // act like No.
                run.Tap(Key.Escape);
                break;
        }
        run.Test.RunFrames(30);
        if (answer == "Yes")
        {
            Assert.Equal(1, world.Quits);
            Assert.Equal(changed, device.language);
            Assert.NotEqual(UIPopup.State.ExitEnd, popup.state);
            Assert.Equal(TextHelperText("설정-저장중"), box.messageText.Text);
            // The new language must be stored before the quit ends, since this quit never does.
            Assert.Equal(changed, OnDisk().language);
            Assert.Equal(0, ends);
            return;
        }
        Assert.Equal(0, world.Quits);
        Assert.Equal(before, device.language);
        // The old language must be back in storage too, or the next start would use the rejected
        // one.
        Assert.Equal(before, OnDisk().language);
        // The box's own close after No must not answer a second time: the exit ran once.
        Assert.Equal(1, ends);
        Assert.Equal(UIPopup.State.ExitEnd, popup.state);
        Assert.Equal(UIPopup.State.ExitEnd, box.state);
        // The settings and the box have both given up their hold: no popup is counted, time runs,
        // and the player has the input again.
        Assert.Equal(0, run.World.popupCount);
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.False(run.Player.cci.IsLockAllInput);
    }

    /// <summary>
    /// Loads a separate copy through the SaveKit, so a change made only to the live record does not
    /// pass for a saved one.
    /// </summary>
    private static Tamo.Game.foundation.SaveDataDevice OnDisk() =>
        GameDataManager.Instance.SaveKit.Load<Tamo.Game.foundation.SaveDataDevice>(nameof(Tamo.Game.foundation.SaveDataDevice));

    private static string TextHelperText(string key) => Tamo.Game.foundation.TextHelper.Get(key);

    /// <summary>
    /// Gives a world past its first event without playing the prologue, which the preset test needs
    /// because presets are refused before that.
    /// </summary>
    private static WorldRun Resumed()
    {
        var run = new WorldRun(savedGame: true);
        run.RunUntilStep(5);
        run.Test.Host.RunSeconds(0.5f);
        Assert.True(run.World.clearFirstEvent);
        return run;
    }

    [Fact]
    public void Before_the_first_event_a_preset_chosen_applies_nothing_and_the_toggles_show_the_preset_in_force()
    {
        // Under the prologue, before its skip: the first event is not over yet.
        using var run = new WorldRun();
        run.RunUntilStep(3);
        Assert.False(run.World.clearFirstEvent);
        var popup = UIPopupSetting.Popup()!;
        var device = GameDataManager.Instance.DeviceSaveData;
        var inForce = device.qualityTotalIndex;
        var applied = new List<int>();
        QualityManager.Instance.onChangedQuality += applied.Add;
        popup.Open(UIPopupSetting.GraphicsTab);
        Reach(run, popup, UIPopup.State.EnterEnd);
        var page = popup.frameSettingGraphics!;
        // The next preset, wrapping at the end, so it differs from the one in force: with four
        // toggles, 2 gives 3 and 3 gives 0.
        var other = (inForce + 1) % page.qualityTotalToggles.Count;
        page.qualityTotalToggles[other].IsOn = true;
        Assert.Equal(inForce, device.qualityTotalIndex);
        Assert.Empty(applied);
        // The refused toggle must go off and the old one back on, so the page never shows a preset
        // that is not in force.
        Assert.All(page.qualityTotalToggles, (t, i) => Assert.Equal(i == inForce, t.IsOn));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_preset_clicked_writes_its_levels_and_applies_them_once_and_the_preset_in_force_applies_nothing(int preset)
    {
        using var run = Resumed();
        var popup = UIPopupSetting.Popup()!;
        var device = GameDataManager.Instance.DeviceSaveData;
        // The first start's preset.
        device.SetQualityLevel(2);
        var applied = new List<int>();
        QualityManager.Instance.onChangedQuality += applied.Add;
        run.Tap(Key.Escape);
        Reach(run, popup, UIPopup.State.EnterEnd);
        Click(run, popup.tabs[UIPopupSetting.GraphicsTab].Toggle!);
        var page = popup.frameSettingGraphics!;
        Assert.True(page.qualityTotalToggles[2].IsOn);

        Assert.True(page.activeSelf, "graphics page hidden");
        // Turned on as a click turns it on: its group turns the preset in force off.
        page.qualityTotalToggles[preset].IsOn = true;
        // A fresh record given the same preset supplies the expected levels, so the test holds no
        // copy of the preset table.
        var expected = new Tamo.Game.foundation.SaveDataDevice();
        expected.SetQualityLevel(preset);
        Assert.Equal(preset, device.qualityTotalIndex);
        Assert.Equal((expected.quality, expected.qualityShadowLevel, expected.qualityFpsLevel), (device.quality, device.qualityShadowLevel, device.qualityFpsLevel));
        Assert.Single(applied);
        Assert.All(page.qualityTotalToggles, (t, i) => Assert.Equal(i == preset, t.IsOn));

        // The toggle is already on, so setting it again is no change and the count stays at one.
        page.qualityTotalToggles[preset].IsOn = true;
        Assert.Single(applied);
    }
}
