using System.Globalization;
using System.Text;
using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Tasks;
using Tamo.Game.world;

namespace Tamo.Game.server;

public sealed partial class RestAPI
{
    public const int MaxAttempts = 10;

    /// <summary>Bodies of this many bytes or more go out gzip-compressed.</summary>
    public const int CompressFromBytes = 1000;

    /// <summary>
    /// Longest time all attempts of one call may take, waits between them included, on the engine's
    /// unscaled clock; then the call fails with the connection notice.
    /// </summary>
    public const float CallDeadlineSeconds = 90f;

    private enum CallEnd
    {
        Success,
        Failure,
        InvalidParameter,
    }

    /// <summary>How the attempts of a call ended; <paramref name="Unanswered"/> when the last request went out and no answer came.</summary>
    private readonly record struct Attempted(CallEnd End, int Status, int SentLength, byte[] Reply, bool Unanswered = false);

    /// <summary>
    /// Sends one request record to a route and hands back the reply. Calls run one at a time in the
    /// order they were made. Never throws: every failure comes back as a reply with a code.
    /// </summary>
    public async Task<T> Call<T>(string route, object? requestData, bool isUseToken) where T : ResponseModel, new()
    {
        if (fakeServer is not null)
        {
            return CallFake<T>(route, requestData, isUseToken);
        }
        var ticket = sendCount++;
        var hasTurn = false;
        try
        {
            while (ticket != receivedCount)
            {
                await Frames.NextFrame();
            }
            hasTurn = true;
            var url = GetServerUrl(route);
            var bodyText = requestData is null ? null : RestJson.Write(requestData);
            LockTouch(true);
            // A login sets a fresh key itself; any other call first puts the key back in step.
            if (IsKeyInDoubt && route != LoginRoute && !await SignInAgain())
            {
                hasTurn = false;
                PassTurn();
                Log.Warning($"server call {route} not sent: the request key could not be put back in step");
                return Failed<T>(route, url, new Attempted(CallEnd.Failure, 0, 0, Array.Empty<byte>()));
            }
            var attempted = await Attempt(url, bodyText, isUseToken);
            hasTurn = false;
            PassTurn();
            return attempted.End switch
            {
                CallEnd.Success => Succeeded<T>(route, url, attempted),
                CallEnd.InvalidParameter => Refused<T>(route, attempted.Status),
                _ => Failed<T>(route, url, attempted),
            };
        }
        catch (Exception ex)
        {
            if (hasTurn)
            {
                PassTurn();
            }
            Log.Error($"server call {route} failed inside the client ({ex.GetType().Name})");
            return Reply<T>(ErrorCode.ResponseError);
        }
    }

    private void PassTurn()
    {
        receivedCount++;
        LockTouch(false);
    }

    private async Task<Attempted> Attempt(string url, string? bodyText, bool isUseToken)
    {
        var deadline = Now + CallDeadlineSeconds;
        var status = 0;
        for (var attempt = 0; attempt < MaxAttempts && Now < deadline; attempt++)
        {
            var (body, headers) = BuildRequest(bodyText, isUseToken);
            var sentLength = body?.Length ?? 0;
            var response = await Send(new RestTransportRequest("POST", url, headers, body), deadline);
            status = response.StatusCode;
            if (response.Outcome == RestTransportOutcome.NoConnection)
            {
                return new Attempted(CallEnd.Failure, status, sentLength, response.Body);
            }
            if (response.Outcome == RestTransportOutcome.TimedOut)
            {
                // The server may have acted on it and rolled its key: sent again, a spend would
                // spend twice. The call fails, and the next one signs in again first.
                IsKeyInDoubt = true;
                return new Attempted(CallEnd.Failure, status, sentLength, response.Body, Unanswered: true);
            }
            switch (status)
            {
                case 200:
                    return new Attempted(CallEnd.Success, status, sentLength, response.Body);
                case 208:
                    await NotifyNewVersion();
                    break;
                case 209:
                    await NotifyMaintenance(Encoding.UTF8.GetString(response.Body));
                    break;
                case 401:
                    await RefreshTokens(deadline);
                    continue;
                case 403:
                    return new Attempted(CallEnd.Failure, status, sentLength, response.Body);
                case 422 or 500:
                    return new Attempted(CallEnd.InvalidParameter, status, sentLength, response.Body);
            }
            // Anything else (other 2xx and 3xx, 404, 502) may pass: wait and ask again, within the deadline.
            var waitMs = GameEngine.Current.Random.Next(500, 2000);
            await Frames.Delay((int)Math.Min(waitMs, Math.Ceiling((deadline - Now) * 1000)), realTime: true);
        }
        if (Now >= deadline)
        {
            Log.Info($"calls to {RestAddress.Origin(url)} ran past their {CallDeadlineSeconds:0} s");
        }
        return new Attempted(CallEnd.Failure, status, 0, Array.Empty<byte>());
    }

    private static double Now => GameEngine.Current.Clock.UnscaledTime;

    private (byte[]? Body, List<KeyValuePair<string, string>> Headers) BuildRequest(string? bodyText, bool isUseToken)
    {
        var headers = new List<KeyValuePair<string, string>>();
        byte[]? body = null;
        if (bodyText is not null)
        {
            body = Encoding.UTF8.GetBytes(bodyText);
            if (body.Length >= CompressFromBytes && Settings.isUseGzip)
            {
                body = CompressGzip(body);
                headers.Add(new("Content-Encoding", "gzip"));
            }
        }
        if (isUseToken)
        {
            headers.Add(new("Authorization", "Bearer " + accessToken));
            headers.Add(new("SecretKey", secretKey.ToString(CultureInfo.InvariantCulture)));
        }
        headers.Add(new("Content-Type", "application/json"));
        headers.Add(new("accept-encoding", "gzip"));
        headers.Add(new("user-agent", "gzip"));
        headers.Add(new("ClientVersion", (Environment.SystemSettings ?? Settings).clientVersion));
        headers.Add(new("DataVersion", Environment.DataVersionName));
        // A POST without a record still carries an (empty) body, so its Content-Type reaches the server.
        return (body ?? Array.Empty<byte>(), headers);
    }

    /// <summary>
    /// Every request of the client leaves through here, so no address escapes the HTTPS rule. A
    /// transfer still running at <paramref name="deadline"/> (engine unscaled time) is abandoned and
    /// counts as unanswered.
    /// </summary>
    private async Task<RestTransportResponse> Send(RestTransportRequest request, double deadline = double.PositiveInfinity)
    {
        if (!RestAddress.IsAllowed(request.Url))
        {
            Log.Error($"refusing to send to {RestAddress.Origin(request.Url)}: only HTTPS, or HTTP to this machine, is allowed");
            return RestTransportResponse.NoConnection;
        }
        using var abandon = new CancellationTokenSource();
        var sending = Transport.SendAsync(request, abandon.Token);
        while (!sending.IsCompleted && !double.IsPositiveInfinity(deadline))
        {
            if (Now >= deadline)
            {
                abandon.Cancel();
                Log.Info($"transfer to {RestAddress.Origin(request.Url)} abandoned at the call's deadline");
                return RestTransportResponse.TimedOut;
            }
            await Frames.NextFrame();
        }
        return await sending;
    }

    private T Succeeded<T>(string route, string url, Attempted attempted) where T : ResponseModel, new()
    {
        sentSize += (ulong)attempted.SentLength;
        receivedSize += (ulong)attempted.Reply.Length;
        secretKey = secretKey ^ attempted.SentLength ^ restSecret;
        var text = Encoding.UTF8.GetString(attempted.Reply);
        T? reply = null;
        if (!string.IsNullOrWhiteSpace(text))
        {
            reply = RestJson.Read<T>(text);
        }
        if (reply is null)
        {
            Log.Warning($"server call {route} answered 200 without a reply");
            reply = Reply<T>(ErrorCode.ResponseError);
        }
        LogReply(url, attempted.Status, reply.errorCode);
        return reply;
    }

    private T Failed<T>(string route, string url, Attempted attempted) where T : ResponseModel, new()
    {
        Log.Warning(attempted.Unanswered
            ? $"server call {route} went unanswered; it is not sent again, as the server may have acted on it"
            : $"server call {route} failed (status {attempted.Status})");
        ShowConnectionNotice();
        LogReply(url, attempted.Status, ErrorCode.ServerError);
        return Reply<T>(ErrorCode.ServerError);
    }

    private static T Refused<T>(string route, int status) where T : ResponseModel, new()
    {
        Log.Info($"server call {route} refused its parameters (status {status})");
        return Reply<T>(ErrorCode.invalidParameter);
    }

    private T CallFake<T>(string route, object? requestData, bool isUseToken) where T : ResponseModel, new()
    {
        try
        {
            if (fakeServer!.Call(route, requestData, isUseToken) is T reply)
            {
                return reply;
            }
            Log.Warning($"the offline server does not answer {route}");
        }
        catch (Exception ex)
        {
            Log.Error($"the offline server failed on {route} ({ex.GetType().Name})");
        }
        return Reply<T>(ErrorCode.ResponseError);
    }

    // The overlay gets address, status and code only: replies of the sign-in and token routes carry
    // tokens and the request key, and a whole player record is no use on screen anyway.
    private void LogReply(string url, int status, ErrorCode code)
    {
        if (Environment.WorldExists)
        {
            DebugManager.Instance.LogRestAPI(url, status, $"{{\"errorCode\":{(int)code}}}");
        }
    }

    private static T Reply<T>(ErrorCode code) where T : ResponseModel, new() => new() { errorCode = code };
}
