using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>
/// One thing to draw in window pixels, cut to <see cref="Clip"/>. The interface builds the list each
/// frame, headless too; the window host only draws it.
/// </summary>
public readonly record struct UIDrawCommand(UIDrawKind Kind, ScreenRect Rect, ScreenRect Clip, Color Color, string? Texture = null,
    string? Text = null, float PixelSize = 0f, string? Font = null, RenderTexture? Surface = null);
