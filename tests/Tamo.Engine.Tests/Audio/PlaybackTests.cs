/*
 * Follows a source's playing state, position and sound over counted frames. Tests start a source,
 * run a known number of frames and compare Time, IsPlaying and the last mix with what the clip's
 * length demands; a default frame is 0.1 s, so a clip of 1 s ends with the tenth. Covered are
 * pitch, sample rate, looping, muting, one-shots, restarting, switching off and copying. Many
 * tests check the frame before an end as well as the end itself, since either alone would let an
 * error in length slip by.
 */
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Audio;

[Collection("Engine")]
public sealed class PlaybackTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)]       // a popup stopped the game: sound runs on real time
    [InlineData(1f, 2f)]       // an octave up, in half the time
    [InlineData(1f, 0.5f)]
    public void A_two_second_clip_plays_for_two_seconds_of_real_time_divided_by_its_pitch(float timeScale, float pitch)
    {
        using var test = new TestHost(frameStep: 1f / 60f);
        test.Engine.Clock.TimeScale = timeScale;
        var source = Sound.Source(Sound.Constant(2f));
        source.Pitch = pitch;
        source.Play();
        // Two seconds are 120 frames at 60 a second; pitch 2 makes it 60 and pitch 0.5 makes it
        // 240.
        var frames = (int)MathF.Round(120 / pitch);

        test.RunFrames(frames - 1);
        Assert.True(source.IsPlaying);
        // Time is the position in the clip, not time elapsed, so a frame moves it by pitch ÷ 60.
        // One frame before the end at pitch 2 it is 2 - 2 ÷ 60 = 1.967.
        Assert.Equal(2f - (pitch / 60f), source.Time, 3);
        test.RunFrame();

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_clip_at_another_rate_than_the_device_keeps_its_length()
    {
        using var test = new TestHost();
        // The clip has 22050 samples. Taken one for one at the device's 44100 they would run out
        // after five frames, not ten.
        var source = Sound.Source(Sound.Constant(1f, rate: 22050));
        source.Play();

        test.RunFrames(9);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.Time, 4);
        test.RunFrame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_round_until_stopped_and_its_last_sample_runs_into_its_first()
    {
        using var test = new TestHost();
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 4410 * 3).Select(i => i / (4410f * 3)).ToArray(), 44100);
        var source = Sound.Source(ramp);
        source.Loop = true;
        source.Play();

        test.RunFrames(7);   // 0.7 s of a 0.3 s clip
        Assert.True(source.IsPlaying);
        // Two whole rounds take 0.6 s, which leaves 0.1 s into the third.
        Assert.Equal(0.1f, source.Time, 4);
        // The frame just mixed covered the clip's first tenth again: a rising ramp from 0.
        var mix = AudioOutput.Of(test.Engine).LastMix;
        Assert.Equal(0f, mix[0]);
        // The last sample mixed is number 4409 of 13230, or 0.3333.
        Assert.Equal(1f / 3f, mix[^1], 3);

        source.Stop();
        test.RunFrame();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, Sound.Peak(AudioOutput.Of(test.Engine).LastMix));
    }

    [Fact]
    public void A_muted_source_is_unheard_but_plays_on_and_ends_on_time()
    {
        using var test = new TestHost();
        var source = Sound.Source(Sound.Constant(1f));
        source.Mute = true;
        source.Play();

        test.RunFrames(5);
        Assert.Equal(0f, Sound.Peak(AudioOutput.Of(test.Engine).LastMix));
        Assert.Equal(0.5f, source.Time, 4);

        source.Mute = false;
        test.RunFrame();
        Assert.Equal((1f, 1f), Sound.Heard(test.Engine));
        // Five muted frames, one heard and these four make the clip's full second, so muting has
        // not held up its position.
        test.RunFrames(4);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_at_its_scale_and_stop_silences_both()
    {
        using var test = new TestHost();
        var source = Sound.Source(Sound.Constant(1f));
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Sound.Constant(0.2f), 0.5f);
        source.PlayOneShot(Sound.Constant(0.2f), 0.5f);

        test.RunFrame();
        // The loop gives 1 and each one-shot 1 × 0.5, which makes 2. As samples that is exactly
        // full scale, so the limit does not cut in.
        Assert.Equal((2f, 2f), Sound.Heard(test.Engine));
        test.RunFrames(2);
        // The one-shots of 0.2 s ended with the second frame; the third holds just the loop.
        Assert.Equal((1f, 1f), Sound.Heard(test.Engine));

        source.Stop();
        Assert.False(source.IsPlaying);
        source.PlayOneShot(Sound.Constant(0.2f));
        Assert.True(source.IsPlaying);   // a one-shot alone counts as playing
        test.RunFrames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_starts_over_and_from_a_time_set_before_it()
    {
        using var test = new TestHost();
        var source = Sound.Source(Sound.Constant(1f));
        source.Time = 0.6f;
        source.Play();
        test.RunFrames(2);
        // Starting at 0.6, two frames of 0.1 s lead to 0.8.
        Assert.Equal(0.8f, source.Time, 4);

        // The time set earlier served one start: playing again begins at 0, even in mid-clip.
        source.Play();
        test.RunFrame();
        Assert.Equal(0.1f, source.Time, 4);

        source.Clip = Sound.Constant(1f);   // a new clip stops the old one
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Only_an_active_source_plays_and_turning_it_off_stops_it()
    {
        using var test = new TestHost();
        var source = Sound.Source(Sound.Constant(1f));
        source.Owner.SetActive(false);
        // Both calls on an inactive owner are dropped, not kept for when it turns active.
        source.Play();
        source.PlayOneShot(Sound.Constant(1f));
        Assert.False(source.IsPlaying);

        source.Owner.SetActive(true);
        source.Play();
        test.RunFrame();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Enabling does not resume what disabling stopped; it takes a new Play to be heard.
        source.Enabled = true;
        test.RunFrame();
        Assert.Equal(0f, Sound.Peak(AudioOutput.Of(test.Engine).LastMix));
    }

    [Fact]
    public void A_copy_of_a_playing_source_is_silent_until_played_and_plays_on_its_own()
    {
        using var test = new TestHost();
        var source = Sound.Source(Sound.Constant(1f));
        source.Play();
        source.PlayOneShot(Sound.Constant(1f));

        var copy = SceneObject.Instantiate(source.Owner).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        // The clip is shared with the copy, while the playing state is not.
        Assert.Same(source.Clip, copy.Clip);

        copy.PlayOneShot(Sound.Constant(0.1f));
        // Stopping the first source must not reach the one-shot started on its copy.
        source.Stop();
        Assert.True(copy.IsPlaying);
    }
}
