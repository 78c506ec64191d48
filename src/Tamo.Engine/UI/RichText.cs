using System.Globalization;
using System.Text;

namespace Tamo.Engine.UI;

/// <summary>A stretch of text at one size.</summary>
public readonly record struct TextSpan(string Text, float Size);

/// <summary>
/// Reads the one rich-text tag the game uses, "&lt;size=N&gt;…&lt;/size&gt;" (nestable), into spans. Anything
/// that is not a well-formed tag stays as text, so a stray "&lt;" shows as typed.
/// </summary>
public static class RichText
{
    public static List<TextSpan> Parse(string text, float baseSize, bool rich = true)
    {
        var spans = new List<TextSpan>();
        if (!rich)
        {
            spans.Add(new TextSpan(text, baseSize));
            return spans;
        }
        var sizes = new Stack<float>();
        sizes.Push(baseSize);
        var current = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var end, out var open, out var size) && (open || sizes.Count > 1))
            {
                Flush(spans, current, sizes.Peek());
                if (open)
                {
                    sizes.Push(size);
                }
                else
                {
                    sizes.Pop();
                }
                i = end;
                continue;
            }
            current.Append(text[i]);
            i++;
        }
        Flush(spans, current, sizes.Peek());
        return spans;
    }

    private static void Flush(List<TextSpan> spans, StringBuilder current, float size)
    {
        if (current.Length > 0)
        {
            spans.Add(new TextSpan(current.ToString(), size));
            current.Clear();
        }
    }

    private static bool TryReadTag(string text, int start, out int end, out bool open, out float size)
    {
        end = start;
        open = false;
        size = 0f;
        var close = text.IndexOf('>', start);
        if (close < 0)
        {
            return false;
        }
        var body = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var number = body[5..].Trim().TrimEnd("px").Trim('"');
            if (float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f)
            {
                open = true;
                return true;
            }
        }
        return false;
    }
}
