using System.Numerics;
using Tamo.Engine.Audio;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.story;

/// <summary>
/// Builds the dialogue layer under a canvas: the manager, the parent of the boxes, the skip button and
/// the box template (a panel across the lower screen with a name tab, the line area, a cursor, an end
/// marker and a typing tick).
/// </summary>
public static class DialogLayout
{
    /// <summary>The dialogue's canvas: over the HUD (0), under the cinematic boards and titles, the popups and the alert box.</summary>
    public const int SortOrder = 100;

    /// <summary>The world's boxes type twenty letters a second.</summary>
    public const float TypingTime = 0.05f;

    public const float LineFontSize = 30f;
    public const float LineHeight = 44f;

    private static readonly Color Panel = new(0.1f, 0.09f, 0.08f, 0.86f);
    private static readonly Color Tab = Color.FromHex("#F2C14E");
    private static readonly Color TabInk = Color.FromHex("#3B3326");
    private static readonly Color Ink = Color.FromHex("#FBF6EC");
    private static readonly Color Marker = Color.FromHex("#F2C14E");

    public static DialogManager Create(SceneObject canvas)
    {
        var layer = UIRect.Create("DialogLayer", canvas).Stretch();
        var manager = layer.Owner.AddComponent<DialogManager>();
        manager.rootDialog = layer;
        manager.rootBoxes = UIRect.Create("Boxes", layer.Owner).Stretch();

        var skip = UIButton.Create("SkipButton", layer.Owner, "▶▶", new Color(0f, 0f, 0f, 0.55f), Ink, 26f);
        skip.Rect!.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(96f, 56f));
        skip.OnClick.AddListener(manager.Skip);
        skip.Owner.SetActive(false);
        manager.skipButton = skip;

        manager.prefabDialogBox = BoxTemplate(layer.Owner);
        return manager;
    }

    private static UIDialogBox BoxTemplate(SceneObject parent)
    {
        var root = UIRect.Create("DialogBox", parent).Stretch();
        root.Owner.SetActive(false);
        var box = root.Owner.AddComponent<UIDialogBox>();
        box.typingTime = TypingTime;

        var panel = UIImage.Create("Pivot", root.Owner, Panel);
        panel.Shape = ImageShape.RoundedRectangle;
        panel.CornerRadius = 18f;
        panel.Rect.AnchorMin = new Vector2(0f, 1f);
        panel.Rect.AnchorMax = new Vector2(1f, 1f);
        panel.Rect.Pivot = new Vector2(0.5f, 1f);
        panel.Rect.AnchoredPosition = new Vector2(0f, -24f);
        panel.Rect.Size = new Vector2(-96f, 200f);
        box.pivotDialog = panel.Rect;

        var tab = UIImage.Create("NameTab", panel.Owner, Tab);
        tab.Shape = ImageShape.RoundedRectangle;
        tab.CornerRadius = 12f;
        tab.Rect.Place(Vector2.Zero, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(260f, 50f));
        box.nameTextMesh = UILabel.Create("Name", tab.Owner, string.Empty, 26f, TabInk);
        box.nameTextMesh.Rect.Stretch(6f);
        box.nameTextMesh.Wrap = false;

        var lines = UIRect.Create("Lines", panel.Owner);
        lines.AnchorMin = Vector2.Zero;
        lines.AnchorMax = Vector2.One;
        lines.Pivot = Vector2.Zero;
        lines.AnchoredPosition = new Vector2(48f, 40f);
        lines.Size = new Vector2(-96f, -64f);
        box.rootDialog = lines;

        var line = UILabel.Create("Line", lines.Owner, string.Empty, LineFontSize, Ink);
        line.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1000f, LineHeight));
        line.Alignment = TextAlignment.MiddleLeft;
        // Each element is one line: the box wraps by itself, and a "<" is typed as it stands.
        line.Wrap = false;
        line.RichText = false;
        box.lineTemplate = line;

        box.cursorMesh = UILabel.Create("Cursor", lines.Owner, "■", 16f, Marker);
        box.cursorMesh.Rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(20f, LineHeight));
        box.cursorMesh.Alignment = TextAlignment.MiddleLeft;
        box.cursorMesh.Wrap = false;
        box.cursorMesh.Owner.SetActive(false);

        box.endImage = UIImage.Create("EndMark", panel.Owner, Marker);
        box.endImage.Shape = ImageShape.Ellipse;
        box.endImage.Rect.Place(Vector2.One, Vector2.One, new Vector2(-30f, -22f), new Vector2(16f, 16f));
        box.endImage.Owner.SetActive(false);

        var menu = UIRect.Create("MenuFrame", root.Owner);
        menu.Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-48f, -240f), new Vector2(320f, 200f));
        box.rootMenuFrame = menu.Owner;
        box.menuButtonTemplate = MenuButton(menu.Owner);
        menu.Owner.SetActive(false);

        var sound = root.Owner.AddComponent<AudioSource>();
        sound.Clip = TypingTick();
        sound.Loop = true;
        sound.Volume = 0.35f;
        sound.MixerGroup = AudioMixer.Effects;
        box.audioTyping = sound;
        return box;
    }

    private static UIDialogMenuButton MenuButton(SceneObject frame)
    {
        var image = UIImage.Create("MenuButton", frame, Panel);
        image.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(300f, 56f));
        var button = image.Owner.AddComponent<UIDialogMenuButton>();
        button.buttonImage = image;
        button.titleText = UILabel.Create("Title", image.Owner, string.Empty, 26f, Ink);
        button.titleText.Rect.Stretch(6f);
        image.Owner.SetActive(false);
        return button;
    }

    /// <summary>A soft tick repeated for as long as a line types: a short filtered noise burst, then quiet.</summary>
    private static AudioClip TypingTick() => Synth.Clip("DialogTyping", Synth.Then(
        Synth.LowPass(Synth.Noise(0.012f, 0.4f, new Envelope(0.001f, 0.008f, 0f, 0.003f), seed: 3), 2400f),
        Synth.Silence(0.068f)));
}
