namespace Tamo.Engine.UI;

/// <summary>
/// Widths of text in pixels at a pixel size in a font (none: the default interface font); the window
/// host measures with the real fonts.
/// </summary>
public interface ITextMeasurer
{
    float Width(string text, float pixelSize, string? font = null);
}

/// <summary>
/// Measures without a font: Latin characters half an em, Hangul and other wide characters a full
/// em. Headless layout uses it, so tests see stable line breaks.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Width(string text, float pixelSize, string? font = null)
    {
        var ems = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            ems += rune.Value >= 0x1100 ? 1f : 0.5f;
        }
        return ems * pixelSize;
    }
}
