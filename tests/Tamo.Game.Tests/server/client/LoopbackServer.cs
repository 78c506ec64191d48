/*
 * Gives the client tests a real HTTP peer whose answers they script per path. A background loop
 * accepts requests and hands each to its own task, which records the request, picks a reply, waits
 * if the reply asks for it, and writes the response. Tests fill the reply tables and read the
 * record from their own thread while those tasks run, which is why the shared collections are
 * concurrent. Replies should be scripted before the call that needs them, as an unscripted path
 * gets 404.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tamo.Game.Tests.server;

/// <summary>A request as the loopback server received it; <see cref="Body"/> is decompressed when it came gzip-encoded.</summary>
public sealed record ReceivedRequest(string Method, string Path, string RawPath, IReadOnlyDictionary<string, string> Headers, byte[] RawBody, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;
}

/// <summary>What the loopback server answers to one request; <paramref name="Gzip"/> sends the body gzip-encoded.</summary>
public sealed record ScriptedReply(int Status, string Body = "", TimeSpan Delay = default, byte[]? Bytes = null, bool Gzip = false)
{
    public static ScriptedReply Ok(string body = "{\"errorCode\":0}") => new(200, body);
}

/// <summary>
/// An HTTP server on 127.0.0.1 at a free port that answers each route from a script: queued replies
/// first, then the route's standing reply, else 404.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentDictionary<string, ConcurrentQueue<ScriptedReply>> queued = new();
    private readonly ConcurrentDictionary<string, ScriptedReply> standing = new();
    private readonly ConcurrentQueue<ReceivedRequest> received = new();

    public LoopbackServer()
    {
        // Another process can take the port between FreePort and Start, so a failed start tries
        // again with a new port. Failures with tries 0 to 4 are swallowed; the sixth, with tries
        // at 5, leaves the constructor as an exception.
        for (var tries = 0; ; tries++)
        {
            var port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                BaseUrl = $"http://127.0.0.1:{port}";
                break;
            }
            catch (HttpListenerException) when (tries < 5)
            {
            }
        }
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl { get; }

    /// <summary>
    /// A copy taken at the time of reading, so a list a test holds does not grow as more requests
    /// arrive.
    /// </summary>
    public IReadOnlyList<ReceivedRequest> Received => received.ToArray();

    /// <summary>
    /// Matches the unescaped path without its query and is evaluated anew on each enumeration, so
    /// later requests can show up in a second pass.
    /// </summary>
    public IEnumerable<ReceivedRequest> To(string path) => received.Where(r => r.Path == path);

    /// <summary>Answers the next requests to <paramref name="path"/> in this order.</summary>
    public void Queue(string path, params ScriptedReply[] replies)
    {
        // A second call for the same path appends to the queue already there, so replies from both
        // calls are used in order.
        var queue = queued.GetOrAdd(path, _ => new ConcurrentQueue<ScriptedReply>());
        foreach (var reply in replies)
        {
            queue.Enqueue(reply);
        }
    }

    /// <summary>Answers every request to <paramref name="path"/> that no queued reply takes.</summary>
    public void Always(string path, ScriptedReply reply) => standing[path] = reply;

    public static int FreePort()
    {
        // Port 0 asks the system for any free port. The probe is stopped before returning, so the
        // port is free but not reserved; tests also use such a port as an address where nothing
        // listens.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Dispose stops the listener, which makes the pending wait throw; that is the
                // normal end of the loop.
                return;
            }
            // Not awaited, so a reply with a long delay does not keep other requests from being
            // accepted.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            var request = context.Request;
            using var buffer = new MemoryStream();
            await request.InputStream.CopyToAsync(buffer);
            var raw = buffer.ToArray();
            var body = request.Headers["Content-Encoding"] == "gzip" ? Gunzip(raw) : raw;
            var headers = request.Headers.AllKeys.Where(k => k is not null)
                .ToDictionary(k => k!, k => request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
            // Routes are matched on the decoded path without the query: "/a%20b?x=1" is looked up
            // as "/a b", while RawPath keeps the form that was sent.
            var path = Uri.UnescapeDataString(request.Url!.AbsolutePath);
            // Recorded before a reply is chosen or delayed, so a request the client gives up on
            // still counts as seen.
            received.Enqueue(new ReceivedRequest(request.HttpMethod, path, request.RawUrl ?? "", headers, raw, body));

            // An emptied queue stays in the table, but TryDequeue then fails and the standing
            // reply takes over.
            var reply = queued.TryGetValue(path, out var queue) && queue.TryDequeue(out var next) ? next
                : standing.TryGetValue(path, out var always) ? always
                : new ScriptedReply(404);
            if (reply.Delay > TimeSpan.Zero)
            {
                await Task.Delay(reply.Delay);
            }
            // Bytes wins over Body when both are given; it serves binary replies such as files.
            var bytes = reply.Bytes ?? Encoding.UTF8.GetBytes(reply.Body);
            if (reply.Gzip)
            {
                bytes = Tamo.Game.server.RestAPI.CompressGzip(bytes);
                context.Response.AddHeader("Content-Encoding", "gzip");
            }
            context.Response.StatusCode = reply.Status;
            // Must be the length after compression, since the header describes the bytes on the
            // wire.
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or IOException)
        {
            // The client gave up (a time-out test) or the server is shutting down.
        }
    }

    private static byte[] Gunzip(byte[] bytes)
    {
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var output = new MemoryStream();
        gzip.CopyTo(output);
        return output.ToArray();
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }
}
