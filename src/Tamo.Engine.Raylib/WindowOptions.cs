namespace Tamo.Engine.Raylib;

/// <summary>How the window host runs: title, size, how many frames, and whether to save a picture.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Tamo";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Ends after this many frames; none runs until the window is closed or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG of the last frame (<see cref="Frames"/>) goes here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>More PNGs, each saved after its frame (counted from 1) has been drawn.</summary>
    public IReadOnlyList<(int Frame, string Path)> Screenshots { get; init; } = [];

    /// <summary>Input played from code on top of the window's own (a check drives a screen with it).</summary>
    public Input.ScriptedInput? Script { get; init; }
}
