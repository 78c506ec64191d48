/*
 * Launches the built Tamo.dll through dotnet in a child process and checks the exit code and
 * printed text when a start is refused. Both tests go through Run, which gets the dll's path from
 * ExecutablePath and returns the exit code with stdout followed by stderr. The _work folder is the
 * child's working directory and holds the paths under test; xUnit makes a new instance for each
 * case, so no row sees another's files.
 */
using System.Diagnostics;
using Tamo.Engine.Storage;

namespace Tamo.Game.Tests;

/// <summary>
/// The executable's refusals before anything starts: bad environment values, a data folder that cannot
/// be used and one that another running copy holds, each with its own exit code and a line naming it.
/// </summary>
public sealed class ExecutableStartTests : IDisposable
{
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("tamo-start-");

    public void Dispose() => _work.Delete(recursive: true);

    [Theory]
    [InlineData("TAMO_USE_FAKE_SERVER", "maybe", 2, "TAMO_USE_FAKE_SERVER")]
    [InlineData("TAMO_DATA_DIR", "relative/data", 2, "TAMO_DATA_DIR")]
    [InlineData("TAMO_DATA_DIR", "{file}", 3, "cannot be used")]
    [InlineData("TAMO_DATA_DIR", "{file}/below", 3, "cannot be used")]
    public void A_start_the_game_cannot_make_stops_with_a_line_naming_the_cause(string variable, string value, int code, string said)
    {
        // The file gives {file} a path that exists but is no folder, and {file}/below a path whose
        // parent is a file.
        var file = Path.Combine(_work.FullName, "a-file");
        File.WriteAllText(file, "x");
        var (exit, output) = Run(_work.FullName, new Dictionary<string, string> { [variable] = value.Replace("{file}", file, StringComparison.Ordinal) });
        Assert.True(exit == code, $"exit {exit}, expected {code}:\n{output}");
        Assert.Contains(said, output, StringComparison.Ordinal);
        // Nothing made, not even relative to the working folder.
        Assert.Equal(new[] { file }, Directory.GetFileSystemEntries(_work.FullName));
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_and_leaves_it_alone()
    {
        var data = Path.Combine(_work.FullName, "data");
        // This process holds the lock until the method ends, so the child meets a folder already
        // in use. A null here would mean there was nothing for the child to run into.
        using var held = DataFolderLock.TryAcquire(data);
        Assert.NotNull(held);

        var (exit, output) = Run(_work.FullName, new Dictionary<string, string> { ["TAMO_DATA_DIR"] = data });

        Assert.True(exit == 4, $"exit {exit}:\n{output}");
        Assert.Contains("Another copy", output, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(data, "tamo.log")));
    }

    private static (int Exit, string Output) Run(string workingDirectory, Dictionary<string, string> environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDirectory,
            ArgumentList = { ExecutablePath(), "--headless", "--frames", "1" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var (name, value) in environment)
        {
            // Set on top of the variables the child inherits, so the rest of this process's
            // environment reaches it too.
            start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        // Both reads start before the wait, because a child that fills a pipe nobody empties would
        // block and not exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the executable did not end within a minute");
        }
        return (process.ExitCode, stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult());
    }

    private static string ExecutablePath()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var root = baseDir;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Tamo.sln")))
        {
            root = root.Parent;
        }
        Assert.NotNull(root);
        // The last two folders of the test output, configuration and framework, are reused here,
        // so a Debug test run starts the Debug executable.
        return Path.Combine(root!.FullName, "src", "Tamo", "bin", baseDir.Parent!.Name, baseDir.Name, "Tamo.dll");
    }
}
