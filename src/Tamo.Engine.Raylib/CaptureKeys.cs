using Raylib_cs;
using Tamo.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Tamo.Engine.Raylib;

/// <summary>
/// The window library answers F12 with a PNG and Ctrl+F12 with a GIF recording, and it cannot be told
/// not to. It writes them into the folder that was current when the window opened, so the window is
/// opened from the data folder's <c>screenshots/</c> folder, and each file it writes is logged.
/// </summary>
internal sealed class CaptureKeys
{
    public const string FolderName = "screenshots";

    private readonly string _folder;
    private bool _recording;

    public CaptureKeys(GameEngine engine)
    {
        _folder = engine.Data.PathOf(FolderName);
    }

    /// <summary>Runs <paramref name="openWindow"/> with the screenshots folder as the current folder, then puts the old one back.</summary>
    public void OpenWindow(Action openWindow)
    {
        var previous = Environment.CurrentDirectory;
        Environment.CurrentDirectory = UsableFolder();
        try
        {
            openWindow();
        }
        finally
        {
            Environment.CurrentDirectory = previous;
        }
    }

    // A data folder that cannot take the screenshots folder (the window then only says so and
    // quits) must not send the files into the working folder either: a folder nothing can be
    // written into takes them, so the keys write nothing at all.
    private string UsableFolder()
    {
        try
        {
            Directory.CreateDirectory(_folder);
            return _folder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"no screenshots folder in the data folder ({ex.Message}); the screenshot keys write nothing");
            return Directory.Exists("/proc/self") ? "/proc/self" : Environment.CurrentDirectory;
        }
    }

    /// <summary>
    /// Called after the frame is shown: the library has read its keys for this frame by then and has
    /// written what they asked for, and the key state still reads the same.
    /// </summary>
    public void AfterFrame()
    {
        if (!RL.IsKeyPressed(KeyboardKey.F12))
        {
            return;
        }
        // The library looks at the left Control key only.
        if (RL.IsKeyDown(KeyboardKey.LeftControl))
        {
            _recording = !_recording;
            if (!_recording)
            {
                LogNewest("*.gif", "screen recording");
            }
            return;
        }
        LogNewest("*.png", "screenshot");
    }

    private void LogNewest(string pattern, string what)
    {
        var folder = new DirectoryInfo(_folder);
        var newest = folder.Exists ? folder.EnumerateFiles(pattern).MaxBy(f => f.LastWriteTimeUtc) : null;
        Log.Info(newest is null ? $"the {what} key wrote no file" : $"{what} saved to {newest.FullName}");
    }
}
