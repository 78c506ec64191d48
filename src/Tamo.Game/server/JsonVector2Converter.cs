using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tamo.Game.server;

/// <summary>A 2D vector as {"x","y"}; null reads as no vector (zero for a plain field).</summary>
public sealed class JsonVector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return default;
        }
        var members = JsonVectorMembers.Read(ref reader, 2);
        return new Vector2(members[0], members[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        JsonVectorMembers.Write(writer, value.X, value.Y);
}
