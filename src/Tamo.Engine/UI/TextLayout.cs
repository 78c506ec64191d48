using System.Text.RegularExpressions;

namespace Tamo.Engine.UI;

/// <summary>A piece of laid-out text: its top-left corner in pixels and its pixel size.</summary>
public readonly record struct TextRun(string Text, float PixelSize, float X, float Y, float Width);

/// <summary>Breaks spans into lines that fit a rectangle and places them by the alignment.</summary>
public static partial class TextLayout
{
    [GeneratedRegex(@"\S+\s*|\s+")]
    private static partial Regex Words();

    // The measurer bound to the label's font.
    private readonly record struct FontMeasure(ITextMeasurer Measurer, string? Font)
    {
        public float Width(string text, float size) => Measurer.Width(text, size, Font);
    }

    private sealed class Line
    {
        public readonly List<TextRun> Runs = new();
        public float Width;        // without trailing spaces
        public float Advance;      // with them
        public float MaxSize;
    }

    public static List<TextRun> Layout(IReadOnlyList<TextSpan> spans, ScreenRect rect, float scale, TextAlignment alignment,
        bool wrap, float lineSpacing, ITextMeasurer measurer, string? font = null)
    {
        var measure = new FontMeasure(measurer, font);
        var lines = new List<Line> { new() };
        foreach (var span in spans)
        {
            var size = span.Size * scale;
            var parts = span.Text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    Close(lines, size);
                }
                foreach (Match word in Words().Matches(parts[p]))
                {
                    AddWord(lines, word.Value, size, wrap ? rect.Width : float.PositiveInfinity, measure);
                }
                lines[^1].MaxSize = MathF.Max(lines[^1].MaxSize, size);
            }
        }
        return Place(lines, rect, alignment, lineSpacing);
    }

    private static void Close(List<Line> lines, float size)
    {
        lines[^1].MaxSize = MathF.Max(lines[^1].MaxSize, size);
        lines.Add(new Line());
    }

    private static void AddWord(List<Line> lines, string word, float size, float maxWidth, FontMeasure measurer)
    {
        var trimmed = word.TrimEnd();
        var trimmedWidth = measurer.Width(trimmed, size);
        var line = lines[^1];
        if (line.Runs.Count > 0 && trimmed.Length > 0 && line.Advance + trimmedWidth > maxWidth)
        {
            Close(lines, 0f);
            line = lines[^1];
        }
        if (line.Runs.Count == 0 && trimmedWidth > maxWidth && trimmed.Length > 1)
        {
            // A word wider than the whole line breaks between characters.
            var piece = string.Empty;
            foreach (var rune in word.EnumerateRunes())
            {
                var next = piece + rune;
                if (piece.Length > 0 && measurer.Width(next.TrimEnd(), size) > maxWidth)
                {
                    Append(lines[^1], piece, size, measurer);
                    Close(lines, 0f);
                    next = rune.ToString();
                }
                piece = next;
            }
            Append(lines[^1], piece, size, measurer);
            return;
        }
        Append(line, word, size, measurer);
    }

    private static void Append(Line line, string text, float size, FontMeasure measurer)
    {
        if (line.Runs.Count == 0 && text.Trim().Length == 0)
        {
            return;  // spaces at the start of a wrapped line are dropped
        }
        var width = measurer.Width(text, size);
        line.Runs.Add(new TextRun(text, size, line.Advance, 0f, width));
        line.Width = line.Advance + measurer.Width(text.TrimEnd(), size);
        line.Advance += width;
        line.MaxSize = MathF.Max(line.MaxSize, size);
    }

    private static List<TextRun> Place(List<Line> lines, ScreenRect rect, TextAlignment alignment, float lineSpacing)
    {
        var heights = lines.Select(l => l.MaxSize * lineSpacing).ToList();
        var total = heights.Sum();
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - total) / 2f),
            _ => rect.Bottom - total,
        };
        var result = new List<TextRun>();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - line.Width) / 2f),
                _ => rect.Right - line.Width,
            };
            foreach (var run in line.Runs)
            {
                // Runs of one line share a baseline: smaller text sits low.
                var top = y + ((heights[i] - line.MaxSize) / 2f) + (line.MaxSize - run.PixelSize);
                result.Add(run with { X = x + run.X, Y = top });
            }
            y += heights[i];
        }
        return result;
    }
}
