using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>
/// One thing to draw in window pixels, cut to <see cref="Clip"/>. The interface builds the list each
/// frame, headless too; the window host only draws it. An image's <see cref="Rect"/> is its whole
/// rectangle: its <see cref="Shape"/> (with the corner <see cref="Radius"/> in pixels) and its
/// <see cref="Fill"/> by <see cref="FillAmount"/> say which part of it is painted. <see cref="Grayscale"/>
/// draws it in shades of grey (under a <see cref="UIGrayscale"/>).
/// </summary>
public readonly record struct UIDrawCommand(UIDrawKind Kind, ScreenRect Rect, ScreenRect Clip, Color Color, string? Texture = null,
    string? Text = null, float PixelSize = 0f, string? Font = null, ImageShape Shape = ImageShape.Rectangle, float Radius = 0f,
    ImageFill Fill = ImageFill.None, float FillAmount = 1f, RenderTexture? Surface = null,
    IPicture? Picture = null, bool Grayscale = false);
