/*
 * Checks how loud sources come out of the mix: decibels to gain, group levels, listener volume,
 * distance and side, and what happens when the device is missing, fails or runs at an awkward
 * rate. Most tests set up a source with a constant clip, run a frame and read the left and right
 * gain back through Sound.Heard. That reading divides by the clip's level, so an expected value is
 * simply the product of the gains that apply. Changes made between frames are expected in the next
 * frame's mix.
 */
using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.Tests.Audio;

[Collection("Engine")]
public sealed class MixTests
{
    /// <summary>
    /// The gain is 10^(dB ÷ 20), so -20 dB gives 0.1. By that formula -80 dB would give 0.0001,
    /// which four decimals still tell from 0, so that row holds the cut to true silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    public void Decibels_become_a_gain_and_the_silent_level_is_exact_silence(float decibels, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);

    [Theory]
    [InlineData(AudioMixer.Music, 0f, 1f, 1f)]
    [InlineData(AudioMixer.Effects, -6.0206f, 1f, 0.5f)]
    [InlineData(AudioMixer.Effects2, -6.0206f, 0.5f, 0.25f)]
    [InlineData(AudioMixer.Footsteps, -20f, 0.8f, 0.08f)]
    [InlineData(AudioMixer.Music, -80f, 1f, 0f)]
    [InlineData(null, -80f, 0.4f, 0.4f)]       // no group: the level of another is no concern of it
    public void The_mix_carries_a_source_at_its_volume_times_its_groups_gain(string? group, float decibels, float volume, float heard)
    {
        using var test = new TestHost();
        var mixer = AudioMixer.Of(test.Engine);
        foreach (var name in new[] { AudioMixer.Music, AudioMixer.Effects, AudioMixer.Effects2, AudioMixer.Footsteps })
        {
            // The group under test gets the row's level and the others stay at 0 dB. With no
            // group, Music takes the -80 dB, which must leave the source alone. For Effects2,
            // -6.0206 dB is a gain of 0.5, and times the volume of 0.5 that is 0.25.
            mixer.SetFloat(name, name == (group ?? AudioMixer.Music) ? decibels : 0f);
        }
        var source = Sound.Source(Sound.Constant(1f));
        source.MixerGroup = group;
        source.Volume = volume;
        source.Play();

        test.RunFrame();

        // A default frame lasts 0.1 s, which is 4410 sample frames at 44100 a second.
        Assert.Equal(4410, AudioOutput.Of(test.Engine).MixedFrames);
        Assert.Equal((heard, heard), Rounded(Sound.Heard(test.Engine)));
    }

    [Fact]
    public void A_level_changed_while_playing_is_heard_in_the_next_frame_and_a_group_never_set_passes_sound_unchanged()
    {
        using var test = new TestHost();
        var source = Sound.Source(Sound.Constant(1f));
        source.MixerGroup = "NeverSet";
        source.Play();
        test.RunFrame();
        Assert.Equal((1f, 1f), Rounded(Sound.Heard(test.Engine)));

        AudioMixer.Of(test.Engine).SetFloat("NeverSet", AudioMixer.VolumeToDecibels(0.5f));
        test.RunFrame();
        Assert.Equal((0.5f, 0.5f), Rounded(Sound.Heard(test.Engine)));
    }

    [Fact]
    public void Sources_add_up_the_listener_volume_spares_those_that_ignore_it_and_the_sum_is_held_to_full_scale()
    {
        using var test = new TestHost();
        var output = AudioOutput.Of(test.Engine);
        output.ListenerVolume = 0.5f;
        var effect = Sound.Source(Sound.Constant(1f), "effect");
        var music = Sound.Source(Sound.Constant(1f), "music");
        music.IgnoreListenerVolume = true;
        effect.Play();
        music.Play();
        test.RunFrame();
        // The effect is halved and the music is not: 0.5 + 1 = 1.5. In samples that is 0.75, still
        // under full scale, so no limit hides the sum.
        Assert.Equal((1.5f, 1.5f), Rounded(Sound.Heard(test.Engine)));

        // Now the samples would add up to 0.5 × 4 + 0.5 = 2.5, well past full scale, and the peak
        // must stop at 1.
        output.ListenerVolume = 4f;
        test.RunFrame();
        Assert.Equal(1f, Sound.Peak(output.LastMix));
    }

    /// <summary>
    /// With distances 1 and 10, the logarithmic gain is 1 ÷ distance, full inside 1 and held at 1 ÷
    /// 10 beyond 10. The linear gain falls evenly between the two: at 5.5 it is (10 - 5.5) ÷ (10 -
    /// 1) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(AudioRollOff.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRollOff.Logarithmic, 4f, 0.25f)]
    [InlineData(AudioRollOff.Logarithmic, 100f, 0.1f)]   // held from the far distance on
    [InlineData(AudioRollOff.Linear, 1f, 1f)]
    [InlineData(AudioRollOff.Linear, 5.5f, 0.5f)]
    [InlineData(AudioRollOff.Linear, 10f, 0f)]
    [InlineData(AudioRollOff.Linear, 50f, 0f)]
    public void A_spatial_source_fades_with_its_distance_from_the_main_camera(AudioRollOff rollOff, float distance, float heard)
    {
        using var test = new TestHost();
        // The camera stands away from the origin, so a distance measured from the origin would
        // give other gains.
        var camera = new SceneObject("camera") { Position = new Vector3(3f, 1f, -2f) }.AddComponent<Camera>();
        var source = Sound.Source(Sound.Constant(1f));
        (source.RollOff, source.MinDistance, source.MaxDistance, source.SpatialBlend) = (rollOff, 1f, 10f, 1f);
        // Straight ahead of the camera, so it leans to neither side.
        source.Owner.Position = camera.Owner.Position + (camera.Owner.Forward * distance);
        source.Play();

        test.RunFrame();

        Assert.Equal((heard, heard), Rounded(Sound.Heard(test.Engine)));
    }

    [Fact]
    public void A_spatial_source_leans_to_its_side_of_the_listener_and_a_flat_one_or_one_without_a_camera_does_not_fade()
    {
        using var test = new TestHost();
        var spatial = Sound.Source(Sound.Constant(1f));
        spatial.SpatialBlend = 1f;
        spatial.Owner.Position = new Vector3(4f, 0f, 0f);
        spatial.Play();
        test.RunFrame();
        Assert.Equal((1f, 1f), Rounded(Sound.Heard(test.Engine)));  // no camera, no listener: heard flat

        var camera = new SceneObject("camera").AddComponent<Camera>();
        test.RunFrame();
        var (left, right) = Rounded(Sound.Heard(test.Engine));
        Assert.Equal(0.25f, right);            // on the camera's right: 1 ÷ 4 away, full in the right ear
        // The far ear is damped to half or less of the near one but not cut off.
        Assert.InRange(left, 0.01f, right * 0.5f);

        // Half a turn about the vertical axis puts the source on the left at the same distance, so
        // the two gains swap exactly.
        camera.Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        test.RunFrame();
        Assert.Equal((right, left), Rounded(Sound.Heard(test.Engine)));  // turned round, the ears swap

        spatial.SpatialBlend = 0f;
        test.RunFrame();
        Assert.Equal((1f, 1f), Rounded(Sound.Heard(test.Engine)));
    }

    [Fact]
    public void Without_a_device_or_with_one_that_fails_the_game_runs_on_and_sources_still_end_with_their_clips()
    {
        using var test = new TestHost(failOnHandlerException: true);
        var output = AudioOutput.Of(test.Engine);
        // Null is not kept: the property reads back as a silent device.
        output.Device = null;
        Assert.IsType<SilentAudioDevice>(output.Device);

        output.Device = new FailingDevice();
        var source = Sound.Source(Sound.Constant(0.5f));
        source.Play();
        test.RunFrames(5);

        Assert.False(source.IsPlaying);
        var silent = Assert.IsType<SilentAudioDevice>(output.Device);
        Assert.Equal(22050, silent.SampleRate);
        // A frame of 0.1 s is 2205 sample frames at 22050. The first of the five went to the
        // device that threw, the other four to the silent one put in its place, which keeps the
        // failed device's rate so that the timing holds.
        Assert.Equal(4 * 2205, silent.FramesTaken);
    }

    [Fact]
    public void The_mix_keeps_to_the_clock_over_frames_that_are_not_whole_samples()
    {
        // 48000 ÷ 144 is 333.33 samples a frame. Dropping the third each time would give 1440 ×
        // 333 = 479520 after ten seconds, so the remainder has to be carried from frame to frame.
        using var test = new TestHost(frameStep: 1f / 144f);
        var output = AudioOutput.Of(test.Engine);
        var device = new SilentAudioDevice(48000);
        output.Device = device;

        test.RunFrames(144 * 10);

        Assert.Equal(480000, device.FramesTaken);
    }

    /// <summary>
    /// Four decimals take off the float noise, so that the pairs can be compared with plain
    /// equality.
    /// </summary>
    private static (float, float) Rounded((float Left, float Right) gains) =>
        (MathF.Round(gains.Left, 4), MathF.Round(gains.Right, 4));

    /// <summary>
    /// Its rate differs from the default, so the test can tell whether the replacement took it
    /// over.
    /// </summary>
    private sealed class FailingDevice : IAudioDevice
    {
        public int SampleRate => 22050;

        public void Play(ReadOnlySpan<float> stereo) => throw new IOException("the sound card went away");
    }
}
