/*
 * Exercises file storage: how the data folder is chosen, which paths it accepts, how files are
 * replaced, and how the folder is locked or reported unusable. Tests that touch the disk work
 * under `_dir`, which `Dispose` removes, while the folder lookup tests feed
 * `DataFolder.ResolveDefault` a made-up environment and need no disk. The built-in content test
 * reads the source tree instead.
 */
using Tamo.Engine.Storage;

namespace Tamo.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own random folder name.
    /// Nothing is created here; the tests or the code they call do that, hence the existence check
    /// in `Dispose`.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tamo-storage-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// The rows fix the order: `TAMO_DATA_DIR` is used as it stands, then `XDG_DATA_HOME` plus
    /// `tamo`, then `HOME` plus `.local/share/tamo`. An empty value counts as unset, and a relative
    /// or `~` XDG path is passed over without an error.
    /// </summary>
    [Theory]
    [InlineData("/explicit", "/xdg", "/home/u", "/explicit")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/tamo")]
    [InlineData("", null, "/home/u", "/home/u/.local/share/tamo")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/tamo")]
    [InlineData(null, "~/xdg", "/home/u", "/home/u/.local/share/tamo")]
    public void Data_folder_comes_from_the_environment_in_order(string? tamo, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["TAMO_DATA_DIR"] = tamo, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.ResolveDefault(name => env.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("~/tamo")]
    [InlineData("data")]
    [InlineData("./data")]
    public void A_relative_TAMO_DATA_DIR_is_refused_naming_the_variable(string value)
    {
        // The other variables answer `/xdg`, so a usable fallback exists. A bad explicit setting
        // must still throw instead of quietly landing elsewhere.
        var ex = Assert.Throws<ArgumentException>(() => DataFolder.ResolveDefault(name => name == "TAMO_DATA_DIR" ? value : "/xdg"));
        Assert.Contains("TAMO_DATA_DIR", ex.Message);
        Assert.Contains(value, ex.Message);
    }

    [Fact]
    public void The_first_write_into_a_folder_removes_temporaries_left_by_a_killed_run_and_nothing_else()
    {
        var folder = new DataFolder(_dir);
        var sub = Path.Combine(_dir, "offline");
        Directory.CreateDirectory(sub);
        var stale = Path.Combine(sub, $".player.json.{Guid.NewGuid():N}.tmp");
        var staleOther = Path.Combine(sub, $".device-id.dat.{Guid.NewGuid():N}.tmp");
        // This name starts with a dot and ends in `.tmp` like the others but has no GUID part, so
        // the sweep must leave it.
        var notOurs = Path.Combine(sub, ".notes.tmp");
        foreach (var file in new[] { stale, staleOther, notOurs })
        {
            File.WriteAllText(file, "half");
        }
        // The sweep belongs to the first write into a folder, so what is remembered of earlier
        // sweeps is cleared before the write under test.
        AtomicFile.ForgetSweeps();

        folder.WriteAllBytes("offline/player.json", new byte[] { 1 });

        Assert.False(File.Exists(stale));
        Assert.False(File.Exists(staleOther));
        Assert.True(File.Exists(notOurs));
        Assert.Equal(new byte[] { 1 }, folder.ReadAllBytes("offline/player.json"));
    }

    /// <summary>
    /// The second row enters `a`, then climbs two levels and ends one above the root; a check of
    /// the leading characters alone would miss it.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("a/../../outside.txt")]
    [InlineData("/etc/passwd")]
    public void Paths_may_not_leave_the_data_folder(string relative)
    {
        var folder = new DataFolder(_dir);
        Assert.Throws<ArgumentException>(() => folder.PathOf(relative));
    }

    [Fact]
    public void Atomic_write_replaces_whole_files_leaves_no_temporaries_and_can_be_owner_only()
    {
        var folder = new DataFolder(_dir);
        folder.WriteAllBytes("sub/record.dat", new byte[] { 1, 2, 3 });
        folder.WriteAllBytes("sub/record.dat", new byte[] { 4 }, ownerOnly: true);
        Assert.Equal(new byte[] { 4 }, folder.ReadAllBytes("sub/record.dat"));
        // The one file allowed is the record itself, so a leftover temporary would fail this.
        Assert.Single(Directory.GetFiles(Path.Combine(_dir, "sub")));
        // `File.GetUnixFileMode` is not supported on Windows and would throw there.
        if (!OperatingSystem.IsWindows())
        {
            var mode = File.GetUnixFileMode(folder.PathOf("sub/record.dat"));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, mode);
        }
    }

    [Fact]
    public void Built_in_content_is_found_in_the_source_tree_and_a_missing_file_names_itself()
    {
        var content = new BuiltInContent(BuiltInContent.ResolveDefault());
        Assert.True(Directory.Exists(content.Root), content.Root);
        var ex = Assert.Throws<FileNotFoundException>(() => content.ReadAllBytes("no/such.json"));
        Assert.Contains("no/such.json", ex.Message);
    }

    [Fact]
    public void The_data_folder_lock_is_refused_while_held_and_taken_over_when_its_holder_let_go()
    {
        using (var first = DataFolderLock.TryAcquire(_dir))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(_dir));
        }
        // The file of a holder that is gone stays behind; it is no lock.
        Assert.True(File.Exists(Path.Combine(_dir, DataFolderLock.FileName)));
        using var second = DataFolderLock.TryAcquire(_dir);
        Assert.NotNull(second);
    }

    /// <summary>
    /// `file` is created as a regular file, so neither it nor a path beneath it can serve as a
    /// folder. The `ok` paths do not exist yet when they are checked.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("file/sub")]
    [InlineData("ok")]
    [InlineData("ok/new/deeper")]
    public void A_data_folder_that_cannot_hold_files_says_why(string relative)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "file"), "x");
        var why = DataFolder.Unusable(Path.Combine(_dir, relative));
        if (relative.StartsWith("ok", StringComparison.Ordinal))
        {
            Assert.Null(why);
            // `GetFiles` throws for a missing directory, so this also shows that the check created
            // the folder, nested levels included, and left no file in it.
            Assert.Empty(Directory.GetFiles(Path.Combine(_dir, relative)));
        }
        else
        {
            Assert.False(string.IsNullOrEmpty(why));
        }
    }
}
