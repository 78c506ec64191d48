namespace Tamo.Game.server;

/// <summary>
/// A decoded picture: its size and bytes, plus the window's texture when a window decoded it
/// (headless runs have none).
/// </summary>
public sealed class PictureTexture
{
    public PictureTexture(int width, int height, byte[] bytes, object? native = null)
    {
        this.width = width;
        this.height = height;
        this.bytes = bytes;
        this.native = native;
    }

    public int width { get; }

    public int height { get; }

    public byte[] bytes { get; }

    public object? native { get; }
}
