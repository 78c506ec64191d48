namespace Tamo.Engine.Rendering;

/// <summary>
/// The screen as the game sees it: size in pixels, the cursor and the frame-rate cap. The window host
/// writes the size and applies the rest each frame; headless it keeps the reference size.
/// </summary>
public sealed class Display
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The display of the running engine.</summary>
    public static Display Current => Of(GameEngine.Current);

    public static Display Of(GameEngine engine) => engine.Services.GetOrAdd(static _ => new Display());

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    public bool CursorVisible { get; set; } = true;

    /// <summary>A locked cursor stays in the window's centre and reports only movement.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Frames per second the host aims at; -1 draws as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The screen modes the device offers, smallest first; empty where the host lists none (headless, the desktop window).</summary>
    public IReadOnlyList<(int Width, int Height)> Resolutions { get; set; } = [];

    public bool Fullscreen { get; private set; }

    /// <summary>Counts the modes asked for, so the window host applies each once.</summary>
    public int ModeRequests { get; private set; }

    /// <summary>The mode asked for last; the window host reads the real size back each frame into <see cref="Width"/> and <see cref="Height"/>.</summary>
    public (int Width, int Height, bool Fullscreen) RequestedMode { get; private set; }

    /// <summary>Asks for a screen size and mode; headless it is taken at once, the window host applies it before the next frame.</summary>
    public void SetMode(int width, int height, bool fullscreen)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Fullscreen = fullscreen;
        RequestedMode = (width, height, fullscreen);
        ModeRequests++;
    }
}
