namespace Tamo.Engine.Audio;

/// <summary>
/// Makes the game's sounds in code: tones and glides with envelopes, chords, noise bursts, one-pole
/// filters, and mixing or chaining of the pieces. Signals are mono sample arrays at
/// <see cref="SampleRate"/>; <see cref="Clip"/> turns one into a clip.
/// </summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static int SamplesFor(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    public static float[] Silence(float seconds) => new float[SamplesFor(seconds)];

    /// <summary>A tone of one frequency.</summary>
    public static float[] Tone(float frequency, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f, Envelope? envelope = null) =>
        Glide(frequency, frequency, seconds, wave, amplitude, envelope);

    /// <summary>A tone whose frequency moves evenly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float[] Glide(float from, float to, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f, Envelope? envelope = null)
    {
        var shape = envelope ?? Envelope.Click;
        var signal = Silence(seconds);
        var length = (float)signal.Length / SampleRate;
        // The phase is summed, not taken from t × frequency, so a glide stays continuous.
        var phase = 0d;
        for (var i = 0; i < signal.Length; i++)
        {
            var t = (float)i / SampleRate;
            var frequency = signal.Length > 1 ? from + ((to - from) * i / (signal.Length - 1)) : from;
            signal[i] = amplitude * shape.At(t, length) * Wave(wave, (float)phase);
            phase += frequency / (double)SampleRate;
            phase -= Math.Floor(phase);
        }
        return signal;
    }

    /// <summary>Several tones at once, sharing <paramref name="amplitude"/> so the chord is no louder than one note.</summary>
    public static float[] Chord(float[] frequencies, float seconds, Waveform wave = Waveform.Sine, float amplitude = 0.5f, Envelope? envelope = null)
    {
        ArgumentNullException.ThrowIfNull(frequencies);
        if (frequencies.Length == 0)
        {
            return Silence(seconds);
        }
        var share = amplitude / frequencies.Length;
        return Mix(frequencies.Select(f => Tone(f, seconds, wave, share, envelope)).ToArray());
    }

    /// <summary>White noise, the same for the same seed.</summary>
    public static float[] Noise(float seconds, float amplitude = 0.5f, Envelope? envelope = null, int seed = 1)
    {
        var shape = envelope ?? Envelope.Click;
        var random = new Random(seed);
        var signal = Silence(seconds);
        var length = (float)signal.Length / SampleRate;
        for (var i = 0; i < signal.Length; i++)
        {
            signal[i] = amplitude * shape.At((float)i / SampleRate, length) * ((random.NextSingle() * 2f) - 1f);
        }
        return signal;
    }

    /// <summary>A one-pole low-pass: softens what lies above <paramref name="cutoff"/> Hz.</summary>
    public static float[] LowPass(float[] signal, float cutoff)
    {
        ArgumentNullException.ThrowIfNull(signal);
        var a = Coefficient(cutoff);
        var result = new float[signal.Length];
        var y = 0f;
        for (var i = 0; i < signal.Length; i++)
        {
            y += a * (signal[i] - y);
            result[i] = y;
        }
        return result;
    }

    /// <summary>A one-pole high-pass: what the low-pass at the same cutoff takes away.</summary>
    public static float[] HighPass(float[] signal, float cutoff)
    {
        var low = LowPass(signal, cutoff);
        for (var i = 0; i < low.Length; i++)
        {
            low[i] = signal[i] - low[i];
        }
        return low;
    }

    /// <summary>The signals played together from the same start; as long as the longest.</summary>
    public static float[] Mix(params float[][] signals)
    {
        ArgumentNullException.ThrowIfNull(signals);
        var result = new float[signals.Length == 0 ? 0 : signals.Max(s => s.Length)];
        foreach (var signal in signals)
        {
            for (var i = 0; i < signal.Length; i++)
            {
                result[i] += signal[i];
            }
        }
        return result;
    }

    /// <summary>The signals one after another.</summary>
    public static float[] Then(params float[][] signals)
    {
        ArgumentNullException.ThrowIfNull(signals);
        var result = new float[signals.Sum(s => s.Length)];
        var at = 0;
        foreach (var signal in signals)
        {
            signal.CopyTo(result, at);
            at += signal.Length;
        }
        return result;
    }

    public static AudioClip Clip(string name, float[] signal) => new(name, signal, SampleRate);

    private static float Coefficient(float cutoff)
    {
        if (cutoff <= 0f || float.IsNaN(cutoff))
        {
            throw new ArgumentOutOfRangeException(nameof(cutoff), cutoff, "a filter needs a positive cutoff");
        }
        var rc = 1f / (2f * MathF.PI * cutoff);
        var dt = 1f / SampleRate;
        return dt / (rc + dt);
    }

    private static float Wave(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase),
        Waveform.Saw => (2f * phase) - 1f,
        _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "unknown waveform"),
    };
}
