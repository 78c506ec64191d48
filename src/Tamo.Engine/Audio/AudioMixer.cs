namespace Tamo.Engine.Audio;

/// <summary>
/// The game's audio mixer as the title and the world set it: named levels in decibels. Until sound
/// plays, it only keeps the levels.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The quietest level; a volume of 0 maps here instead of minus infinity.</summary>
    public const float SilentDecibels = -80f;

    private readonly Dictionary<string, float> _levels = new(StringComparer.Ordinal);

    public void SetFloat(string name, float decibels) => _levels[name] = decibels;

    public bool GetFloat(string name, out float decibels) => _levels.TryGetValue(name, out decibels);

    /// <summary>20·log10 of a volume in [0, 1], never below <see cref="SilentDecibels"/>.</summary>
    public static float VolumeToDecibels(float volume) =>
        volume > 0f ? MathF.Max(SilentDecibels, 20f * MathF.Log10(volume)) : SilentDecibels;
}
