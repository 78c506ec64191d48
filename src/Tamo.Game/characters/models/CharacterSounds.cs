/*
 * Makes short sound clips from tones, glides, chords and filtered noise, with no sound file read
 * here. ChildRig asks for one set per kind and keeps the clips on its ChildModel. Pitch multiplies
 * the tone frequencies only; noise lengths and filter cutoffs stay the same, and so do the clip
 * names.
 */
using Tamo.Engine.Audio;

namespace Tamo.Game.characters.models;

/// <summary>The characters' sounds, synthesised; <paramref name="pitch"/> lets each kind sound its own.</summary>
public static class CharacterSounds
{
    public static AudioClip Carry(float pitch = 1f) => Synth.Clip("carry", Synth.Glide(420f * pitch, 720f * pitch, 0.18f, Waveform.Sine, 0.4f));

    public static AudioClip PutDown(float pitch = 1f) => Synth.Clip("put down", Synth.Glide(600f * pitch, 380f * pitch, 0.16f, Waveform.Sine, 0.4f));

    public static AudioClip Throw(float pitch = 1f) => Synth.Clip("throw", Synth.Mix(
        Synth.Glide(300f * pitch, 900f * pitch, 0.25f, Waveform.Triangle, 0.3f), Synth.HighPass(Synth.Noise(0.25f, 0.15f), 2000f)));

    /// <summary>
    /// The low-passed noise is the bump itself and ignores pitch; only the falling glide moves with
    /// the kind, at pitch 0.85 from 153 to 76.5.
    /// </summary>
    public static AudioClip Landing(float pitch = 1f) => Synth.Clip("landing", Synth.Mix(
        Synth.LowPass(Synth.Noise(0.15f, 0.4f, seed: 3), 500f), Synth.Glide(180f * pitch, 90f * pitch, 0.15f, Waveform.Sine, 0.3f)));

    public static AudioClip Merge(float pitch = 1f) => Synth.Clip("merge", Synth.Then(
        Synth.Tone(523f * pitch, 0.12f, Waveform.Sine, 0.35f), Synth.Tone(659f * pitch, 0.12f, Waveform.Sine, 0.35f), Synth.Tone(784f * pitch, 0.2f, Waveform.Sine, 0.35f)));

    public static AudioClip Evolution(float pitch = 1f) => Synth.Clip("evolution", Synth.Then(
        Synth.Chord([523f * pitch, 659f * pitch], 0.2f, Waveform.Triangle, 0.3f), Synth.Chord([659f * pitch, 784f * pitch, 1047f * pitch], 0.45f, Waveform.Triangle, 0.3f)));

    public static AudioClip Blessing(float pitch = 1f) => Synth.Clip("blessing", Synth.Chord([880f * pitch, 1109f * pitch, 1319f * pitch], 0.6f, Waveform.Sine, 0.25f));

    /// <summary>
    /// The second note is 1.5 times the first, a perfect fifth: 440 gives 440 and 660.
    /// </summary>
    public static AudioClip Chime(string name, float frequency) => Synth.Clip(name, Synth.Chord([frequency, frequency * 1.5f], 0.5f, Waveform.Sine, 0.25f));

    public static AudioClip Thud(string name) => Synth.Clip(name, Synth.LowPass(Synth.Noise(0.2f, 0.5f, seed: 7), 400f));
}
