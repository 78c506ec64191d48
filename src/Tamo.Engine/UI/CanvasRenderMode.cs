namespace Tamo.Engine.UI;

/// <summary>Where a canvas is shown.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the 3D view, scaled to the window; it takes pointer and navigation events.</summary>
    Screen = 0,

    /// <summary>In the world at its object, facing the camera; it takes no events.</summary>
    World = 1,
}
