using Tamo.Engine.Audio;

namespace Tamo.Game.ui;

/// <summary>The short chimes of a first find, made here so they need no sound file.</summary>
public static class FirstGetChimes
{
    /// <summary>A rising major arpeggio ending on a held octave: someone new has joined.</summary>
    public static AudioClip Child() => Synth.Clip("FirstGetChild", Synth.Then(
        Synth.Tone(523.25f, 0.09f, Waveform.Triangle, 0.3f, Envelope.Pluck(0.09f)),
        Synth.Tone(659.25f, 0.09f, Waveform.Triangle, 0.3f, Envelope.Pluck(0.09f)),
        Synth.Tone(783.99f, 0.09f, Waveform.Triangle, 0.3f, Envelope.Pluck(0.09f)),
        Synth.Chord([1046.5f, 1318.5f], 0.5f, Waveform.Sine, 0.25f, new Envelope(0.005f, 0.2f, 0.4f, 0.25f))));

    /// <summary>Two bright notes a fourth apart: something new in the pocket.</summary>
    public static AudioClip Item() => Synth.Clip("FirstGetItem", Synth.Then(
        Synth.Tone(880f, 0.08f, Waveform.Sine, 0.3f, Envelope.Pluck(0.08f)),
        Synth.Tone(1174.66f, 0.35f, Waveform.Sine, 0.28f, new Envelope(0.005f, 0.15f, 0.35f, 0.18f))));

    /// <summary>A flat effects source on <paramref name="owner"/> that plays <paramref name="clip"/>.</summary>
    public static AudioSource Source(Tamo.Engine.Objects.SceneObject owner, AudioClip clip)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = clip;
        source.MixerGroup = AudioMixer.Effects;
        return source;
    }
}
