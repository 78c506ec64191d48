using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Routines;

namespace Tamo.Game.server;

/// <summary>
/// One POST to the data server, sent on the thread pool and polled by a routine once per frame
/// (yield the request itself to wait for it). <see cref="ConnectionFailed"/> is set only when no
/// answer came at all, or the request was abandoned before one came; an error status is an answer.
/// </summary>
internal sealed class DataServerRequest : IRoutineWait
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AutomaticDecompression = DecompressionMethods.None,
        AllowAutoRedirect = false,
    })
    {
        Timeout = TimeSpan.FromSeconds(30),
    };

    private readonly CancellationTokenSource _abandon = new();
    private volatile bool _done;
    private int _finished;

    private DataServerRequest()
    {
    }

    public bool IsDone => _done;

    public bool KeepWaiting => !_done;

    public bool ConnectionFailed { get; private set; }

    public int Status { get; private set; }

    public byte[] Body { get; private set; } = Array.Empty<byte>();

    /// <summary>Starts a POST of <paramref name="form"/> as one JSON object of text values, in its order.</summary>
    public static DataServerRequest Post(string address, IEnumerable<KeyValuePair<string, string>> form)
    {
        var request = new DataServerRequest();
        if (!IsAllowedAddress(address))
        {
            // The body carries the data server's password: it never goes out in the clear.
            Log.Warning("data server address refused: only HTTPS, or plain HTTP to this machine");
            request.Finish(failed: true, 0, Array.Empty<byte>());
            return request;
        }
        _ = request.SendAsync(address, FormBody(form));
        return request;
    }

    internal static byte[] FormBody(IEnumerable<KeyValuePair<string, string>> form)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var (name, value) in form)
            {
                writer.WriteString(name, value);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    internal static bool IsAllowedAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return false;
        }
        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
    }

    private async Task SendAsync(string address, byte[] body)
    {
        try
        {
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var response = await Client.PostAsync(address, content, _abandon.Token).ConfigureAwait(false);
            var answer = await response.Content.ReadAsByteArrayAsync(_abandon.Token).ConfigureAwait(false);
            Finish(failed: false, (int)response.StatusCode, answer);
        }
        catch (OperationCanceledException) when (_abandon.IsCancellationRequested)
        {
            // Abandoned: the request has already ended as failed.
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
        {
            Log.Info($"data server not reached ({ex.GetType().Name})");
            Finish(failed: true, 0, Array.Empty<byte>());
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the routine polling this request must hear that it ended.
            Log.Warning($"data server request failed inside the client ({ex.GetType().Name})");
            Finish(failed: true, 0, Array.Empty<byte>());
        }
    }

    /// <summary>Gives up waiting: the request ends now as failed, and its transfer is cancelled.</summary>
    public void Abandon()
    {
        if (Finish(failed: true, 0, Array.Empty<byte>()))
        {
            _abandon.Cancel();
        }
    }

    /// <summary>Ends the request once; an answer that comes after it was abandoned is dropped.</summary>
    private bool Finish(bool failed, int status, byte[] body)
    {
        if (Interlocked.Exchange(ref _finished, 1) != 0)
        {
            return false;
        }
        ConnectionFailed = failed;
        Status = status;
        Body = body;
        _done = true;
        return true;
    }

    public string BodyText() => Encoding.UTF8.GetString(Body);
}
