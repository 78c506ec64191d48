/*
 * Tests when a UIFrameCount shows its label. The counter takes its device settings from
 * GameDataManager once the data is loaded, then follows printFps from frame to frame. Both tests
 * change the shared GameDataManager instance and run frames to let the counter notice.
 */
using Tamo.Engine.UI;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.ui;

namespace Tamo.Game.Tests.ui;

[Collection("Engine")]
public sealed class UIFrameCountTests
{
    [Fact]
    public void The_counter_shows_a_value_on_the_frame_after_it_is_switched_on_and_hides_when_off()
    {
        using var hud = new HudLayoutScene();
        var counter = hud.Hud.frameCounter;
        var device = GameDataManager.Instance.DeviceSaveData;
        hud.Test.RunFrames(3);
        Assert.Same(device, counter.device);
        Assert.False(counter.text!.Owner.ActiveSelf);

        device.printFps = true;
        hud.Test.RunFrame();
        Assert.True(counter.text.Owner.ActiveSelf);
        // A frame of 0.05 s makes 1 / 0.05 = 20 frames a second.
        Assert.Equal("20", counter.text.Text);

        device.printFps = false;
        hud.Test.RunFrame();
        Assert.False(counter.text.Owner.ActiveSelf);
    }

    [Fact]
    public void The_counter_waits_for_the_game_data_before_it_reads_the_settings()
    {
        using var hud = new HudLayoutScene();
        // Cleared before the component is added, so the counter meets unloaded data from its first
        // frame and must keep device null even though printFps is on.
        GameDataManager.Instance.isLoaded = false;
        GameDataManager.Instance.DeviceSaveData.printFps = true;
        var root = UIRect.Create("Counter", hud.Canvas.Owner);
        UILabel.Create("Text", root.Owner, string.Empty);
        var counter = root.Owner.AddComponent<UIFrameCount>();
        hud.Test.RunFrames(3);
        Assert.Null(counter.device);

        GameDataManager.Instance.isLoaded = true;
        hud.Test.RunFrames(2);
        // The test never assigns counter.text; the counter has to have found the label created
        // under it.
        Assert.True(counter.text!.Owner.ActiveSelf);
        Assert.Equal("20", counter.text.Text);
    }
}
