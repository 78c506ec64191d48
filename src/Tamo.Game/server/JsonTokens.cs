/*
 * Builds the exception JsonVectorMembers throws when a value is not the kind it needs.
 */
using System.Buffers;
using System.Text.Json;

namespace Tamo.Game.server;

/// <summary>Read errors of the converters, naming the JSON token that was found instead.</summary>
internal static class JsonTokens
{
    public static JsonException Unexpected(ref Utf8JsonReader reader) =>
        new("Unexpected token type: " + Name(ref reader));

    private static string Name(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => IsInteger(ref reader) ? "Integer" : "Float",
        JsonTokenType.True or JsonTokenType.False => "Boolean",
        JsonTokenType.PropertyName => "PropertyName",
        var other => other.ToString(),
    };

    /// <summary>
    /// The reader has a single Number type, so the raw text decides: 12 is an Integer, while 1.5
    /// and 1e3 are Floats.
    /// </summary>
    private static bool IsInteger(ref Utf8JsonReader reader)
    {
        // A token split across buffer segments is held in ValueSequence, and ValueSpan is then
        // empty.
        var raw = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray();
        return Array.IndexOf(raw, (byte)'.') < 0 && Array.IndexOf(raw, (byte)'e') < 0 && Array.IndexOf(raw, (byte)'E') < 0;
    }
}
