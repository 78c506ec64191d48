/*
 * Parses a JSON object into floats for the vector converters, with each letter of the names string
 * being both a required member and a result slot.
 */
using System.Text.Json;

namespace Tamo.Game.server;

/// <summary>Reads the float members of a vector object; unknown members are skipped.</summary>
internal static class VectorMembers
{
    public static float[] Read(ref Utf8JsonReader reader, string names)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException("Unexpected token type: " + reader.TokenType);
        }
        var values = new float[names.Length];
        var seen = new bool[names.Length];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            // With "xyz", "y" gives slot 1; a name of any other length gives -1.
            var index = name is { Length: 1 } ? names.IndexOf(name[0], StringComparison.Ordinal) : -1;
            if (index < 0)
            {
                // Steps over a nested object or array whole, so its members are not taken for the
                // vector's own.
                reader.Skip();
                continue;
            }
            if (reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"Unexpected token type: {reader.TokenType} in member \"{name}\"");
            }
            values[index] = JsonFiniteFloatConverter.ReadFinite(ref reader);
            // Tracked apart from the values because 0 is a valid number; a repeated member simply
            // overwrites the earlier one.
            seen[index] = true;
        }
        for (var i = 0; i < names.Length; i++)
        {
            if (!seen[i])
            {
                throw new JsonException($"vector member \"{names[i]}\" is missing");
            }
        }
        return values;
    }
}
