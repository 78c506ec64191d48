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
/// answer came at all; an error status is an answer.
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

    private volatile bool _done;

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
            request.Finish(failed: true);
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
            using var response = await Client.PostAsync(address, content).ConfigureAwait(false);
            Status = (int)response.StatusCode;
            Body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
            Finish(failed: false);
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or IOException)
        {
            Log.Info($"data server not reached ({ex.GetType().Name})");
            Finish(failed: true);
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the routine polling this request must hear that it ended.
            Log.Warning($"data server request failed inside the client ({ex.GetType().Name})");
            Finish(failed: true);
        }
    }

    private void Finish(bool failed)
    {
        ConnectionFailed = failed;
        _done = true;
    }

    public string BodyText() => Encoding.UTF8.GetString(Body);
}
