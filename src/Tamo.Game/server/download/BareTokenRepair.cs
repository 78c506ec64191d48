/*
 * Scans the text once, left to right, with a flag for being inside a double-quoted string. Input
 * is copied only when a word is replaced, and copiedUpTo marks how much of it the builder already
 * covers. Nothing here checks that the result is JSON; DataFileList.Parse leaves that to the
 * deserializer.
 */
using System.Text;

namespace Tamo.Game.server;

/// <summary>
/// Turns the bare words True, False and None of a JSON-like text into true, false and null.
/// Only whole words outside string literals change; text inside strings stays as written.
/// </summary>
internal static class BareTokenRepair
{
    public static string Apply(string text)
    {
        StringBuilder? result = null;
        var copiedUpTo = 0;
        var inString = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (inString)
            {
                if (c == '\\')
                {
                    // Steps over the escaped character, so the quote in \" does not end the
                    // string.
                    i++;
                }
                else if (c == '"')
                {
                    inString = false;
                }
                continue;
            }
            if (c == '"')
            {
                inString = true;
                continue;
            }
            if (!IsWordChar(c) || (i > 0 && IsWordChar(text[i - 1])))
            {
                continue;
            }
            var end = i;
            while (end < text.Length && IsWordChar(text[end]))
            {
                end++;
            }
            var replacement = text.AsSpan(i, end - i) switch
            {
                "True" => "true",
                "False" => "false",
                "None" => "null",
                _ => null,
            };
            if (replacement is not null)
            {
                result ??= new StringBuilder(text.Length);
                // For {"a":True} the word spans 5 to 9: this appends {"a": and true, and the final
                // Append adds the } from 9 on.
                result.Append(text, copiedUpTo, i - copiedUpTo).Append(replacement);
                copiedUpTo = end;
            }
            // The loop's own i++ then lands on end, the first character after the word.
            i = end - 1;
        }
        if (result is null)
        {
            return text;
        }
        return result.Append(text, copiedUpTo, text.Length - copiedUpTo).ToString();
    }

    private static bool IsWordChar(char c) => char.IsAsciiLetterOrDigit(c) || c == '_';
}
