namespace Tamo.Engine.UI;

/// <summary>A decoded picture a raw image can show: its size and its file's bytes (PNG or JPEG), which the window uploads once.</summary>
public interface IPicture
{
    int Width { get; }

    int Height { get; }

    /// <summary>The picture file as it was read or downloaded.</summary>
    byte[] EncodedBytes { get; }
}
