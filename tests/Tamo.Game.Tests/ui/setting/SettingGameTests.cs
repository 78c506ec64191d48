/*
 * Tests the game page's sliders and switches, the quit button, and how the settings open, close
 * and save. Most tests start from Opened, which brings a saved world to play and opens the screen
 * with Escape, the key that also closes it. Slider values reach the device record in memory at
 * once and the disk only when the screen closes or the game quits, so tests read the two apart.
 * Time stands still while the screen is up, so previews are timed on the unscaled clock.
 */
using Tamo.Engine.Audio;
using Tamo.Engine.Input;
using Tamo.Engine.Objects;
using Tamo.Engine.Storage;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.Tests.world;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.ui.setting;

/// <summary>The game page and the screen's own buttons in a world whose prologue is over.</summary>
[Collection("Engine")]
public sealed class SettingGameTests
{
    /// <summary>
    /// The first start's device values are applied before the world runs, which gives the tests
    /// known volumes and camera speeds. The caller owns the returned run and must dispose of it.
    /// </summary>
    private static (WorldRun Run, UIPopupSetting Popup) Opened(bool mobile = false)
    {
        var run = new WorldRun(savedGame: true, mobile: mobile, device: d => d.ApplyFirstStart(DevicePlatform.Current));
        run.RunUntilStep(5);
        run.Test.Host.RunSeconds(0.5f);
        var popup = UIPopupSetting.Popup()!;
        run.Tap(Key.Escape);
        run.Until(() => popup.state == UIPopup.State.EnterEnd, "the settings never opened");
        return (run, popup);
    }

    private static void Click(WorldRun run, Component on)
    {
        run.Input.Click(on.Owner.GetComponent<UIRect>()!.Screen.Center);
        run.Test.RunFrames(3);
    }

    private static SaveDataDevice Device => GameDataManager.Instance.DeviceSaveData;

    /// <summary>
    /// Reads the save file anew at each use, so it shows what has been written and not what is in
    /// memory.
    /// </summary>
    private static SaveDataDevice OnDisk => GameDataManager.Instance.SaveKit.Load<SaveDataDevice>(nameof(SaveDataDevice));

    /// <summary>
    /// Writes down the time of each Play. Now gives 0 unless a test ties it to the engine's clock.
    /// </summary>
    private sealed class CountingSound : IAudioSource
    {
        public readonly List<float> PlayedAt = new();
        public Func<float> Now = () => 0f;

        public void Play() => PlayedAt.Add(Now());
    }

    /// <summary>
    /// The level is 20 times the base-10 logarithm of the volume: 0.5 gives about -6.02 and 0.0001
    /// gives -80. Zero has no logarithm, so it takes the same -80 as its floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.02f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    public void A_volume_sets_its_mixer_levels_in_decibels(float volume, float decibels)
    {
        var (run, popup) = Opened();
        using var _ = run;
        var game = popup.frameSettingGame!;
        game.bgmSlider.Value = volume;
        game.soundSlider.Value = volume;
        Assert.Equal((volume, volume), (Device.bgmVolume, Device.soundVolume));
        // One sound slider drives three levels, and the footsteps sit in a mixer of their own, so
        // setting a single mixer would leave them loud.
        foreach (var (mixer, parameter) in new[]
        {
            (run.World.audioMixer, AudioMixer.Music), (run.World.audioMixer, AudioMixer.Effects),
            (run.World.audioMixer, AudioMixer.Effects2), (run.World.footstepAudioMixer, AudioMixer.Footsteps),
        })
        {
            Assert.True(mixer.GetFloat(parameter, out var level), parameter);
            Assert.Equal(decibels, level, 0.01f);
        }
        // Nothing is on disk before the screen starts to close (the first start's volume is 1).
        Assert.Equal(1f, OnDisk.bgmVolume);
        run.Tap(Key.Escape);
        run.Until(() => popup.state == UIPopup.State.ExitEnd, "the settings never closed");
        Assert.Equal(volume, OnDisk.bgmVolume);
    }

    [Fact]
    public void Slider_moves_in_quick_succession_play_one_preview_a_moment_after_the_last_in_stopped_time()
    {
        var (run, popup) = Opened();
        using var _ = run;
        var game = popup.frameSettingGame!;
        var clock = run.Engine.Clock;
        // Scaled time stands still here, so a preview timed on it would never come.
        var music = new CountingSound { Now = () => (float)clock.UnscaledTime };
        var sound = new CountingSound { Now = () => (float)clock.UnscaledTime };
        game.checkBGMAudioSource = music;
        game.checkSoundAudioSource = sound;
        Assert.Equal(0f, clock.TimeScale);

        // Three moves 0.1 s apart (one frame each).
        game.bgmSlider.Value = 0.9f;
        run.Test.RunFrame();
        game.bgmSlider.Value = 0.8f;
        run.Test.RunFrame();
        // Read just before the third move, so it is the time from which the delay is measured.
        var last = (float)clock.UnscaledTime;
        game.bgmSlider.Value = 0.7f;
        run.Test.RunFrames(10);
        var played = Assert.Single(music.PlayedAt);
        // A frame lasts 0.1 s, so the preview can come up to one frame after the delay has run
        // out; the further 0.01 allows for rounding.
        Assert.InRange(played - last, UIFrameSettingGame.PreviewDelaySeconds - 0.01f, UIFrameSettingGame.PreviewDelaySeconds + 0.11f);
        Assert.Empty(sound.PlayedAt);
        // The field is cleared once the preview has played, leaving nothing pending.
        Assert.Null(game.previewVolumeRoutine);

        // The sound slider plays its own preview; a pending one of the music is replaced.
        game.bgmSlider.Value = 0.6f;
        game.soundSlider.Value = 0.5f;
        run.Test.RunFrames(10);
        // The count is still the one from before: the music preview just started was dropped when
        // the sound slider moved.
        Assert.Single(music.PlayedAt);
        Assert.Single(sound.PlayedAt);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_start_shows_its_values_and_the_notification_switch_on(bool mobile)
    {
        var (run, popup) = Opened(mobile);
        using var _ = run;
        var game = popup.frameSettingGame!;
        // Smoothing and both camera speeds start differently on a touch device, while the
        // notification switch starts on for both.
        Assert.Equal(mobile, game.smoothSwitch.IsOn);
        Assert.True(game.notificationSwitch.IsOn);
        Assert.Equal(mobile ? 1f : 2f, game.cameraSlider.Value);
        Assert.Equal(mobile ? 0.5f : 2f, game.cameraThrowSlider.Value);
        // The notification switch changes nothing in the record.
        var before = System.Text.Json.JsonSerializer.Serialize(Device);
        Click(run, game.notificationSwitch);
        Assert.Equal(before, System.Text.Json.JsonSerializer.Serialize(Device));
    }

    [Fact]
    public void Closing_without_a_change_asks_nothing_and_saves_the_device_record_once()
    {
        var (run, popup) = Opened();
        using var _ = run;
        var file = GameDataManager.Instance.SaveKit.FilePath;
        var writes = 0;
        var folder = run.Engine.Data;
        // Counts writes to the device file alone and still passes each one on, so saving works as
        // usual.
        folder.Writer = (path, bytes, ownerOnly) =>
        {
            writes += path == file ? 1 : 0;
            AtomicFile.Write(path, bytes, ownerOnly);
        };
        run.Tap(Key.Escape);
        run.Until(() => popup.state == UIPopup.State.ExitEnd, "the settings never closed");
        // The extra frames would catch a second save made after the screen has closed.
        run.Test.RunFrames(10);
        Assert.Equal(1, writes);
        // A box that was never made counts as the None state, so the check holds in that case too.
        Assert.NotEqual(UIPopup.State.EnterEnd, UIPopupAlertBox.Popup()?.state ?? UIPopup.State.None);
        Assert.False(run.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_quit_button_saves_the_game_and_the_settings_then_quits_on_Yes_and_closes_only_the_question_on_No(bool yes)
    {
        var (run, popup) = Opened();
        using var _ = run;
        // Set in memory only, so finding 0.25 on disk later proves that quitting saved the
        // settings.
        Device.bgmVolume = 0.25f;
        // Requests made before the click are skipped below, so an earlier save cannot pass for
        // this one.
        var asked = run.Server.Asked.Count;
        Click(run, popup.Owner.Find("QuitButton")!.GetComponent<UIButton>()!);
        var box = UIPopupAlertBox.Popup()!;
        run.Until(() => box.state == UIPopup.State.EnterEnd, "the quit question never opened");
        Assert.Equal(TextHelper.Get(WorldManager.QuitQuestionKey), box.messageText.Text);

        Click(run, yes ? box.yesButton : box.noButton);
        if (yes)
        {
            run.Until(() => run.Engine.QuitRequested, "the game never quit");
            Assert.Contains(run.Server.Asked.Skip(asked), r => r == "/player/save");
            Assert.Equal(0.25f, OnDisk.bgmVolume);
            // After Yes the game is ending, so the checks on the open screen belong to No alone.
            return;
        }
        run.Until(() => box.state == UIPopup.State.ExitEnd, "the question never closed");
        run.Test.RunFrames(5);
        Assert.Equal(UIPopup.State.EnterEnd, popup.state);
        Assert.False(run.Engine.QuitRequested);
        Assert.DoesNotContain(run.Server.Asked.Skip(asked), r => r == "/player/save");
    }

    /// <summary>
    /// Stands in for a tab's page and counts how often it is told to refresh.
    /// </summary>
    private sealed class CountingPage : UITabBody
    {
        public int Refreshes;

        public override void ViewUpdate() => Refreshes++;
    }

    [Fact]
    public void OpenAsync_on_the_last_tab_refreshes_every_page_chooses_it_and_resumes_once_the_screen_has_closed()
    {
        using var run = new WorldRun(savedGame: true);
        run.RunUntilStep(5);
        run.Test.Host.RunSeconds(0.5f);
        var popup = UIPopupSetting.Popup()!;
        var tabs = popup.tabsObject.GetComponentsInChildren<UITab>();
        // Each counter goes under the parent of the page it replaces. The tabs must point to the
        // counters before the screen opens, or the refreshes would reach the real pages.
        var pages = tabs.Select(t => new SceneObject($"Counted{t.Owner.Name}", t.bodyObject.Owner.Parent!).AddComponent<CountingPage>()).ToList();
        for (var i = 0; i < tabs.Count; i++)
        {
            tabs[i].bodyObject = pages[i];
        }

        var waiting = popup.OpenAsync(UIPopupSetting.AccountTab);
        run.Until(() => popup.state == UIPopup.State.EnterEnd, "the settings never opened");
        Assert.Equal(2, pages[UIPopupSetting.AccountTab].Refreshes);
        // The account tab is the last, so taking the ones before it covers every other page.
        Assert.All(pages.Take(UIPopupSetting.AccountTab), p => Assert.True(p.Refreshes >= 1));
        Assert.True(pages[UIPopupSetting.AccountTab].activeSelf);
        Assert.False(pages[UIPopupSetting.GameTab].activeSelf);
        // The task stays pending while the screen is up and completes only after Escape has closed
        // it.
        Assert.False(waiting.IsCompleted);

        run.Tap(Key.Escape);
        run.Until(() => waiting.IsCompleted, "the caller never resumed");
        Assert.Equal(UIPopup.State.ExitEnd, popup.state);
        Assert.Equal(0, run.World.popupCount);
    }

    [Fact]
    public void The_event_screen_finder_answers_the_settings_screen()
    {
        var (run, popup) = Opened();
        using var _ = run;
        // The same object is expected, not just another screen of that type.
        Assert.Same(popup, UIPopupEvent.Popup());
    }
}
