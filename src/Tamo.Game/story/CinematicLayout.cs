using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.story;

/// <summary>
/// Builds the cinematic layer under a canvas: the white and black boards over the whole screen, and
/// above them the title and the subtitle, so a title can be read over black. The layer belongs
/// above the HUD and the dialogue (a fade hides everything behind it) and below the popups and the
/// alert box (a question can be asked over black).
/// </summary>
public static class CinematicLayout
{
    /// <summary>A sort order for the layer's canvas that keeps it above the HUD and the dialogue.</summary>
    public const int SortOrder = 20000;

    public static CinematicManager Create(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = UIRect.Create("Cinematic", canvas).Stretch();

        var white = UIImage.Create("WhiteBoard", root.Owner, Color.White);
        white.Rect.Stretch();
        var black = UIImage.Create("BlackBoard", root.Owner, Color.Black);
        black.Rect.Stretch();

        var illustration = UIRect.Create("DemoBirthIllustration", root.Owner).Stretch();

        var title = UILabel.Create("Title", root.Owner, string.Empty, 44f);
        title.Rect.Place(new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 120f));
        AddSound(title, TitleChime());

        var subtitle = UILabel.Create("Subtitle", root.Owner, string.Empty, 30f);
        subtitle.Rect.Place(new Vector2(0.5f, 0.85f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 90f));
        AddSound(subtitle, SubtitleChime());

        var manager = root.Owner.AddComponent<CinematicManager>();
        manager.blackBoard = black;
        manager.whiteBoard = white;
        manager.titleText = title;
        manager.subtitleText = subtitle;
        manager.demoBirthIllustration = illustration.Owner;
        manager.Init();
        return manager;
    }

    private static void AddSound(UILabel label, AudioClip clip)
    {
        var source = label.Owner.AddComponent<AudioSource>();
        source.Clip = clip;
        source.MixerGroup = AudioMixer.Effects;
    }

    // A low bell under a fifth, slowly fading: something worth stopping for.
    private static AudioClip TitleChime() => Synth.Clip("CinematicTitle", Synth.LowPass(Synth.Mix(
        Synth.Chord([261.63f, 392f], 1.4f, Waveform.Sine, 0.35f, new Envelope(0.01f, 0.4f, 0.35f, 0.8f)),
        Synth.Tone(523.25f, 0.9f, Waveform.Triangle, 0.12f, Envelope.Pluck(0.8f))), 2400f));

    // A single soft note: a line to read.
    private static AudioClip SubtitleChime() => Synth.Clip("CinematicSubtitle",
        Synth.Tone(659.25f, 0.35f, Waveform.Sine, 0.25f, new Envelope(0.005f, 0.15f, 0.3f, 0.15f)));
}
