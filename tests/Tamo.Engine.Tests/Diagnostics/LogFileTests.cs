/*
 * Runs the engine's log against real files in a temporary folder and reads back what was written.
 * Open gives a test a log with small limits and a captured console, and each log is disposed
 * before its files are read. The first tests cover line format, appending and rotation by size;
 * the later ones put folders where files belong and expect the lines on the console instead.
 * Dispose clears the folder away after each test.
 */
using Tamo.Engine.Diagnostics;

namespace Tamo.Engine.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// A clock moved by hand. The fixed UTC zone makes the written offset +00:00 on any machine.
    /// </summary>
    private sealed class SetClock : TimeProvider
    {
        public DateTimeOffset Now = new(2031, 4, 5, 6, 7, 8, 9, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own and finds no
    /// files left by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tamo-log-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _console = new();

    private string LogPath => Path.Combine(_folder, "tamo.log");

    private EngineLog Open(TimeProvider? clock = null, long maximumBytes = 1024 * 1024)
    {
        var log = new EngineLog(clock) { Console = _console, MaximumFileBytes = maximumBytes, KeptOldFiles = 2 };
        // The result is dropped here, so a failed attach shows up just in the console text.
        log.AttachFile(LogPath);
        return log;
    }

    [Fact]
    public void Lines_carry_the_wall_time_and_a_second_run_appends_after_its_start_line()
    {
        var clock = new SetClock();
        using (var first = Open(clock))
        {
            first.Write(LogLevel.Info, "first run");
        }
        // 61 seconds move both the minute and the second, from 06:07:08 to 06:08:09.
        clock.Now = clock.Now.AddSeconds(61);
        using (var second = Open(clock))
        {
            second.WriteStartLine("1.2.3", "--headless --frames 5", "/data/tamo");
            second.Write(LogLevel.Warning, "second run");
        }
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(
            [
                "2031-04-05 06:07:08.009 +00:00 [Info] first run",
                "2031-04-05 06:08:09.009 +00:00 [Info] ==== run started: version 1.2.3; options: --headless --frames 5; data folder: /data/tamo",
                "2031-04-05 06:08:09.009 +00:00 [Warning] second run",
            ],
            lines);
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_and_only_a_few_old_ones_are_kept()
    {
        using (var log = Open(maximumBytes: 300))
        {
            // A line takes about 46 bytes, so six fit in 300. Three files hold 18 at most, and 60
            // lines are sure to push old ones out.
            for (var i = 0; i < 60; i++)
            {
                log.Write(LogLevel.Info, $"line {i:00}");
            }
        }
        var files = Directory.GetFiles(_folder).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["tamo.1.log", "tamo.2.log", "tamo.log"], files);
        Assert.All(Directory.GetFiles(_folder), f => Assert.InRange(new FileInfo(f).Length, 1, 300));
        // Newest in tamo.log, and no line lost between the kept files.
        var kept = new[] { "tamo.2.log", "tamo.1.log", "tamo.log" }
            .SelectMany(f => File.ReadAllLines(Path.Combine(_folder, f)))
            .Select(l => int.Parse(l[^2..]))
            .ToArray();
        Assert.Equal(59, kept[^1]);
        // Read from the oldest file to the newest, the numbers must run on without a gap; where
        // they start depends on how many lines were dropped.
        Assert.Equal(Enumerable.Range(kept[0], kept.Length), kept);
    }

    [Fact]
    public void An_existing_file_over_the_size_is_rotated_when_opened()
    {
        Directory.CreateDirectory(_folder);
        // With 501 bytes the file is over the limit before the first write.
        File.WriteAllText(LogPath, new string('x', 500) + "\n");
        using (var log = Open(maximumBytes: 300))
        {
            log.Write(LogLevel.Info, "fresh");
        }
        Assert.EndsWith("[Info] fresh", File.ReadAllText(LogPath).TrimEnd());
        Assert.StartsWith("xxx", File.ReadAllText(Path.Combine(_folder, "tamo.1.log")));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_standard_error_and_never_throws()
    {
        Directory.CreateDirectory(LogPath); // a folder where the file should be
        using var log = new EngineLog { Console = _console };
        Assert.False(log.AttachFile(LogPath));
        log.Write(LogLevel.Info, "still heard");
        // The using disposes the log once more at the end, so a second Dispose has to be harmless.
        log.Dispose();
        Assert.Contains("cannot be written", _console.ToString());
        Assert.Contains("still heard", _console.ToString());
    }

    [Fact]
    public void A_rotation_that_fails_mid_run_falls_back_to_standard_error()
    {
        // Folders with something in them take the names of both old files, so the rotation cannot
        // move a file there. Attaching still works, as tamo.log itself is free; two lines fit in
        // 100 bytes and the third sets off the rotation.
        Directory.CreateDirectory(Path.Combine(_folder, "tamo.2.log", "in the way"));
        Directory.CreateDirectory(Path.Combine(_folder, "tamo.1.log", "in the way"));
        using var log = Open(maximumBytes: 100);
        for (var i = 0; i < 20; i++)
        {
            log.Write(LogLevel.Info, $"line {i:00}");
        }
        log.Dispose();
        Assert.Contains("cannot be written", _console.ToString());
        // The last line shows that logging went on after the failure, not just that it was
        // reported.
        Assert.Contains("line 19", _console.ToString());
    }

    public void Dispose()
    {
        // Deleting a folder that does not exist would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
