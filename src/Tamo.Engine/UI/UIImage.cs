using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>
/// A solid colour, or a picture file tinted by the colour, filling its shape in the rectangle; a fill
/// other than <see cref="ImageFill.None"/> draws only the part of the shape that its amount covers.
/// </summary>
public sealed class UIImage : UIGraphic
{
    private float _fillAmount = 1f;
    private UIPictureHold _hold;

    /// <summary>A PNG file; none draws the plain colour.</summary>
    public string? TexturePath
    {
        get => (string?)_hold.Value;
        set => _hold.Set(this, value);
    }

    public ImageShape Shape { get; set; }

    /// <summary>The corners' radius of a rounded rectangle, in reference units; at most half the shorter side is drawn.</summary>
    public float CornerRadius { get; set; } = 8f;

    public ImageFill Fill { get; set; }

    /// <summary>The part drawn under a fill, from 0 (nothing) to 1 (all).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>This image's draw command in the rectangle; none when its fill leaves nothing to draw.</summary>
    internal UIDrawCommand? Command(ScreenRect rect, ScreenRect clip, Color color, float scale)
    {
        if (Fill != ImageFill.None && _fillAmount <= 0f)
        {
            return null;
        }
        var radius = Shape == ImageShape.RoundedRectangle
            ? Math.Clamp(CornerRadius * scale, 0f, MathF.Max(0f, MathF.Min(rect.Width, rect.Height) / 2f))
            : 0f;
        return new UIDrawCommand(TexturePath is null ? UIDrawKind.Rect : UIDrawKind.Texture, rect, clip, color, TexturePath,
            Shape: Shape, Radius: radius, Fill: Fill, FillAmount: Fill == ImageFill.None ? 1f : _fillAmount);
    }

    protected override void OnCloned(Component original) => _hold.Copied();

    protected override void OnDestroy() => _hold.Release();

    public static UIImage Create(string name, SceneObject parent, Color color)
    {
        var rect = UIRect.Create(name, parent);
        var image = rect.Owner.AddComponent<UIImage>();
        image.Color = color;
        return image;
    }
}
