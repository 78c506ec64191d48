using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tamo.Game.server;

/// <summary>
/// The JSON form of every game-server message: public fields under their own names in declaration
/// order, every field written (empty ones as null), enumerations as integers, vectors as objects,
/// unknown reply members ignored and absent ones left at their initial values; a non-finite float
/// is written as 0 (and logged) and a null entry of an int list reads as 0.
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
            // Bodies are JSON over HTTP, never embedded in a page: Hangul and other text go as plain UTF-8.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        settings.Converters.Add(new Vector3Converter());
        settings.Converters.Add(new Vector2Converter());
        settings.Converters.Add(new JsonFiniteFloatConverter());
        settings.Converters.Add(new JsonIntListConverter());
        settings.MakeReadOnly(populateMissingResolver: true);
        return settings;
    }

    public static string Write(object? record) =>
        record is null ? "null" : JsonSerializer.Serialize(record, record.GetType(), Settings);

    public static T? Read<T>(string text) => JsonSerializer.Deserialize<T>(text, Settings);
}
