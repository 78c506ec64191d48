using System.Text.Json;
using Tamo.Engine.Diagnostics;
using Tamo.Game.foundation.settings;

namespace Tamo.Game.server;

public sealed partial class RestAPI
{
    /// <summary>
    /// Trades the refresh token for new tokens, outside the queue. An empty refresh token sends
    /// nothing; a failed answer leaves the tokens; a 200 without both tokens is a read error.
    /// </summary>
    public async Task ReflashTokenAsync()
    {
        if (refreshToken.Length == 0)
        {
            return;
        }
        var headers = new List<KeyValuePair<string, string>> { new("Authorization", "Bearer " + refreshToken) };
        var response = await Send(new RestTransportRequest("GET", Settings.GetServerUrl() + "/token/refresh", headers, null));
        if (response.Outcome != RestTransportOutcome.Completed || response.StatusCode != 200)
        {
            Log.Info($"token refresh not granted (status {response.StatusCode})");
            return;
        }
        var tokens = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(response.Body);
        // Both tokens are read before either is kept, so a half reply changes nothing.
        var access = TokenOf(tokens, "accessToken");
        var refresh = TokenOf(tokens, "refreshToken");
        accessToken = access;
        refreshToken = refresh;
    }

    private static string TokenOf(Dictionary<string, JsonElement>? tokens, string name) =>
        tokens is not null && tokens.TryGetValue(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new JsonException($"token refresh reply lacks \"{name}\"");

    /// <summary>
    /// Fetches a stored file by name, outside the queue. A 401 refreshes the tokens once and asks once
    /// more; any other failure hands back null.
    /// </summary>
    public async Task<byte[]?> CallByDownload(string fileName)
    {
        try
        {
            return await Download(DownloadBase() + "/download-file/" + Uri.EscapeDataString(fileName));
        }
        catch (Exception ex)
        {
            // A download only ever hands back bytes or nothing; its callers show no picture.
            Log.Warning($"file download failed inside the client ({ex.GetType().Name})");
            return null;
        }
    }

    private async Task<byte[]?> Download(string url)
    {
        for (var refreshed = false; ; refreshed = true)
        {
            var headers = new List<KeyValuePair<string, string>> { new("Authorization", "Bearer " + accessToken) };
            var response = await Send(new RestTransportRequest("GET", url, headers, null));
            if (response is { Outcome: RestTransportOutcome.Completed, StatusCode: 200 })
            {
                return response.Body;
            }
            if (response is not { Outcome: RestTransportOutcome.Completed, StatusCode: 401 } || refreshed)
            {
                Log.Info($"file download failed (status {response.StatusCode})");
                return null;
            }
            await ReflashTokenAsync();
        }
    }

    // Downloads of a Dev build come from the Test server, which holds the stored files.
    // Without a Test entry a Dev build downloads from the Dev server itself.
    private string DownloadBase() =>
        Settings.usingServerType == ServerType.Dev && Settings.servers.FirstOrDefault(s => s.type == ServerType.Test) is { } test
            ? test.ip
            : Settings.GetServerUrl();
}
