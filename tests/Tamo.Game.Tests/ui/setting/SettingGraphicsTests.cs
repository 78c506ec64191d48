/*
 * Drives the graphics page of the settings with simulated pointer clicks and checks that the
 * toggles on screen, the device record and the quality events agree. Page starts a resumed world,
 * opens the settings on the graphics tab and collects the quality events in Applied; a test then
 * clicks a toggle or calls a handler and compares. Levels and Groups list the same seven settings
 * in the same order, so index i in one belongs to index i in the other. The record and the
 * managers are reached through static instances, so each test builds its own Page and disposes it.
 */
using Tamo.Engine.Input;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.Tests.world;
using Tamo.Game.ui;
using Tamo.Game.world;

namespace Tamo.Game.Tests.ui.setting;

/// <summary>The graphics page in a world whose prologue is over, clicked with the pointer.</summary>
[Collection("Engine")]
public sealed class SettingGraphicsTests
{
    private sealed class Page : IDisposable
    {
        public readonly WorldRun Run;
        public readonly UIPopupSetting Popup;
        public readonly UIFrameSettingGraphics Graphics;
        /// <summary>
        /// Gets one entry per onChangedQuality event, so its count tells how often the graphics
        /// were applied.
        /// </summary>
        public readonly List<int> Applied = new();

        public Page(bool mobile = false)
        {
            // The device record of a first start.
            Run = new WorldRun(savedGame: true, mobile: mobile, device: d => d.ApplyFirstStart(DevicePlatform.Current));
            Run.RunUntilStep(5);
            Run.Test.Host.RunSeconds(0.5f);
            // A precondition: until the first event is over, a preset that is turned on is put
            // back and applies nothing.
            Assert.True(Run.World.clearFirstEvent);
            Popup = UIPopupSetting.Popup()!;
            // Subscribed before Escape opens the popup, so an event raised merely by opening the
            // settings would land in Applied too.
            QualityManager.Instance.onChangedQuality += Applied.Add;
            Run.Tap(Key.Escape);
            Run.Until(() => Popup.state == UIPopup.State.EnterEnd, "the settings never opened");
            Click(Popup.tabs[UIPopupSetting.GraphicsTab].Toggle!);
            Graphics = Popup.frameSettingGraphics!;
            Assert.True(Graphics.activeSelf, "the graphics page is hidden");
        }

        public static SaveDataDevice Device => GameDataManager.Instance.DeviceSaveData;

        /// <summary>A click with the pointer; the frame after its release lays out what it showed.</summary>
        public void Click(UISelectable on)
        {
            // The click goes to a screen position, not to the control itself, so the control's
            // page must be open and laid out first.
            Run.Input.Click(on.Owner.GetComponent<UIRect>()!.Screen.Center);
            Run.Test.RunFrames(3);
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// The order is total preset, rendering, resolution, fps, anti-aliasing, shadow, bloom. Groups
    /// and the expected arrays in the tests follow it, so change them together.
    /// </summary>
    private static int[] Levels(SaveDataDevice d) =>
        [d.qualityTotalIndex, d.quality, d.qualityResolutionLevel, d.qualityFpsLevel, d.qualityAntiAliasingLevel, d.qualityShadowLevel, d.qualityBloomLevel];

    private static List<List<UIToggle>> Groups(UIFrameSettingGraphics g) =>
        [g.qualityTotalToggles, g.qualityRenderingToggles, g.qualityResolutionToggles, g.qualityFpsToggles, g.qualityAntiAliasingToggles, g.qualityShadowToggles, g.qualityBloomToggles];

    /// <summary>Each group shows exactly the level of the record.</summary>
    private static void ShowsInForce(UIFrameSettingGraphics g)
    {
        var levels = Levels(Page.Device);
        var groups = Groups(g);
        for (var i = 0; i < groups.Count; i++)
        {
            // FindIndex gives the first toggle that is on, or -1 for none. With level 2 and
            // toggles 2 and 3 both on this line would pass, and only the Single check below would
            // fail.
            Assert.Equal(levels[i], groups[i].FindIndex(t => t.IsOn));
            Assert.Single(groups[i], t => t.IsOn);
        }
    }

    [Theory]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(1, new[] { 1, 1, 0, 0, 1, 1, 0 })]
    [InlineData(3, new[] { 3, 3, 0, 2, 2, 3, 1 })]
    public void A_preset_clicked_sets_every_level_and_applies_once(int preset, int[] levels)
    {
        using var page = new Page();
        // A first start: preset 2 and its levels on every group.
        Assert.Equal([2, 2, 0, 0, 1, 2, 1], Levels(Page.Device));
        ShowsInForce(page.Graphics);

        page.Click(page.Graphics.qualityTotalToggles[preset]);
        Assert.Equal(levels, Levels(Page.Device));
        Assert.Single(page.Applied);
        ShowsInForce(page.Graphics);
        // Loaded through the SaveKit while the popup is still open, so the click alone must have
        // stored the levels.
        Assert.Equal(levels, Levels(GameDataManager.Instance.SaveKit.Load<SaveDataDevice>(nameof(SaveDataDevice))));

        // A click on the preset in force turns nothing on, so nothing applies.
        page.Click(page.Graphics.qualityTotalToggles[preset]);
        Assert.Single(page.Applied);
        // Asked for again, the preset in force applies again.
        page.Graphics.OnChangedQuality(preset);
        Assert.Equal(2, page.Applied.Count);
    }

    [Fact]
    public void A_single_level_applies_only_when_it_changes_and_keeps_the_preset_shown()
    {
        using var page = new Page();
        page.Click(page.Graphics.qualityTotalToggles[3]);
        // Drops the event of the preset click, so the counts below start from zero.
        page.Applied.Clear();

        page.Click(page.Graphics.qualityShadowToggles[1]);
        Assert.Equal(1, Page.Device.qualityShadowLevel);
        Assert.Equal(3, Page.Device.qualityTotalIndex);
        Assert.True(page.Graphics.qualityTotalToggles[3].IsOn);
        Assert.True(page.Graphics.qualityShadowToggles[1].IsOn);
        Assert.Single(page.Applied);

        // Each handler with the level in force calls nothing; each group's other level applies once.
        page.Graphics.OnChangedRenderingQuality(3);
        page.Graphics.OnChangeFps(2);
        page.Graphics.OnChangeBloom(1);
        Assert.Single(page.Applied);
        page.Click(page.Graphics.qualityRenderingToggles[1]);
        page.Click(page.Graphics.qualityResolutionToggles[2]);
        page.Click(page.Graphics.qualityFpsToggles[0]);
        page.Click(page.Graphics.qualityAntiAliasingToggles[0]);
        page.Click(page.Graphics.qualityBloomToggles[0]);
        // One event from the shadow click plus one from each of the five clicks above.
        Assert.Equal(6, page.Applied.Count);
        Assert.Equal([3, 1, 2, 0, 0, 1, 0], Levels(Page.Device));
        ShowsInForce(page.Graphics);
    }

    [Fact]
    public void The_full_screen_switch_asks_for_the_mode_once_per_change()
    {
        using var page = new Page();
        var display = Display.Of(page.Run.Engine);
        // Taken as a baseline because the start may already have asked for a mode; only the
        // difference counts.
        var before = display.ModeRequests;
        var switcher = page.Graphics.fullScreenSwitch;
        page.Click(switcher.GetComponent<UIButton>()!);
        Assert.True(Page.Device.fullscreen);
        Assert.Equal(before + 1, display.ModeRequests);
        Assert.Equal((Page.Device.resWidth, Page.Device.resHeight, true), display.RequestedMode);
        // Called directly with the value already in force, which must not reach the display again.
        page.Graphics.OnChangeFullscreen(true);
        Assert.Equal(before + 1, display.ModeRequests);
    }

    [Fact]
    public void Opening_the_settings_twice_without_a_change_applies_no_graphics()
    {
        using var page = new Page();
        page.Run.Tap(Key.Escape);
        page.Run.Until(() => page.Popup.state == UIPopup.State.ExitEnd, "the settings never closed");
        page.Run.Tap(Key.Escape);
        page.Run.Until(() => page.Popup.state == UIPopup.State.EnterEnd, "the settings never opened again");
        // Covers both openings and the close between them, since Page subscribed before the first.
        Assert.Empty(page.Applied);
        ShowsInForce(page.Graphics);
    }
}
