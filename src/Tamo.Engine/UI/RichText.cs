using System.Globalization;
using System.Text;
using Tamo.Engine.Rendering;

namespace Tamo.Engine.UI;

/// <summary>A stretch of text at one size, in its own colour or (none) in the label's.</summary>
public readonly record struct TextSpan(string Text, float Size, Color? Color = null);

/// <summary>
/// Reads the rich-text tags the game uses into spans: "&lt;size=N&gt;…&lt;/size&gt;" and
/// "&lt;color=#RRGGBB&gt;" or "#RRGGBBAA" … "&lt;/color&gt;", each nestable on its own, and "&lt;lt&gt;" for a
/// literal "&lt;". Anything that is not a well-formed tag stays as text, so a stray "&lt;" shows as typed.
/// </summary>
public static class RichText
{
    private const string LessThan = "<lt>";

    private enum TagKind
    {
        None,
        Literal,
        SizeOpen,
        SizeClose,
        ColorOpen,
        ColorClose,
    }

    private readonly record struct Tag(TagKind Kind, int End, float Size = 0f, Color Color = default);

    /// <summary>
    /// Text that a rich label must show exactly as typed (a player's nickname), whatever tags it looks
    /// like; it may be placed inside tagged text, which then still applies its own tags around it.
    /// </summary>
    public static string Escape(string text) =>
        text.Contains('<', StringComparison.Ordinal) ? text.Replace("<", LessThan, StringComparison.Ordinal) : text;

    public static List<TextSpan> Parse(string text, float baseSize, bool rich = true) => Parse(text, baseSize, rich, sourceIndex: null);

    /// <summary>
    /// The spans, and in <paramref name="sourceIndex"/> (when given) the index in <paramref name="text"/>
    /// of every character of the spans taken together, so a place in the shown text leads back to the source.
    /// </summary>
    public static List<TextSpan> Parse(string text, float baseSize, bool rich, List<int>? sourceIndex)
    {
        var spans = new List<TextSpan>();
        sourceIndex?.Clear();
        if (!rich)
        {
            spans.Add(new TextSpan(text, baseSize));
            for (var k = 0; sourceIndex is not null && k < text.Length; k++)
            {
                sourceIndex.Add(k);
            }
            return spans;
        }
        var sizes = new Stack<float>();
        sizes.Push(baseSize);
        var colors = new Stack<Color?>();
        colors.Push(null);
        var current = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var tag = text[i] == '<' ? ReadTag(text, i) : default;
            switch (tag.Kind)
            {
                case TagKind.Literal:
                    current.Append('<');
                    sourceIndex?.Add(i);
                    i = tag.End;
                    continue;
                case TagKind.SizeOpen:
                case TagKind.SizeClose when sizes.Count > 1:
                case TagKind.ColorOpen:
                case TagKind.ColorClose when colors.Count > 1:
                    Flush(spans, current, sizes.Peek(), colors.Peek());
                    Apply(tag, sizes, colors);
                    i = tag.End;
                    continue;
            }
            current.Append(text[i]);
            sourceIndex?.Add(i);
            i++;
        }
        Flush(spans, current, sizes.Peek(), colors.Peek());
        return spans;
    }

    private static void Apply(Tag tag, Stack<float> sizes, Stack<Color?> colors)
    {
        switch (tag.Kind)
        {
            case TagKind.SizeOpen:
                sizes.Push(tag.Size);
                break;
            case TagKind.SizeClose:
                sizes.Pop();
                break;
            case TagKind.ColorOpen:
                colors.Push(tag.Color);
                break;
            case TagKind.ColorClose:
                colors.Pop();
                break;
        }
    }

    private static void Flush(List<TextSpan> spans, StringBuilder current, float size, Color? color)
    {
        if (current.Length > 0)
        {
            spans.Add(new TextSpan(current.ToString(), size, color));
            current.Clear();
        }
    }

    private static Tag ReadTag(string text, int start)
    {
        var close = text.IndexOf('>', start);
        if (close < 0)
        {
            return default;
        }
        var body = text.AsSpan(start + 1, close - start - 1);
        var end = close + 1;
        if (body.Equals("lt", StringComparison.Ordinal))
        {
            return new Tag(TagKind.Literal, end);
        }
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            return new Tag(TagKind.SizeClose, end);
        }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            return new Tag(TagKind.ColorClose, end);
        }
        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var number = body[5..].Trim().TrimEnd("px").Trim('"');
            if (float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0f)
            {
                return new Tag(TagKind.SizeOpen, end, Size: size);
            }
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && body[6..].Trim().Trim('"') is ['#', ..] hex && Color.TryFromHex(hex, out var color))
        {
            return new Tag(TagKind.ColorOpen, end, Color: color);
        }
        return default;
    }
}
