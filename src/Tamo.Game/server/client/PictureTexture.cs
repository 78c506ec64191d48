namespace Tamo.Game.server;

/// <summary>
/// A decoded picture: its size and bytes, the cached file an image widget can draw from, and the
/// window's own texture when a window decoder made one (headless runs have none).
/// </summary>
public sealed class PictureTexture
{
    public PictureTexture(int width, int height, byte[] bytes, object? native = null, string? path = null)
    {
        this.path = path;
        this.width = width;
        this.height = height;
        this.bytes = bytes;
        this.native = native;
    }

    public int width { get; }

    public int height { get; }

    public byte[] bytes { get; }

    public object? native { get; }

    /// <summary>Full path of the cached file; null when the picture could not be cached.</summary>
    public string? path { get; }

    public PictureTexture WithPath(string? file) => new(width, height, bytes, native, file);
}
