using System.Diagnostics;

namespace Tamo.Game.Tests.window;

/// <summary>
/// An X display for one game run: a private Xvfb screen of 1280×720 when Xvfb is installed (so runs
/// never see each other's windows or keys), else the desktop's own <c>$DISPLAY</c>.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>The value for <c>DISPLAY</c>, such as ":3".</summary>
    public string Name { get; }

    public static bool CanStart => ExternalTool.Find("Xvfb") is not null || HasDesktop;

    private static bool HasDesktop => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static VirtualDisplay Start()
    {
        if (ExternalTool.Find("Xvfb") is not { } xvfb)
        {
            Assert.True(HasDesktop, "neither Xvfb nor a display");
            return new VirtualDisplay(Environment.GetEnvironmentVariable("DISPLAY")!, null);
        }
        // -displayfd makes the server pick a free display number itself and print it once it accepts clients.
        var start = new ProcessStartInfo(xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        var errors = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(line.Result, out var number))
        {
            return new VirtualDisplay(":" + number, server);
        }
        server.Kill();
        server.WaitForExit();
        throw new InvalidOperationException("Xvfb named no display: " + errors.GetAwaiter().GetResult());
    }

    public void Dispose()
    {
        if (_server is null)
        {
            return;
        }
        if (!_server.HasExited)
        {
            _server.Kill();
        }
        _server.WaitForExit();
        _server.Dispose();
    }
}
