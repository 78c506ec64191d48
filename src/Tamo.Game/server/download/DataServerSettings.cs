using System.Text.Json;
using Tamo.Engine;

namespace Tamo.Game.server;

/// <summary>
/// Where the data server is and how to log in to it. Read from the built-in settings
/// <c>settings/DataServer.json</c>; a file of the same name in the data folder's <c>settings/</c>
/// overrides it (a local password), and <c>$TAMO_DATA_SERVER</c> overrides the address.
/// The login values are never logged. The game ships no address: without one the start-up download
/// is skipped and the cache is seeded from the built-in files.
/// </summary>
public sealed class DataServerSettings
{
    public const string FileName = "settings/DataServer.json";

    private static readonly JsonSerializerOptions ReadOptions = new() { IncludeFields = true };

    public string gamename = "";

    public string version = "";

    public string address = "";

    public string id = "";

    public string pw = "";

    public string localizeName = "";

    public bool isUseGzip = true;

    /// <summary>Whether a data server is named at all; an empty address means the built-in data only.</summary>
    public static bool HasServer(string address) => !string.IsNullOrWhiteSpace(address);

    public static DataServerSettings Load(GameEngine engine)
    {
        DataServerSettings settings;
        if (engine.Data.Exists(FileName))
        {
            settings = Parse(File.ReadAllText(engine.Data.PathOf(FileName)));
        }
        else if (engine.Content.Exists(FileName))
        {
            settings = Parse(engine.Content.ReadAllText(FileName));
        }
        else
        {
            settings = new DataServerSettings();
        }
        var overrideAddress = Environment.GetEnvironmentVariable("TAMO_DATA_SERVER");
        if (!string.IsNullOrWhiteSpace(overrideAddress))
        {
            settings.address = overrideAddress;
        }
        return settings;
    }

    public static DataServerSettings Parse(string json) =>
        JsonSerializer.Deserialize<DataServerSettings>(json, ReadOptions) ?? new DataServerSettings();
}
