namespace Tamo.Engine.UI;

/// <summary>
/// Widths of text in pixels at a pixel size in a font (none: the default interface font); the window
/// and the headless host measure with the same font files (see Text.TrueTypeMeasurer).
/// </summary>
public interface ITextMeasurer
{
    float Width(string text, float pixelSize, string? font = null);
}
