/*
 * Checks the sound generator by measuring the sample arrays it returns, with no engine running.
 * RisingCrossings counts cycles, which gives the frequency, and Rms gives the strength that the
 * filter test compares. The remaining tests cover envelopes, chords, seeded noise, pieces chained
 * into a clip and the arguments that clips refuse.
 */
using Tamo.Engine.Audio;

namespace Tamo.Engine.Tests.Audio;

public sealed class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 1000f)]
    [InlineData(Waveform.Saw, 330f)]
    public void A_tone_has_its_frequency_and_amplitude_and_starts_and_ends_in_silence(Waveform wave, float frequency)
    {
        var tone = Synth.Tone(frequency, 0.5f, wave, amplitude: 0.4f);

        Assert.Equal(Synth.SampleRate / 2, tone.Length);
        // Half a second of 440 Hz has 220 cycles. The 2f is a tolerance in crossings, not a number
        // of decimals; the first rise starts from 0 and not from below it, so it is not counted.
        Assert.Equal(frequency * 0.5f, RisingCrossings(tone), 2f);
        Assert.InRange(Sound.Peak(tone), 0.37f, 0.4f);
        Assert.Equal(0f, tone[0]);
        Assert.InRange(MathF.Abs(tone[^1]), 0f, 0.005f);
    }

    [Fact]
    public void A_glide_moves_between_its_frequencies()
    {
        var glide = Synth.Glide(200f, 600f, 1f);
        var half = Synth.SampleRate / 2;

        Assert.Equal(150f, RisingCrossings(glide.AsSpan(0, half)), 2f);   // averaging 300 Hz over the first half
        // The second half runs from 400 to 600 Hz, 500 on average, which makes 250 cycles in half
        // a second.
        Assert.Equal(250f, RisingCrossings(glide.AsSpan(half)), 2f);
    }

    /// <summary>
    /// The note lasts 1 s. The release starts at 1 - 0.2 = 0.8, so at 0.9 half of the sustain level
    /// 0.5 is left: 0.25. In the last row attack and release overlap and multiply: 0.5 ÷ 0.6 is
    /// 0.8333 for each, and 0.8333 × 0.8333 = 0.6944.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.1f, 0.5f, 0.2f, 0.1f, 0.5f)]     // in the attack
    [InlineData(0.2f, 0.1f, 0.5f, 0.2f, 0.25f, 0.75f)]   // half way down the decay
    [InlineData(0.2f, 0.1f, 0.5f, 0.2f, 0.5f, 0.5f)]     // sustained
    [InlineData(0.2f, 0.1f, 0.5f, 0.2f, 0.9f, 0.25f)]    // half way through the release
    [InlineData(0.5f, 0f, 1f, 0.5f, 0.5f, 1f)]           // envelope as long as the note: rise, then fall
    [InlineData(0.6f, 0f, 1f, 0.6f, 0.5f, 0.6944f)]      // longer than the note: the fade still reaches 0 at its end
    public void An_envelope_rises_decays_holds_and_fades_out_by_the_notes_end(float attack, float decay, float sustain, float release, float t, float level) =>
        Assert.Equal(level, new Envelope(attack, decay, sustain, release).At(t, 1f), 3);

    [Fact]
    public void A_chord_sounds_every_note_and_is_no_louder_than_one()
    {
        var chord = Synth.Chord([440f, 660f], 0.5f, amplitude: 0.5f);
        // The chord's amplitude is shared among its notes, 0.5 ÷ 2 = 0.25 each, so their peaks
        // together cannot pass 0.5.
        var sum = Synth.Mix(Synth.Tone(440f, 0.5f, amplitude: 0.25f), Synth.Tone(660f, 0.5f, amplitude: 0.25f));

        Assert.Equal(sum, chord);
        Assert.InRange(Sound.Peak(chord), 0.3f, 0.5f);
        // A chord of no notes is silence of the same length, not an empty array.
        Assert.Equal(Synth.Silence(0.5f), Synth.Chord([], 0.5f));
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_the_filters_split_it_into_low_and_high()
    {
        var noise = Synth.Noise(0.5f, 0.5f, seed: 3);
        Assert.Equal(noise, Synth.Noise(0.5f, 0.5f, seed: 3));
        Assert.NotEqual(noise, Synth.Noise(0.5f, 0.5f, seed: 4));

        var low = Synth.LowPass(Synth.Tone(100f, 0.5f), 1000f);
        var lowOfHigh = Synth.LowPass(Synth.Tone(8000f, 0.5f), 1000f);
        var highOfHigh = Synth.HighPass(Synth.Tone(8000f, 0.5f), 1000f);
        Assert.True(Rms(low) > 0.95f * Rms(Synth.Tone(100f, 0.5f)));
        // Both filters get the same 8000 Hz tone, so the comparison shows on which side of 1000 Hz
        // it is let through.
        Assert.True(Rms(lowOfHigh) < 0.2f * Rms(highOfHigh));
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.LowPass(noise, 0f));
    }

    [Fact]
    public void Pieces_chain_one_after_another_into_a_clip_of_their_length()
    {
        var clip = Synth.Clip("beep-beep", Synth.Then(Synth.Tone(500f, 0.1f), Synth.Silence(0.05f), Synth.Tone(500f, 0.1f)));

        Assert.Equal(0.25f, clip.Length, 4);
        // The slice begins where the first beep ends and spans the pause; a peak of exactly 0
        // shows that neither beep runs into it.
        Assert.Equal(0f, Sound.Peak(clip.Samples.Slice(Synth.SamplesFor(0.1f), Synth.SamplesFor(0.05f))));
    }

    [Fact]
    public void A_clip_refuses_what_it_cannot_play()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", [0f], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", [0f], 44100, channels: 3));
        // Three samples do not divide into whole stereo pairs.
        Assert.Throws<ArgumentException>(() => new AudioClip("x", [0f, 0f, 0f], 44100, channels: 2));
    }

    private static int RisingCrossings(ReadOnlySpan<float> signal)
    {
        var count = 0;
        for (var i = 1; i < signal.Length; i++)
        {
            // Strictly below zero, then at or above it: this is met once a cycle, even if the
            // signal rests on 0 for several samples.
            if (signal[i - 1] < 0f && signal[i] >= 0f)
            {
                count++;
            }
        }
        return count;
    }

    private static float Rms(float[] signal) => MathF.Sqrt(signal.Sum(s => s * s) / signal.Length);
}
