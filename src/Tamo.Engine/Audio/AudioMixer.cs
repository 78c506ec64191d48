namespace Tamo.Engine.Audio;

/// <summary>
/// The engine's one audio mixer: named levels in decibels. Each level is also a mixer group of the
/// same name; a source sent to a group is heard at its volume × 10^(level ÷ 20), and a group whose
/// level was never set passes sound unchanged.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The quietest level; a volume of 0 maps here instead of minus infinity, and it is heard as silence.</summary>
    public const float SilentDecibels = -80f;

    /// <summary>Background music.</summary>
    public const string Music = "BGM";

    /// <summary>Sound effects of the world and the interface.</summary>
    public const string Effects = "SFX";

    /// <summary>The second effects group, following the same sound setting.</summary>
    public const string Effects2 = "SFX2";

    /// <summary>Footsteps.</summary>
    public const string Footsteps = "MASTER";

    private readonly Dictionary<string, float> _levels = new(StringComparer.Ordinal);

    public static AudioMixer Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new AudioMixer());

    public static AudioMixer Current => Of(GameEngine.Current);

    public void SetFloat(string name, float decibels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (float.IsNaN(decibels))
        {
            throw new ArgumentOutOfRangeException(nameof(decibels), $"mixer level '{name}' cannot be NaN");
        }
        _levels[name] = decibels;
    }

    public bool GetFloat(string name, out float decibels) => _levels.TryGetValue(name, out decibels);

    /// <summary>Forgets a level: its group passes sound unchanged again.</summary>
    public bool ClearFloat(string name) => _levels.Remove(name);

    /// <summary>The gain of a group: 1 for no group or one whose level is unset.</summary>
    public float GroupGain(string? group) =>
        group is not null && _levels.TryGetValue(group, out var decibels) ? DecibelsToGain(decibels) : 1f;

    /// <summary>20·log10 of a volume in [0, 1], never below <see cref="SilentDecibels"/>.</summary>
    public static float VolumeToDecibels(float volume) =>
        volume > 0f ? MathF.Max(SilentDecibels, 20f * MathF.Log10(volume)) : SilentDecibels;

    /// <summary>10^(dB ÷ 20); <see cref="SilentDecibels"/> and below are exact silence, not a faint hiss.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
}
