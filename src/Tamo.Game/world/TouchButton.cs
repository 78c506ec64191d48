using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.world;

/// <summary>
/// One touch button of the world's touch layouts. It is shown by the size 15 × 15 and hidden by
/// 0 × 0; its picture and press area follow, so a hidden button takes no finger.
/// </summary>
public sealed class TouchButton : Component
{
    public static readonly Vector2 ShownSize = new(15f, 15f);

    private static readonly Color OnColor = new(1f, 1f, 1f, 0.75f);
    private static readonly Color OffColor = new(1f, 1f, 1f, 0.3f);

    public UIRect rect = null!;
    public UIButton button = null!;

    public bool IsShown => rect.Size != Vector2.Zero;

    /// <summary>Whether a slide across the button may toggle it (the throw button while Tamo sprints).</summary>
    public bool slideToggle;

    /// <summary>The on look (true) or the off look.</summary>
    public bool IsOn { get; private set; } = true;

    public void SetShown(bool shown)
    {
        rect.Size = shown ? ShownSize : Vector2.Zero;
        button.Owner.SetActive(shown);
    }

    public void SetOn(bool on)
    {
        IsOn = on;
        ((UIImage)button.TargetGraphic!).Color = on ? OnColor : OffColor;
    }

    /// <summary>A hidden touch button under <paramref name="parent"/> at <paramref name="position"/> from its bottom right corner.</summary>
    public static TouchButton Create(string name, SceneObject parent, Vector2 position, float pictureSize = 110f)
    {
        var rect = UIRect.Create(name, parent);
        rect.Place(new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), position, Vector2.Zero);
        var picture = UIButton.Create("Picture", rect.Owner, string.Empty, OnColor, Color.Black, 20f);
        picture.Navigable = false;
        picture.Rect!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(pictureSize, pictureSize));
        var touch = rect.Owner.AddComponent<TouchButton>();
        touch.rect = rect;
        touch.button = picture;
        touch.SetShown(false);
        return touch;
    }
}
