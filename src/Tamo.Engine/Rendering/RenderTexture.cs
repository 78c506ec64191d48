namespace Tamo.Engine.Rendering;

public enum RenderTextureFormat
{
    /// <summary>8 bits for each of red, green, blue and alpha.</summary>
    Rgba8 = 0,
}

/// <summary>
/// A picture a camera draws into instead of the window, shown by a raw image of the interface. The
/// window makes the texture itself on first use. Without a depth buffer the scene is drawn in
/// painter's order, far to near.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, RenderTextureFormat format = RenderTextureFormat.Rgba8, bool depthBuffer = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(width, 8192);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, 8192);
        Width = width;
        Height = height;
        Format = format;
        DepthBuffer = depthBuffer;
    }

    public int Width { get; }

    public int Height { get; }

    public RenderTextureFormat Format { get; }

    public bool DepthBuffer { get; }

    /// <summary>Frames drawn into it so far (the window counts them).</summary>
    public int FramesDrawn { get; internal set; }

    public override string ToString() => $"{Width} × {Height} {Format}{(DepthBuffer ? " with depth" : "")}";
}
