using System.Text.Json;
using System.Text.Json.Serialization;
using Tamo.Engine;

namespace Tamo.Game.foundation.settings;

/// <summary>Reads the authored settings assets: JSON files in the content folder's "settings".</summary>
public static class SettingsAsset
{
    public const string Folder = "settings";

    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>The asset "settings/{name}.json" of the running engine's content; a missing or malformed file throws, naming it.</summary>
    public static T Load<T>(string name) => Parse<T>(GameEngine.Current.Content.ReadAllText(Path.Combine(Folder, name + ".json")), name);

    public static T Parse<T>(string json, string name)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new JsonException("the file holds null");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"settings asset '{name}' does not read: {ex.Message}", ex);
        }
    }
}
