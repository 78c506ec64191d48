using System.Text.Json;
using System.Text.Json.Serialization;
using Tamo.Engine.Diagnostics;

namespace Tamo.Game.server;

/// <summary>
/// Floats as plain JSON numbers. JSON has no NaN or infinity; one such value (a broken timer or
/// position) is written as 0 and logged, so it cannot fail a whole save. A stored number beyond the
/// float range (1e300) would read as infinity: it is read as 0 and logged the same way.
/// </summary>
public sealed class JsonFiniteFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException("Unexpected token type: " + reader.TokenType);
        }
        return ReadFinite(ref reader);
    }

    public static float ReadFinite(ref Utf8JsonReader reader)
    {
        var value = reader.GetSingle();
        if (!float.IsFinite(value))
        {
            Log.Warning($"an out-of-range number ({value}) was read as 0");
            return 0f;
        }
        return value;
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
        WriteFinite(writer, value);

    public static void WriteFinite(Utf8JsonWriter writer, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"a non-finite number ({value}) was written as 0");
            value = 0f;
        }
        writer.WriteNumberValue(value);
    }

    public static void WriteFinite(Utf8JsonWriter writer, string propertyName, float value)
    {
        writer.WritePropertyName(propertyName);
        WriteFinite(writer, value);
    }
}
