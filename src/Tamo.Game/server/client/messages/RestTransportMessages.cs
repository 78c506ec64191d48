namespace Tamo.Game.server;

/// <summary>How a transfer ended, before its status is looked at.</summary>
public enum RestTransportOutcome
{
    /// <summary>The server answered; the status code says how.</summary>
    Completed = 0,

    /// <summary>No connection could be made (refused, unreachable, name not found, address refused).</summary>
    NoConnection = 1,

    /// <summary>The transfer ran past its time limit, or broke off after the connection was made.</summary>
    TimedOut = 2,
}

/// <summary>One HTTP request as the server client wants it sent; headers keep their order and spelling.</summary>
public sealed record RestTransportRequest(
    string Method,
    string Url,
    IReadOnlyList<KeyValuePair<string, string>> Headers,
    byte[]? Body);

/// <summary>What came back; <see cref="Body"/> is already decompressed.</summary>
public sealed record RestTransportResponse(RestTransportOutcome Outcome, int StatusCode, byte[] Body)
{
    public static RestTransportResponse NoConnection { get; } = new(RestTransportOutcome.NoConnection, 0, Array.Empty<byte>());

    public static RestTransportResponse TimedOut { get; } = new(RestTransportOutcome.TimedOut, 0, Array.Empty<byte>());
}
