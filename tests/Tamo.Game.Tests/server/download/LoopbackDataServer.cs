using System.Collections.Concurrent;
using System.IO.Hashing;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace Tamo.Game.Tests.server;

/// <summary>
/// A data server on this machine that speaks "/gamedata/getlist" and "/gamedata/download": it lists
/// its files with their CRC-32 and serves each by key. Tests change its files, statuses and the list
/// text, and read back every request it received.
/// </summary>
public sealed class LoopbackDataServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Thread _thread;
    private readonly ConcurrentBag<HttpListenerContext> _unanswered = new();

    public LoopbackDataServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _thread = new Thread(Serve) { IsBackground = true, Name = "loopback data server" };
        _thread.Start();
    }

    public int Port { get; }

    public string Address => $"http://127.0.0.1:{Port}";

    /// <summary>Served bytes by key, in list order.</summary>
    public ConcurrentDictionary<string, byte[]> Files { get; } = new();

    public List<string> Order { get; } = new();

    /// <summary>CRCs the list states instead of the true one.</summary>
    public ConcurrentDictionary<string, long> ListedCrc { get; } = new();

    /// <summary>When set, the list route answers this text as it stands.</summary>
    public string? ListText { get; set; }

    public int ListStatus { get; set; } = 200;

    public int DownloadStatus { get; set; } = 200;

    /// <summary>Requests to this route are received and never answered, as by a hung server.</summary>
    public string? HangRoute { get; set; }

    /// <summary>Whether a request to <see cref="HangRoute"/> has come in and is being left unanswered.</summary>
    public bool IsHanging => !_unanswered.IsEmpty;

    public ConcurrentQueue<(string Route, Dictionary<string, string> Form)> Requests { get; } = new();

    public IEnumerable<string> DownloadedKeys =>
        Requests.Where(r => r.Route == "/gamedata/download").Select(r => r.Form["key"]);

    public void Put(string key, byte[] served)
    {
        lock (Order)
        {
            if (!Order.Contains(key))
            {
                Order.Add(key);
            }
        }
        Files[key] = served;
    }

    public static long Crc(byte[] bytes) => Crc32.HashToUInt32(bytes);

    private string ListJson()
    {
        lock (Order)
        {
            var entries = Order.Select(k => $"{{\"key\": \"{k}\", \"crc\": {(ListedCrc.TryGetValue(k, out var c) ? c : Crc(Files[k]))}}}");
            return $"{{\"fileList\": [{string.Join(", ", entries)}], \"aseKey\": None}}";
        }
    }

    private void Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = _listener.GetContext();
            }
            catch (HttpListenerException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            try
            {
                Answer(context);
            }
            catch (HttpListenerException)
            {
            }
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var route = context.Request.Url!.AbsolutePath;
        using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
        var form = JsonSerializer.Deserialize<Dictionary<string, string>>(reader.ReadToEnd()) ?? new();
        Requests.Enqueue((route, form));
        if (route == HangRoute)
        {
            _unanswered.Add(context);
            return;
        }
        byte[] body;
        int status;
        if (route == "/gamedata/getlist")
        {
            status = ListStatus;
            body = Encoding.UTF8.GetBytes(ListText ?? ListJson());
        }
        else if (route == "/gamedata/download" && Files.TryGetValue(form.GetValueOrDefault("key", ""), out var file))
        {
            status = DownloadStatus;
            body = status == 200 ? file : Encoding.UTF8.GetBytes("<html>error</html>");
        }
        else
        {
            status = 404;
            body = Encoding.UTF8.GetBytes("not found");
        }
        context.Response.StatusCode = status;
        context.Response.ContentLength64 = body.Length;
        context.Response.OutputStream.Write(body);
        context.Response.Close();
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _thread.Join(TimeSpan.FromSeconds(5));
    }
}
