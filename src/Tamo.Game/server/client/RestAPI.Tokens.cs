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
    public Task ReflashTokenAsync() => RefreshTokens(double.PositiveInfinity);

    /// <summary>The refresh inside a call, abandoned at the call's deadline like its attempts.</summary>
    private async Task RefreshTokens(double deadline)
    {
        if (refreshToken.Length == 0)
        {
            return;
        }
        var headers = new List<KeyValuePair<string, string>> { new("Authorization", "Bearer " + refreshToken) };
        var response = await Send(new RestTransportRequest("GET", Settings.GetServerUrl() + "/token/refresh", headers, null), deadline);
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

    /// <summary>
    /// True after a call whose request went out but whose answer never came: the server may have
    /// acted on it and rolled its key, so ours may be behind. The next call signs in again first.
    /// </summary>
    public bool IsKeyInDoubt { get; private set; }

    /// <summary>The account of this run's last successful sign-in, to sign in with again; kept in memory only.</summary>
    private RequestUserAccount? _signedInAccount;

    /// <summary>
    /// Signs in again with the account of this run's sign-in, inside the turn of the call that needs
    /// it, so the login's fresh key holds on both sides again. False when that fails.
    /// </summary>
    private async Task<bool> SignInAgain()
    {
        var account = _signedInAccount;
        if (account is null)
        {
            // Nobody has signed in yet this run: there is no key to be out of step.
            IsKeyInDoubt = false;
            return true;
        }
        Log.Info("signing in again: the last call went unanswered, so the request key may be out of step");
        var url = GetServerUrl(LoginRoute);
        var attempted = await Attempt(url, RestJson.Write(account), isUseToken: false);
        if (attempted.End != CallEnd.Success)
        {
            return false;
        }
        var reply = Succeeded<ResponseUserLogin>(LoginRoute, url, attempted);
        if (!TakeLogin(reply, account))
        {
            Log.Warning($"signing in again was refused (errorCode {(int)reply.errorCode})");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Keeps what a successful login gives: tokens, and the key from its reply in place of the one
    /// its own call rolled. The key is then in step again.
    /// </summary>
    private bool TakeLogin(ResponseUserLogin reply, RequestUserAccount account)
    {
        if (!KeepSignIn(reply, account))
        {
            return false;
        }
        secretKey = reply.secretKey;
        IsKeyInDoubt = false;
        return true;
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
