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

    /// <summary>The base address of the first server of the type in use; there must be one.</summary>
    public string GetServerUrl() =>
        servers.FirstOrDefault(s => s.type == usingServerType)?.ip
        ?? throw new InvalidOperationException($"no server of type {usingServerType} is listed in the system settings");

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
