/*
 * Reads a JSON array into a list in one forward pass and writes the list back as plain numbers, so
 * [3,null,7] loads as 3, 0, 7 and is saved as [3,0,7].
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tamo.Game.server;

/// <summary>A list of ints; the server may send a null entry (an unset slot), which reads as 0.</summary>
public sealed class JsonIntListConverter : JsonConverter<List<int>>
{
    public override List<int> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("Unexpected token type: " + reader.TokenType);
        }
        var list = new List<int>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.Null)
            {
                // Adding an entry instead of skipping it keeps the later slots at their own index.
                list.Add(0);
            }
            else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value))
            {
                list.Add(value);
            }
            else
            {
                // Strings, nested arrays, fractions such as 1.5 and numbers beyond the int range
                // end here and fail the whole list.
                throw new JsonException("Unexpected token type: " + reader.TokenType);
            }
        }
        return list;
    }

    public override void Write(Utf8JsonWriter writer, List<int> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var item in value)
        {
            writer.WriteNumberValue(item);
        }
        writer.WriteEndArray();
    }
}
