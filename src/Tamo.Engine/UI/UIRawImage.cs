using Tamo.Engine.Objects;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>Shows a render texture (a camera's picture) stretched over the rectangle, tinted by the colour; without one, the plain colour.</summary>
public sealed class UIRawImage : UIGraphic
{
    public RenderTexture? Texture { get; set; }

    public static UIRawImage Create(string name, SceneObject parent, RenderTexture? texture)
    {
        var rect = UIRect.Create(name, parent);
        var image = rect.Owner.AddComponent<UIRawImage>();
        image.Texture = texture;
        return image;
    }
}
