using System.Numerics;

namespace Tamo.Engine.UI;

/// <summary>
/// One world canvas as of the latest interface pass: its draw list in the canvas's own pixels (one per
/// reference unit, origin top left) and where the window shows that picture as a quad facing the camera.
/// </summary>
public sealed class WorldCanvasDraw
{
    internal readonly List<(UIGraphic Graphic, ScreenRect Clip, float Alpha, float Scale, bool Grey)> Graphics = new();
    internal readonly List<UIDrawCommand> CommandList = new();

    internal WorldCanvasDraw(UICanvas canvas) => Canvas = canvas;

    public UICanvas Canvas { get; internal set; }

    /// <summary>The picture's size in pixels: the canvas's reference size.</summary>
    public int PixelWidth { get; internal set; }

    public int PixelHeight { get; internal set; }

    /// <summary>The canvas object's drawn position in the world.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>The quad's width and height in world units, never negative.</summary>
    public Vector2 WorldSize { get; internal set; }

    /// <summary>The point of the quad (fractions, 0,0 top left) that sits at <see cref="Position"/>.</summary>
    public Vector2 Pivot { get; internal set; }

    /// <summary>From the main camera; 0 without one.</summary>
    public float Distance { get; internal set; }

    /// <summary>What to draw on the picture, back to front.</summary>
    public IReadOnlyList<UIDrawCommand> Commands => CommandList;
}
