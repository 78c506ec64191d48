using System.Net;
using System.Net.Http.Headers;
using Tamo.Engine.Diagnostics;

namespace Tamo.Game.server;

/// <summary>
/// Sends requests with the framework's HTTP client. Replies are decompressed here ("accept-encoding"
/// gzip), every transfer has a time limit, and failures are folded into outcomes.
/// </summary>
public sealed class HttpRestTransport : IRestTransport, IDisposable
{
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(30);

    private readonly HttpClient client;

    public HttpRestTransport(TimeSpan? timeLimit = null)
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.GZip,
            AllowAutoRedirect = false,
            UseCookies = false,
        };
        client = new HttpClient(handler) { Timeout = timeLimit ?? DefaultTimeLimit };
    }

    public async Task<RestTransportResponse> SendAsync(RestTransportRequest request)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        if (request.Body is not null)
        {
            message.Content = new ByteArrayContent(request.Body);
        }
        foreach (var (name, value) in request.Headers)
        {
            if (name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            {
                message.Content ??= new ByteArrayContent(Array.Empty<byte>());
                SetContentHeader(message.Content.Headers, name, value);
            }
            else
            {
                message.Headers.TryAddWithoutValidation(name, value);
            }
        }
        try
        {
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            return new RestTransportResponse(RestTransportOutcome.Completed, (int)response.StatusCode, body);
        }
        catch (HttpRequestException ex) when (IsConnectionFailure(ex))
        {
            Log.Info($"no connection to {RestAddress.Origin(request.Url)} ({ex.HttpRequestError})");
            return RestTransportResponse.NoConnection;
        }
        catch (HttpRequestException ex)
        {
            Log.Info($"transfer to {RestAddress.Origin(request.Url)} broke off ({ex.HttpRequestError})");
            return RestTransportResponse.TimedOut;
        }
        catch (TaskCanceledException)
        {
            Log.Info($"transfer to {RestAddress.Origin(request.Url)} ran past {client.Timeout.TotalSeconds:0.#} s");
            return RestTransportResponse.TimedOut;
        }
    }

    private static void SetContentHeader(HttpContentHeaders headers, string name, string value)
    {
        headers.Remove(name);
        headers.TryAddWithoutValidation(name, value);
    }

    private static bool IsConnectionFailure(HttpRequestException ex) => ex.HttpRequestError is
        HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError or
        HttpRequestError.SecureConnectionError or HttpRequestError.ProxyTunnelError;

    public void Dispose() => client.Dispose();
}
