using Tamo.Engine.Audio;
using Tamo.Engine.Objects;

namespace Tamo.Engine.Tests.Audio;

/// <summary>Fixtures: a clip of one constant sample (its level in the mix reads as the gain) and sources of it.</summary>
internal static class Sound
{
    public const float Level = 0.5f;

    public static AudioClip Constant(float seconds, int rate = SilentAudioDevice.DefaultSampleRate, float value = Level) =>
        new("constant", Enumerable.Repeat(value, (int)MathF.Round(seconds * rate)).ToArray(), rate);

    public static AudioSource Source(AudioClip clip, string name = "speaker")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>The (left, right) gain the last mix gave a constant clip, read from its last frame.</summary>
    public static (float Left, float Right) Heard(GameEngine engine)
    {
        var mix = AudioOutput.Of(engine).LastMix;
        return (mix[^2] / Level, mix[^1] / Level);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }
        return peak;
    }
}
