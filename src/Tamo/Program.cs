using System.Globalization;
using System.Reflection;
using Tamo.Engine;
using Tamo.Engine.Diagnostics;
using Tamo.Engine.Hosting;
using Tamo.Engine.Raylib;

namespace Tamo;

/// <summary>Command line: choose the host, the data folder and how long to run.</summary>
public static class Program
{
    public const string Usage = """
        Tamo: steer Tamo through the open world.

        Usage: Tamo [options]
          --headless          run without a window on a simulated clock
          --frames N          run N frames, then exit 0
          --data-dir PATH     use PATH as the per-device data folder
          --screenshot PATH   save a PNG of the last frame (window only; use with --frames)
          --help              show this text
        """;

    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        return options.Headless ? RunHeadless(options, args) : RunWindow(options, args);
    }

    private static int RunHeadless(LaunchOptions options, string[] args)
    {
        using var host = new HeadlessHost(EngineOptionsFor(options, failFast: true));
        using var signals = ProcessSignals.Register(host.Engine);
        WriteStartLine(host.Engine, args);
        GameSetup.Start(host.Engine);
        var frames = host.RunToQuit(options.Frames ?? int.MaxValue);
        Log.Info($"headless run ended after {frames.ToString(CultureInfo.InvariantCulture)} frames");
        return 0;
    }

    private static int RunWindow(LaunchOptions options, string[] args)
    {
        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            Console.Error.WriteLine("--screenshot needs --frames N (the frame to save)");
            return 2;
        }
        using var engine = new GameEngine(EngineOptionsFor(options, failFast: false));
        using var signals = ProcessSignals.Register(engine);
        WriteStartLine(engine, args);
        GameSetup.Start(engine);
        var host = new RaylibHost(engine, new WindowOptions
        {
            Title = "Tamo",
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        return host.Run();
    }

    private static void WriteStartLine(GameEngine engine, string[] args)
    {
        var version = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
        engine.Log.WriteStartLine(version, string.Join(' ', args), engine.Data.Root);
    }

    internal static EngineOptions EngineOptionsFor(LaunchOptions options, bool failFast) => new()
    {
        FailOnHandlerException = failFast,
        DataDirectory = options.DataDirectory,
        LogToFile = true,
    };
}
