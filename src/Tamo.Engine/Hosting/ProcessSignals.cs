using System.Runtime.InteropServices;

namespace Tamo.Engine.Hosting;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM become the engine's close request instead of ending the process on
/// the spot, so the game's close handling and quit handlers run as when the window is closed.
/// </summary>
public sealed class ProcessSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private ProcessSignals(GameEngine engine)
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, context => OnSignal(engine, context)),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => OnSignal(engine, context)),
        ];
    }

    public static ProcessSignals Register(GameEngine engine) => new(engine);

    // Runs on a signal thread: the request waits for the next frame on the main thread.
    internal static void OnSignal(GameEngine engine, PosixSignalContext? context)
    {
        if (context is not null)
        {
            context.Cancel = true;
        }
        engine.RequestCloseFromAnyThread();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }
}
