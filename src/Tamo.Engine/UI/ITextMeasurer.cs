namespace Tamo.Engine.UI;

/// <summary>
/// Widths of text in pixels at a pixel size in a font (none: the default interface font); the window
/// host measures with the real fonts.
/// </summary>
public interface ITextMeasurer
{
    float Width(string text, float pixelSize, string? font = null);
}
