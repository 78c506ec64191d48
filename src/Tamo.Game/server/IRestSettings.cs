namespace Tamo.Game.server;

/// <summary>
/// What the server client reads of the authored system settings: the server list, the server kind
/// in use, the offline switch, compression and the client version.
/// </summary>
public interface IRestSettings
{
    /// <summary>Server kind in use: Dev 0, Test 1, Live 2.</summary>
    int UsingServerType { get; }

    bool UseFakeServer { get; }

    bool UseGzip { get; }

    string ClientVersion { get; }

    /// <summary>Base address of the first server entry of that kind, or null when the list has none.</summary>
    string? FindServerUrl(int serverType);
}
