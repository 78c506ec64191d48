using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.Audio;

/// <summary>
/// The interface's short sounds, synthesised on first use and played flat through the effects
/// group of the engine's mixer. A name without a sound is logged once and otherwise ignored.
/// </summary>
public sealed class InterfaceSounds : IInterfaceSounds
{
    public const string ErrorMessage = "ErrorMessage";
    public const string UnlockPortal = "UnlockPortal";
    public const string OpenPopup = "OpenPopup";

    private readonly GameEngine _engine;
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private Dictionary<string, AudioClip>? _clips;

    public InterfaceSounds(GameEngine engine) => _engine = engine;

    /// <summary>The mixer group the sounds are heard through.</summary>
    public string Group { get; set; } = AudioMixer.Effects;

    public IReadOnlyDictionary<string, AudioClip> Clips => _clips ??= Make();

    public void Play(string name)
    {
        if (Clips.TryGetValue(name, out var clip))
        {
            AudioOutput.Of(_engine).PlayUnattached(clip, Group);
        }
        else if (_unknown.Add(name))
        {
            Log.Warning($"there is no interface sound '{name}'");
        }
    }

    private static Dictionary<string, AudioClip> Make() => new(StringComparer.Ordinal)
    {
        // Two low buzzes, the second lower: something went wrong.
        [ErrorMessage] = Synth.Clip(ErrorMessage, Synth.LowPass(Synth.Then(
            Synth.Tone(220f, 0.11f, Waveform.Square, 0.3f, new Envelope(0.005f, 0.05f, 0.7f, 0.03f)),
            Synth.Silence(0.04f),
            Synth.Tone(165f, 0.18f, Waveform.Square, 0.3f, new Envelope(0.005f, 0.08f, 0.6f, 0.06f))), 1800f)),

        // A rising bright chord over a swell of airy noise: a way has opened.
        [UnlockPortal] = Synth.Clip(UnlockPortal, Synth.Mix(
            Synth.Then(
                Synth.Tone(523.25f, 0.1f, Waveform.Triangle, 0.3f, Envelope.Pluck(0.12f)),
                Synth.Tone(659.25f, 0.1f, Waveform.Triangle, 0.3f, Envelope.Pluck(0.12f)),
                Synth.Chord([783.99f, 1046.5f, 1318.5f], 0.6f, Waveform.Sine, 0.45f, new Envelope(0.01f, 0.2f, 0.5f, 0.3f))),
            Synth.HighPass(Synth.Noise(0.8f, 0.06f, new Envelope(0.3f, 0.2f, 0.5f, 0.3f), seed: 7), 3000f))),

        // A soft quick upward blip: something opened.
        [OpenPopup] = Synth.Clip(OpenPopup,
            Synth.Glide(440f, 880f, 0.12f, Waveform.Sine, 0.35f, new Envelope(0.005f, 0.06f, 0.4f, 0.05f))),
    };
}
