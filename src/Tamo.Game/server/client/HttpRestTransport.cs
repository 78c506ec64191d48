/*
 * Carries out one HTTP exchange per SendAsync call, over a client shared by all calls on the
 * instance, and reports how it ended. Any HTTP status, 404 or 500 included, counts as Completed,
 * so callers must look at the status code too. NoConnection is for failures to set up the
 * connection; TimedOut also covers broken transfers, unreadable gzip and cancellation.
 */
using System.Net.Http.Headers;
using Tamo.Engine.Diagnostics;

namespace Tamo.Game.server;

/// <summary>
/// Sends requests with the framework's HTTP client. Every transfer has a time limit, and failures are
/// folded into outcomes. The client adds no header of its own: a gzip reply is decompressed here
/// rather than by the handler, whose automatic decompression would put "Accept-Encoding" on every
/// request, the token refresh's and the file download's too.
/// </summary>
public sealed class HttpRestTransport : IRestTransport, IDisposable
{
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(30);

    private readonly HttpClient client;

    /// <summary>
    /// A null limit means DefaultTimeLimit; the limit applies to each request as a whole.
    /// </summary>
    public HttpRestTransport(TimeSpan? timeLimit = null)
    {
        // With redirects off, a 302 comes back as a Completed response with that status instead of
        // being followed, and no cookies carry over between calls.
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = System.Net.DecompressionMethods.None,
            AllowAutoRedirect = false,
            UseCookies = false,
        };
        client = new HttpClient(handler) { Timeout = timeLimit ?? DefaultTimeLimit };
    }

    public async Task<RestTransportResponse> SendAsync(RestTransportRequest request, CancellationToken cancellation = default)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        if (request.Body is not null)
        {
            message.Content = new ByteArrayContent(request.Body);
        }
        foreach (var (name, value) in request.Headers)
        {
            // The framework keeps content headers on the content and does not accept them among
            // the request headers, where TryAddWithoutValidation would return false and the header
            // would be lost.
            if (name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            {
                // A content header without a body still needs a content object to sit on, so an
                // empty one is made.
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
            // ResponseContentRead buffers the whole body before this returns, which keeps the body
            // download inside the client's time limit.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, cancellation).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(cancellation).ConfigureAwait(false);
            if (response.Content.Headers.ContentEncoding.Contains("gzip", StringComparer.OrdinalIgnoreCase))
            {
                body = RestAPI.DecompressGzip(body);
            }
            return new RestTransportResponse(RestTransportOutcome.Completed, (int)response.StatusCode, body);
        }
        catch (InvalidDataException)
        {
            // The server answered, so it may have acted on the request; only its reply is lost.
            Log.Info($"reply from {RestAddress.Origin(request.Url)} is not the gzip it says it is");
            return RestTransportResponse.TimedOut;
        }
        catch (HttpRequestException ex) when (IsConnectionFailure(ex))
        {
            // The filtered catch has to stand before the general HttpRequestException one, which
            // would otherwise take these errors as well.
            Log.Info($"no connection to {RestAddress.Origin(request.Url)} ({ex.HttpRequestError})");
            return RestTransportResponse.NoConnection;
        }
        catch (HttpRequestException ex)
        {
            Log.Info($"transfer to {RestAddress.Origin(request.Url)} broke off ({ex.HttpRequestError})");
            return RestTransportResponse.TimedOut;
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // The caller's cancellation and the time limit can both surface as
            // TaskCanceledException, a kind of OperationCanceledException; checking the caller's
            // token first tells them apart.
            Log.Info($"transfer to {RestAddress.Origin(request.Url)} abandoned");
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
        // Adding appends to values already present, so removing first lets the last value given
        // for a name win.
        headers.Remove(name);
        headers.TryAddWithoutValidation(name, value);
    }

    /// <summary>
    /// Lists the errors raised while resolving the name, connecting, or setting up TLS or a proxy
    /// tunnel; anything else falls to the broken-transfer outcome.
    /// </summary>
    private static bool IsConnectionFailure(HttpRequestException ex) => ex.HttpRequestError is
        HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError or
        HttpRequestError.SecureConnectionError or HttpRequestError.ProxyTunnelError;

    /// <summary>
    /// Also disposes the handler, which the client owns, so no send can follow.
    /// </summary>
    public void Dispose() => client.Dispose();
}
