using Tamo.Engine.Audio;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Raylib;

namespace Tamo.Engine.Tests.Raylib;

/// <summary>The window host's sound, in a real window (a virtual display under xvfb-run).</summary>
[Collection("Engine")]
public sealed class WindowSoundTests
{
    [SkippableFact]
    public void The_window_host_plays_on_through_whatever_sound_device_it_finds_and_gives_the_silent_one_back()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display to open a window on");
        using var test = new TestHost();
        var warnings = new List<string>();
        test.Engine.Log.Written += e =>
        {
            if (e.Level >= LogLevel.Warning)
            {
                warnings.Add(e.Message);
            }
        };
        var output = AudioOutput.Of(test.Engine);
        var devices = new List<IAudioDevice>();
        var tone = Synth.Clip("tone", Synth.Tone(440f, 5f));
        output.PlayUnattached(tone);
        test.Engine.AddSystem(FramePhase.Late, _ => devices.Add(output.Device), AudioOutput.MixOrder + 1);

        var host = new RaylibHost(test.Engine, new WindowOptions { Width = 320, Height = 180, Frames = 20 });
        Assert.Equal(0, host.Run());

        Assert.Equal(20, host.FramesRun);
        var used = Assert.Single(devices.Distinct());
        if (used is SilentAudioDevice)
        {
            // A machine without sound (the test run's virtual display has none) says so once, and only that.
            var warning = Assert.Single(warnings);
            Assert.Contains("sound", warning);
        }
        else
        {
            Assert.IsType<RaylibAudioDevice>(used);
            Assert.Empty(warnings);
        }
        Assert.IsType<SilentAudioDevice>(output.Device);
        // The tone was mixed on the window's clock all along.
        Assert.True(output.MixedFrames > 0);
        Assert.Equal(1, output.UnattachedPlaying);
    }
}
