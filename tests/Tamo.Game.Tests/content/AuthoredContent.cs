using System.Text.Json;
using Tamo.Engine.Storage;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Game.Tests.content;

/// <summary>
/// The authored content of the repository, read once for all content tests: every game-data table
/// through the game's own record reader, the raw JSON beside it, and the language text tables.
/// </summary>
public static class AuthoredContent
{
    private static readonly Lazy<Loaded> Data = new(Load);

    public static string Root => Data.Value.Root;

    /// <summary>The tables, filled exactly as the game fills them from the cache.</summary>
    public static DataContainers Tables => Data.Value.Tables;

    /// <summary>Each table file's parsed JSON, by pack key.</summary>
    public static IReadOnlyDictionary<string, JsonElement> Json => Data.Value.Json;

    /// <summary>Text tables by language name ("English" for texts/English.json).</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<GameDataText>> Texts => Data.Value.Texts;

    public static string GameDataFolder => Path.Combine(Root, "gamedata");

    public static string TextsFolder => Path.Combine(Root, "texts");

    /// <summary>The source tree's game code, for the text keys it names.</summary>
    public static string SourceFolder => Path.Combine(Path.GetDirectoryName(Root)!, "src");

    public static JsonElement ReadJson(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.Clone();
    }

    private sealed record Loaded(string Root, DataContainers Tables, Dictionary<string, JsonElement> Json,
        Dictionary<string, IReadOnlyList<GameDataText>> Texts);

    private static Loaded Load()
    {
        var root = BuiltInContent.ResolveDefault();
        var json = Directory.EnumerateFiles(Path.Combine(root, "gamedata"), "*.json")
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f), ReadJson);
        var tables = new DataContainers();
        tables.InitWithJSONPack(json);
        var texts = new Dictionary<string, IReadOnlyList<GameDataText>>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "texts"), "*.json"))
        {
            texts[Path.GetFileNameWithoutExtension(file)] = ReadJson(file).EnumerateArray().Select(e => new GameDataText(e)).ToList();
        }
        return new Loaded(root, tables, json, texts);
    }
}
