using System.Text.RegularExpressions;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>A piece of laid-out text: its top-left corner in pixels, its pixel size and its tag colour (none: the label's).</summary>
public readonly record struct TextRun(string Text, float PixelSize, float X, float Y, float Width, Color? Color = null);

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

    // Part of a word in one span; a word runs on across spans until a space, so "<color=…>12</color>/30" never breaks.
    // Start is the index of its first character in the spans' text taken together.
    private readonly record struct Piece(string Text, float Size, Color? Color, int Start);

    private sealed class Line
    {
        public readonly List<TextRun> Runs = new();
        public float Width;        // without trailing spaces
        public float Advance;      // with them
        public float MaxSize;
        public int Start = -1;     // index of its first character in the spans' text; -1 until one is placed
    }

    public static List<TextRun> Layout(IReadOnlyList<TextSpan> spans, ScreenRect rect, float scale, TextAlignment alignment,
        bool wrap, float lineSpacing, ITextMeasurer measurer, string? font = null) =>
        Place(Break(spans, scale, wrap ? rect.Width : float.PositiveInfinity, new FontMeasure(measurer, font)), rect, alignment, lineSpacing);

    /// <summary>
    /// The width of the widest line and the height of all lines, in the spans' own units, with lines
    /// broken to fit <paramref name="maxWidth"/> (infinity: only at "\n").
    /// </summary>
    public static (float Width, float Height) Measure(IReadOnlyList<TextSpan> spans, float maxWidth, float lineSpacing,
        ITextMeasurer measurer, string? font = null)
    {
        var (width, height) = (0f, 0f);
        foreach (var line in Break(spans, 1f, maxWidth, new FontMeasure(measurer, font)))
        {
            width = MathF.Max(width, line.Width);
            height += line.MaxSize * lineSpacing;
        }
        return (width, height);
    }

    /// <summary>
    /// Where each line starts, as an index into the spans' text taken together, with lines broken
    /// as <see cref="Measure"/> breaks them; an empty line starts right after its line feed.
    /// </summary>
    public static List<int> LineStarts(IReadOnlyList<TextSpan> spans, float maxWidth, ITextMeasurer measurer, string? font = null)
    {
        var lines = Break(spans, 1f, maxWidth, new FontMeasure(measurer, font));
        var starts = new List<int>(lines.Count);
        foreach (var line in lines)
        {
            starts.Add(Math.Max(0, line.Start));
        }
        return starts;
    }

    private static List<Line> Break(IReadOnlyList<TextSpan> spans, float scale, float maxWidth, FontMeasure measure)
    {
        var lines = new List<Line> { new() };
        var word = new List<Piece>();
        var spanStart = 0;
        foreach (var span in spans)
        {
            var size = span.Size * scale;
            var text = span.Text;
            var partStart = 0;
            for (var p = 0; partStart <= text.Length; p++)
            {
                var feed = text.IndexOf('\n', partStart);
                var partEnd = feed < 0 ? text.Length : feed;
                // A "\r\n" breaks like a "\n"; the "\r" is not text.
                var partLength = partEnd - partStart - (feed > partStart && text[feed - 1] == '\r' ? 1 : 0);
                var part = text.Substring(partStart, partLength);
                if (p > 0)
                {
                    AddWord(lines, word, maxWidth, measure);
                    Close(lines, size);
                    lines[^1].Start = spanStart + partStart;
                }
                foreach (Match match in Words().Matches(part))
                {
                    var token = match.Value;
                    if (char.IsWhiteSpace(token[0]))
                    {
                        AddWord(lines, word, maxWidth, measure);
                    }
                    word.Add(new Piece(token, size, span.Color, spanStart + partStart + match.Index));
                    if (char.IsWhiteSpace(token[^1]))
                    {
                        AddWord(lines, word, maxWidth, measure);
                    }
                }
                if (word.Count == 0)
                {
                    lines[^1].MaxSize = MathF.Max(lines[^1].MaxSize, size);
                }
                if (feed < 0)
                {
                    break;
                }
                partStart = feed + 1;
            }
            spanStart += text.Length;
        }
        AddWord(lines, word, maxWidth, measure);
        return lines;
    }

    private static void Close(List<Line> lines, float size)
    {
        lines[^1].MaxSize = MathF.Max(lines[^1].MaxSize, size);
        lines.Add(new Line());
    }

    /// <summary>Places the pending word and empties it.</summary>
    private static void AddWord(List<Line> lines, List<Piece> word, float maxWidth, FontMeasure measurer)
    {
        if (word.Count == 0)
        {
            return;
        }
        var last = word[^1];
        var trimmedWidth = measurer.Width(last.Text.TrimEnd(), last.Size);
        var inked = last.Text.TrimEnd().Length;
        for (var i = 0; i < word.Count - 1; i++)
        {
            trimmedWidth += measurer.Width(word[i].Text, word[i].Size);
            inked += word[i].Text.Length;
        }
        var line = lines[^1];
        if (line.Runs.Count > 0 && inked > 0 && line.Advance + trimmedWidth > maxWidth)
        {
            Close(lines, 0f);
            line = lines[^1];
        }
        if (line.Runs.Count == 0 && trimmedWidth > maxWidth && inked > 1)
        {
            BreakCharacters(lines, word, maxWidth, measurer);
        }
        else
        {
            foreach (var piece in word)
            {
                Append(line, piece, measurer);
            }
        }
        word.Clear();
    }

    /// <summary>A word wider than the whole line breaks between characters.</summary>
    private static void BreakCharacters(List<Line> lines, List<Piece> word, float maxWidth, FontMeasure measurer)
    {
        foreach (var piece in word)
        {
            var chunk = string.Empty;
            var chunkStart = piece.Start;
            foreach (var rune in piece.Text.EnumerateRunes())
            {
                var next = chunk + rune;
                if ((chunk.Length > 0 || lines[^1].Runs.Count > 0)
                    && lines[^1].Advance + measurer.Width(next.TrimEnd(), piece.Size) > maxWidth)
                {
                    Append(lines[^1], piece with { Text = chunk, Start = chunkStart }, measurer);
                    Close(lines, 0f);
                    chunkStart += chunk.Length;
                    next = rune.ToString();
                }
                chunk = next;
            }
            Append(lines[^1], piece with { Text = chunk, Start = chunkStart }, measurer);
        }
    }

    private static void Append(Line line, Piece piece, FontMeasure measurer)
    {
        if (line.Runs.Count == 0 && piece.Text.Trim().Length == 0)
        {
            return;  // spaces at the start of a wrapped line are dropped
        }
        if (line.Runs.Count == 0 && line.Start < 0)
        {
            line.Start = piece.Start;
        }
        var width = measurer.Width(piece.Text, piece.Size);
        line.Runs.Add(new TextRun(piece.Text, piece.Size, line.Advance, 0f, width, piece.Color));
        line.Width = line.Advance + measurer.Width(piece.Text.TrimEnd(), piece.Size);
        line.Advance += width;
        line.MaxSize = MathF.Max(line.MaxSize, piece.Size);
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
