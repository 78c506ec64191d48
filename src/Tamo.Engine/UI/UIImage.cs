using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>A solid colour, or a picture file tinted by the colour, filling the rectangle.</summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>A PNG file; none draws the plain colour.</summary>
    public string? TexturePath { get; set; }

    /// <summary>How much of the image is drawn, 0 to 1 (bars fill by it).</summary>
    public float FillAmount { get; set; } = 1f;

    public static UIImage Create(string name, SceneObject parent, Color color)
    {
        var rect = UIRect.Create(name, parent);
        var image = rect.Owner.AddComponent<UIImage>();
        image.Color = color;
        return image;
    }
}
