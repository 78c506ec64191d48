/*
 * Converts 2D vectors to and from JSON, leaving member parsing to VectorMembers and number rules
 * to JsonFiniteFloatConverter.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tamo.Game.server;

/// <summary>Reads and writes a 2D vector as {"x","y"}, by the same rules as <see cref="Vector3Converter"/>.</summary>
public sealed class Vector2Converter : JsonConverter<Vector2>
{
    public override bool HandleNull => true;

    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return default;
        }
        // The order of "xy" fixes the slots used below: {"y":2,"x":1} gives members 1, 2.
        var members = VectorMembers.Read(ref reader, "xy");
        return new Vector2(members[0], members[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        // A non-finite part is written as 0, so (NaN, 2) becomes {"x":0,"y":2}.
        JsonFiniteFloatConverter.WriteFinite(writer, "x", value.X);
        JsonFiniteFloatConverter.WriteFinite(writer, "y", value.Y);
        writer.WriteEndObject();
    }
}
