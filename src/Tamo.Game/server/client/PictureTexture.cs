using Tamo.Engine.UI;

namespace Tamo.Game.server;

/// <summary>
/// A decoded picture: its size and bytes, the cached file an image widget can draw from, and the
/// window's own texture when a window decoder made one (headless runs have none). A raw image shows it
/// (<see cref="UIRawImage.Picture"/>).
/// </summary>
public sealed class PictureTexture : IPicture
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

    int IPicture.Width => width;

    int IPicture.Height => height;

    byte[] IPicture.EncodedBytes => bytes;

    public PictureTexture WithPath(string? file) => new(width, height, bytes, native, file);
}
