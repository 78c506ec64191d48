using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tamo.Game.server;

/// <summary>
/// Reads and writes a 3D vector as {"x","y","z"}. Null reads as the zero vector (an optional vector
/// reads as none); any other token, or an object missing a member, fails the read.
/// </summary>
public sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override bool HandleNull => true;

    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return default;
        }
        var members = VectorMembers.Read(ref reader, "xyz");
        return new Vector3(members[0], members[1], members[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        JsonFiniteFloatConverter.WriteFinite(writer, "x", value.X);
        JsonFiniteFloatConverter.WriteFinite(writer, "y", value.Y);
        JsonFiniteFloatConverter.WriteFinite(writer, "z", value.Z);
        writer.WriteEndObject();
    }
}
