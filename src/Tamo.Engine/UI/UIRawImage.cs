using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>
/// Shows a render texture (a camera's picture) or a decoded <see cref="Picture"/> stretched over the
/// rectangle, tinted by the colour. With a render texture only, the plain colour stands in until a
/// camera has drawn into it; cleared of both, it draws nothing.
/// </summary>
public sealed class UIRawImage : UIGraphic
{
    private UIPictureHold _hold;

    public RenderTexture? Texture { get; set; }

    /// <summary>A picture of the picture cache; shown in place of <see cref="Texture"/> while set.</summary>
    public IPicture? Picture
    {
        get => (IPicture?)_hold.Value;
        set => _hold.Set(this, value);
    }

    /// <summary>Shows nothing: neither texture nor picture.</summary>
    public void Clear()
    {
        Texture = null;
        Picture = null;
    }

    internal UIDrawCommand? Command(ScreenRect rect, ScreenRect clip, Color color) =>
        Picture is { } picture ? new UIDrawCommand(UIDrawKind.Picture, rect, clip, color, Picture: picture)
        : Texture is not null ? new UIDrawCommand(UIDrawKind.RenderTexture, rect, clip, color, Surface: Texture)
        : null;

    protected override void OnCloned(Component original) => _hold.Copied();

    protected override void OnDestroy() => _hold.Release();

    public static UIRawImage Create(string name, SceneObject parent, RenderTexture? texture)
    {
        var rect = UIRect.Create(name, parent);
        var image = rect.Owner.AddComponent<UIRawImage>();
        image.Texture = texture;
        return image;
    }
}
