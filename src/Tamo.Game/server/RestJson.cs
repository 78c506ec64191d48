using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tamo.Game.server;

/// <summary>
/// The JSON form of every game-server message: public fields under their own names in declaration
/// order, every field written (empty ones as null), enumerations as integers, vectors as objects,
/// unknown reply members ignored and absent ones left at their initial values.
/// </summary>
public static class RestJson
{
    /// <summary>Shared, read-only settings; building them once keeps the serializer's type cache warm.</summary>
    public static JsonSerializerOptions Settings { get; } = CreateSettings();

    public static JsonSerializerOptions CreateSettings()
    {
        var settings = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            NumberHandling = JsonNumberHandling.Strict,
        };
        settings.Converters.Add(new Vector3Converter());
        settings.Converters.Add(new Vector2Converter());
        settings.MakeReadOnly(populateMissingResolver: true);
        return settings;
    }

    public static string Write(object? record) =>
        record is null ? "null" : JsonSerializer.Serialize(record, record.GetType(), Settings);

    public static T? Read<T>(string text) => JsonSerializer.Deserialize<T>(text, Settings);
}
