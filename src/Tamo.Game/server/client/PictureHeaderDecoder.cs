using System.Buffers.Binary;

namespace Tamo.Game.server;

/// <summary>
/// The decoder used without a window: it checks that the bytes are a PNG or JPEG and reads the size
/// from the header, so broken files are still told apart from pictures.
/// </summary>
public sealed class PictureHeaderDecoder : IPictureDecoder
{
    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public PictureTexture? Decode(byte[] bytes)
    {
        var size = PngSize(bytes) ?? JpegSize(bytes);
        return size is { } s && s.Width > 0 && s.Height > 0 ? new PictureTexture(s.Width, s.Height, bytes) : null;
    }

    private static (int Width, int Height)? PngSize(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(PngSignature) || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return null;
        }
        return (BinaryPrimitives.ReadInt32BigEndian(bytes.Slice(16, 4)), BinaryPrimitives.ReadInt32BigEndian(bytes.Slice(20, 4)));
    }

    private static (int Width, int Height)? JpegSize(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 4 || bytes[0] != 0xFF || bytes[1] != 0xD8)
        {
            return null;
        }
        var at = 2;
        while (at + 4 <= bytes.Length)
        {
            if (bytes[at] != 0xFF)
            {
                return null;
            }
            var marker = bytes[at + 1];
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at + 2, 2));
            // Start-of-frame segments (not the Huffman, arithmetic-coding or restart markers) hold the size.
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                return at + 9 <= bytes.Length
                    ? (BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at + 7, 2)), BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(at + 5, 2)))
                    : null;
            }
            if (length < 2)
            {
                return null;
            }
            at += 2 + length;
        }
        return null;
    }
}
