using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tamo.Game.server;

/// <summary>A 3D vector as {"x","y","z"}; null reads as no vector (zero for a plain field).</summary>
public sealed class JsonVector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return default;
        }
        var members = JsonVectorMembers.Read(ref reader, 3);
        return new Vector3(members[0], members[1], members[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        JsonVectorMembers.Write(writer, value.X, value.Y, value.Z);
}
