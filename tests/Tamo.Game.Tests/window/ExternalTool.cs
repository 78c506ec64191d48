/*
 * Finds command line tools on the PATH and runs them under a time limit, turning a hang or a bad
 * exit into a test failure that names the command.
 */
using System.Diagnostics;

namespace Tamo.Game.Tests.window;

/// <summary>Runs a helper program (xdotool, import, kill) to its end and hands back what it printed.</summary>
internal static class ExternalTool
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Takes the first PATH folder that holds the file; null when none does or PATH is unset.
    /// </summary>
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);

    /// <summary>Runs <paramref name="name"/> and returns its standard output; fails the test on a hang or, unless allowed, a non-zero exit.</summary>
    public static string Run(string name, IEnumerable<string> arguments, string? display = null, bool allowFailure = false, TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo(name)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            // Added one by one, so an argument with spaces reaches the program whole.
            start.ArgumentList.Add(argument);
        }
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{name} did not start");
        // Both pipes are read while the program runs; left unread, a full one would block it until
        // the timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? DefaultTimeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{name} {string.Join(' ', start.ArgumentList)} did not end within {(timeout ?? DefaultTimeout).TotalSeconds} s");
        }
        process.WaitForExit();
        var output = stdout.GetAwaiter().GetResult();
        // allowFailure serves calls such as the window search, where a non-zero exit only means
        // nothing was found yet.
        Assert.True(allowFailure || process.ExitCode == 0,
            $"{name} {string.Join(' ', start.ArgumentList)} failed with {process.ExitCode}: {stderr.GetAwaiter().GetResult()}");
        return output;
    }
}
