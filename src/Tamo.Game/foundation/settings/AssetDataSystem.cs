namespace Tamo.Game.foundation.settings;

/// <summary>The system settings: game servers, the one in use, the offline switch, the language policy, the client version.</summary>
public sealed class AssetDataSystem
{
    public List<Server> servers = new();
    public ServerType usingServerType;
    public bool useFakeServer = true;
    public bool isUseGzip = true;
    public Language language = new();
    public string clientVersion = "";

    /// <summary>The web addresses the settings screen opens; only http and https addresses are opened.</summary>
    public string communityPageUrl = "";

    public string twitterUrl = "";

    /// <summary>The base address of the first server of the type in use; there must be one.</summary>
    public string GetServerUrl() =>
        servers.FirstOrDefault(s => s.type == usingServerType)?.ip
        ?? throw new InvalidOperationException($"no server of type {usingServerType} is listed in the system settings");

    /// <summary>
    /// Lets the environment point an installed game at another server without editing its files:
    /// <c>TAMO_GAME_SERVER</c> replaces the base address of the server type in use, and
    /// <c>TAMO_USE_FAKE_SERVER</c> (true/false, 1/0, yes/no) switches the offline server. Any other
    /// value is refused at start-up (<see cref="ParseSwitch"/>); here it is logged and left alone.
    /// </summary>
    public AssetDataSystem ApplyEnvironment(Func<string, string?> environment)
    {
        var address = environment("TAMO_GAME_SERVER");
        if (!string.IsNullOrWhiteSpace(address))
        {
            var server = servers.FirstOrDefault(s => s.type == usingServerType);
            if (server is null)
            {
                servers.Add(new Server { type = usingServerType, ip = address.Trim() });
            }
            else
            {
                server.ip = address.Trim();
            }
        }
        var useFake = environment(UseFakeServerVariable);
        try
        {
            useFakeServer = ParseSwitch(UseFakeServerVariable, useFake) ?? useFakeServer;
        }
        catch (ArgumentException ex)
        {
            Tamo.Engine.Diagnostics.Log.Error(ex.Message);
        }
        return this;
    }

    public const string UseFakeServerVariable = "TAMO_USE_FAKE_SERVER";

    /// <summary>
    /// An on/off switch from the environment: true/false, 1/0 or yes/no in any case; null when unset.
    /// Anything else throws with a message naming the variable and the value.
    /// </summary>
    public static bool? ParseSwitch(string variable, string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }
        switch (value.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes":
                return true;
            case "false" or "0" or "no":
                return false;
            default:
                throw new ArgumentException($"{variable} must be true/false, 1/0 or yes/no, not '{value}'");
        }
    }

    public sealed class Server
    {
        public ServerType type;
        public string ip = "";
    }

    public sealed class Language
    {
        public int defaultLanguage = LanguageCodes.English;
        public LanguageKind kind;
        public int custonLanguage = LanguageCodes.English;
    }
}
