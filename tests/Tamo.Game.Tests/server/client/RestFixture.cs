using System.Diagnostics;
using Tamo.Game.foundation.settings;
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

/// <summary>
/// A headless game with a server client talking to a loopback server. Frames are pumped while the
/// network answers, so simulated waits (retries) pass in a moment.
/// </summary>
public sealed class RestFixture : IDisposable
{
    public const int Secret = 0x5A5A;

    private readonly HttpRestTransport transport;

    public RestFixture(TimeSpan? timeLimit = null)
    {
        Host = new GameTestHost(frameStep: 0.1f);
        Server = new LoopbackServer();
        Env.SetServer(ServerType.Dev, Server.BaseUrl);
        transport = new HttpRestTransport(timeLimit);
        Api = RestAPI.Instance;
        Api.Environment = Env;
        Api.Transport = transport;
        Api.Init(Env.settings, Secret);
    }

    public GameTestHost Host { get; }

    public LoopbackServer Server { get; }

    public TestEnvironment Env { get; } = new();

    public RestAPI Api { get; }

    /// <summary>Runs frames until the task ends (at most 20 s of real time) and returns its result.</summary>
    public T Run<T>(Task<T> task)
    {
        Pump(() => task.IsCompleted);
        Assert.True(task.IsCompleted, "the call did not end");
        return task.GetAwaiter().GetResult();
    }

    public void Pump(Func<bool> done, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < seconds)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs a fixed number of frames, for showing that something does not happen.</summary>
    public void Frames(int count) => Host.RunFrames(count);

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        transport.Dispose();
    }
}
