namespace Tamo.Engine.UI;

/// <summary>
/// Measures without a font: Latin characters half an em, Hangul and other wide characters a full
/// em. It serves when no font file can be found, in the window as headless, and in tests of the
/// layout rules, where round widths make the breaks easy to follow.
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
