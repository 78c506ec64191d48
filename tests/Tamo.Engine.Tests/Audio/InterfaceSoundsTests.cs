/*
 * Plays the interface kit's named sounds in a test engine and reads the result back from the audio
 * output's last mix. FirstFramePeak does the measuring for the theory: it waits until no
 * unattached sound is left, plays one, runs a single frame and returns that frame's peak, so its
 * readings compare the same stretch of a clip. The other two tests cover a first play from inside
 * a running system and a name that is not known.
 */
using Tamo.Engine.Audio;
using Tamo.Engine.UI;

namespace Tamo.Engine.Tests.Audio;

[Collection("Engine")]
public sealed class InterfaceSoundsTests
{
    [Theory]
    [InlineData(InterfaceSounds.ErrorMessage)]
    [InlineData(InterfaceSounds.UnlockPortal)]
    [InlineData(InterfaceSounds.OpenPopup)]
    public void Each_interface_sound_is_heard_through_the_effects_group_and_ends(string name)
    {
        // A frame of 0.05 s is no longer than the shortest clip length accepted below, so the
        // first frame lies wholly inside the clip.
        using var test = new TestHost(frameStep: 0.05f);
        var output = AudioOutput.Of(test.Engine);
        var clip = ((InterfaceSounds)UIElementKit.Of(test.Engine).Sounds).Clips[name];
        Assert.InRange(clip.Length, 0.05f, 1.5f);
        Assert.InRange(Sound.Peak(clip.Samples), 0.1f, 1f);

        var mixer = AudioMixer.Of(test.Engine);
        var full = FirstFramePeak(test, name);
        Assert.True(full > 0.05f, $"{name} peaked at {full}");

        mixer.SetFloat(AudioMixer.Effects, AudioMixer.VolumeToDecibels(0.5f));
        // Measured against the first reading, not a fixed loudness: a peak of 0.4 has to become
        // 0.2.
        Assert.Equal(full * 0.5f, FirstFramePeak(test, name), 4);

        mixer.SetFloat(AudioMixer.Effects, AudioMixer.SilentDecibels);
        Assert.Equal(0f, FirstFramePeak(test, name));
        // A silenced sound still has to run to its end and leave the count.
        Assert.True(test.Host.RunUntil(() => output.UnattachedPlaying == 0, 40));
    }

    // The loudest sample of the first frame of the sound, played once the one before has ended.
    private static float FirstFramePeak(TestHost test, string name)
    {
        var output = AudioOutput.Of(test.Engine);
        // A tail of the sound before would raise the peak and spoil the count of 1 below.
        Assert.True(test.Host.RunUntil(() => output.UnattachedPlaying == 0, 40));
        UIElementKit.Of(test.Engine).PlaySound(name);
        Assert.Equal(1, output.UnattachedPlaying);
        test.RunFrame();
        return Sound.Peak(output.LastMix);
    }

    [Fact]
    public void A_sound_first_played_from_inside_a_running_system_starts_the_mix_without_breaking_the_frame()
    {
        using var test = new TestHost();
        var played = false;
        test.Engine.AddSystem(FramePhase.Interface, e =>
        {
            // The system runs in both frames; the flag keeps it to one play.
            if (!played)
            {
                played = true;
                UIElementKit.Of(e).PlaySound(InterfaceSounds.OpenPopup);
            }
        });

        test.RunFrames(2);

        Assert.True(Sound.Peak(AudioOutput.Of(test.Engine).LastMix) > 0f);
    }

    [Fact]
    public void An_unknown_name_plays_nothing()
    {
        using var test = new TestHost();
        UIElementKit.Of(test.Engine).PlaySound("NoSuchSound");
        test.RunFrame();
        Assert.Equal(0, AudioOutput.Of(test.Engine).UnattachedPlaying);
    }
}
