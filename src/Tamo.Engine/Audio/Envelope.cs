namespace Tamo.Engine.Audio;

/// <summary>
/// How loud a note is over its length: rising to full over <see cref="Attack"/> seconds, falling to
/// <see cref="Sustain"/> (0 to 1) over <see cref="Decay"/>, and fading to nothing over the last
/// <see cref="Release"/> seconds of the note. The fade multiplies the rest, so a note shorter than
/// its envelope still starts and ends at silence instead of clicking.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short fade in and out, enough to keep a plain tone from clicking.</summary>
    public static Envelope Click => new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A struck sound: instant rise, then a fall to silence over <paramref name="seconds"/>.</summary>
    public static Envelope Pluck(float seconds) => new(0.002f, seconds, 0f, 0.01f);

    /// <summary>The level at <paramref name="t"/> seconds into a note <paramref name="length"/> seconds long.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }
        float level;
        if (t < Attack)
        {
            level = t / Attack;
        }
        else if (t < Attack + Decay)
        {
            level = 1f - ((1f - Sustain) * (t - Attack) / Decay);
        }
        else
        {
            level = Sustain;
        }
        var left = length - t;
        return Release > 0f && left < Release ? level * left / Release : level;
    }
}
