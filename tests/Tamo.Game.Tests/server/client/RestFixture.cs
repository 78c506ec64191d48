using System.Diagnostics;
using Tamo.Game.foundation.settings;
using Tamo.Game.server;

namespace Tamo.Game.Tests.server;

/// <summary>
/// A headless game with a server client talking to a loopback server. Frames are pumped while the
/// network answers, so simulated waits (retries) pass in a moment; simulated time stands still while
/// a transfer is on the wire, so the client's deadlines measure its own waits, not this machine.
/// </summary>
public sealed class RestFixture : IDisposable
{
    public const int Secret = 0x5A5A;

    public const float FrameStep = 0.1f;

    private readonly HttpRestTransport transport;
    private readonly CountingTransport transfers;

    public RestFixture(TimeSpan? timeLimit = null)
    {
        Host = new GameTestHost(frameStep: FrameStep);
        Server = new LoopbackServer();
        Env.SetServer(ServerType.Dev, Server.BaseUrl);
        transport = new HttpRestTransport(timeLimit);
        transfers = new CountingTransport(transport);
        Api = RestAPI.Instance;
        Api.Environment = Env;
        Api.Transport = transfers;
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
            Host.Host.FrameStep = transfers.InFlight > 0 ? 0f : FrameStep;
            Host.RunFrame();
        }
        Host.Host.FrameStep = FrameStep;
    }

    /// <summary>Runs a fixed number of frames, for showing that something does not happen.</summary>
    public void Frames(int count) => Host.RunFrames(count);

    private sealed class CountingTransport(IRestTransport inner) : IRestTransport
    {
        private int inFlight;

        public int InFlight => Volatile.Read(ref inFlight);

        public async Task<RestTransportResponse> SendAsync(RestTransportRequest request, CancellationToken cancellation)
        {
            Interlocked.Increment(ref inFlight);
            try
            {
                return await inner.SendAsync(request, cancellation).ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Decrement(ref inFlight);
            }
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        transport.Dispose();
    }
}
