using System.Numerics;
using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;
using Tamo.Engine.UI;

namespace Tamo.Game.ui;

/// <summary>The pieces the HUD frames are built of: labels, slider and fill bars, placed from the top-left of their parent.</summary>
internal static class HudWidgets
{
    public static readonly Color Panel = Color.FromHex("#FBF6ECE0");
    public static readonly Color Ink = Color.FromHex("#3B3326");
    public static readonly Color Track = Color.FromHex("#3B332660");

    public static UIRect At(UIRect rect, Vector2 position, Vector2 size) => rect.Place(Vector2.Zero, Vector2.Zero, position, size);

    public static UILabel Label(SceneObject parent, string name, float size, Vector2 position, Vector2 extent,
        TextAlignment alignment = TextAlignment.MiddleLeft, Color? color = null)
    {
        var label = UILabel.Create(name, parent, string.Empty, size, color ?? Ink);
        At(label.Rect, position, extent);
        label.Alignment = alignment;
        label.Wrap = false;
        return label;
    }

    /// <summary>A display-only slider bar with its text centred over it.</summary>
    public static UIBar Bar(SceneObject parent, string name, Vector2 position, Vector2 size, Color fill, bool withText)
    {
        var slider = UISlider.Create(name, parent, size.X, size.Y, Track, fill, interactable: false);
        At(slider.Owner.GetComponent<UIRect>()!, position, size);
        var bar = slider.Owner.AddComponent<UIBar>();
        bar.slider = slider;
        if (withText)
        {
            bar.eggTextMesh = Label(slider.Owner, "Text", size.Y * 0.8f, Vector2.Zero, size, TextAlignment.MiddleCenter, Color.White);
        }
        return bar;
    }

    /// <summary>An image filled from the left over a track of the same place and size, both children of <paramref name="parent"/>; answers the fill.</summary>
    public static UIImage Fill(SceneObject parent, string name, Vector2 position, Vector2 size, Color fill)
    {
        var track = UIImage.Create(name + "Track", parent, Track);
        At(track.Rect, position, size);
        var image = UIImage.Create(name, parent, fill);
        At(image.Rect, position, size);
        image.Fill = ImageFill.Horizontal;
        image.FillAmount = 1f;
        return image;
    }

    /// <summary>A fill bar on its track object, the fill inside it, so hiding the bar hides both.</summary>
    public static UIImageBar ImageBar(SceneObject parent, string name, Vector2 position, Vector2 size, Color fill)
    {
        var track = UIImage.Create(name, parent, Track);
        At(track.Rect, position, size);
        var image = UIImage.Create("Fill", track.Owner, fill);
        image.Rect.Stretch();
        image.Fill = ImageFill.Horizontal;
        var bar = track.Owner.AddComponent<UIImageBar>();
        bar.bar = image;
        return bar;
    }
}
