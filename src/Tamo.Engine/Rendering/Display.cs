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
}
