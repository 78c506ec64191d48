/*
 * Holds the object reading and writing shared by the 2D and 3D vector converters. A member's
 * position in Names is also its position in the values, so reordering Names would swap components
 * in both directions.
 */
using System.Text.Json;

namespace Tamo.Game.server;

/// <summary>The "x", "y" (and "z") members of a vector object; other members are skipped when read.</summary>
internal static class JsonVectorMembers
{
    private static readonly string[] Names = { "x", "y", "z" };

    public static float[] Read(ref Utf8JsonReader reader, int count)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw JsonTokens.Unexpected(ref reader);
        }
        var values = new float[count];
        var seen = new bool[count];
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // Searching only the first count names makes "z" an unknown member when a 2D vector is
            // read.
            var index = Array.IndexOf(Names, reader.GetString(), 0, count);
            reader.Read();
            if (index < 0)
            {
                // Passes over a nested object or array whole, so its inner names are not taken for
                // the vector's own.
                reader.Skip();
                continue;
            }
            if (reader.TokenType != JsonTokenType.Number)
            {
                throw JsonTokens.Unexpected(ref reader);
            }
            values[index] = reader.GetSingle();
            seen[index] = true;
        }
        // With count 2, {"x":1} leaves seen as true, false, so index 1 reports "y" as missing.
        var missing = Array.IndexOf(seen, false);
        if (missing >= 0)
        {
            throw new JsonException($"vector member \"{Names[missing]}\" is missing");
        }
        return values;
    }

    public static void Write(Utf8JsonWriter writer, params ReadOnlySpan<float> values)
    {
        writer.WriteStartObject();
        for (var i = 0; i < values.Length; i++)
        {
            writer.WritePropertyName(Names[i]);
            JsonFiniteFloatConverter.WriteFinite(writer, values[i]);
        }
        writer.WriteEndObject();
    }
}
