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
    private IPicture? _picture;
    private UITextureHolds? _holds;

    public RenderTexture? Texture { get; set; }

    /// <summary>A picture of the picture cache; shown in place of <see cref="Texture"/> while set.</summary>
    public IPicture? Picture
    {
        get => _picture;
        set
        {
            if (ReferenceEquals(_picture, value))
            {
                return;
            }
            _holds ??= UITextureHolds.Of(Engine);
            _holds.Swap(_picture, value);
            _picture = value;
        }
    }

    /// <summary>Shows nothing: neither texture nor picture.</summary>
    public void Clear()
    {
        Texture = null;
        Picture = null;
    }

    internal UIDrawCommand? Command(ScreenRect rect, ScreenRect clip, Color color) =>
        _picture is not null ? new UIDrawCommand(UIDrawKind.Picture, rect, clip, color, Picture: _picture)
        : Texture is not null ? new UIDrawCommand(UIDrawKind.RenderTexture, rect, clip, color, Surface: Texture)
        : null;

    protected override void OnCloned(Component original)
    {
        // The copy holds the picture too, or the original letting it go would free what the copy shows.
        if (_picture is not null)
        {
            _holds?.Swap(null, _picture);
        }
    }

    protected override void OnDestroy()
    {
        _holds?.Swap(_picture, null);
        _picture = null;
    }

    public static UIRawImage Create(string name, SceneObject parent, RenderTexture? texture)
    {
        var rect = UIRect.Create(name, parent);
        var image = rect.Owner.AddComponent<UIRawImage>();
        image.Texture = texture;
        return image;
    }
}
