/*
 * Builds a PNG in memory for tests. Encode lays out the rows, compresses them and passes header,
 * pixels and end mark to Chunk, which frames each with a length and a CRC from CrcTable. Readers
 * need IHDR first and IEND last.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tamo.Game.Tests.window;

/// <summary>Writes small RGB PNG files, for fixture pictures made in a test.</summary>
internal static class PngWriter
{
    /// <summary>
    /// Entry n is byte n after eight reflected CRC-32 steps, letting Chunk take whole bytes: 128
    /// shifts down to 1 in seven steps, and the eighth gives 0xEDB88320.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c;
    }).ToArray();

    /// <summary>A <paramref name="width"/> × <paramref name="height"/> picture coloured by <paramref name="colour"/>(x, y).</summary>
    public static byte[] Encode(int width, int height, Func<int, int, (byte R, byte G, byte B)> colour)
    {
        // Each row takes 1 + 3 × width bytes, so 64 × 32 gives 32 × 193 = 6176.
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0);  // no filter
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = colour(x, y);
                raw.Write([r, g, b]);
            }
        }
        var packed = new MemoryStream();
        // Disposing the ZLibStream writes its last block and checksum, so packed is complete only
        // after this block.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw.ToArray());
        }
        // Bytes 10 to 12 stay zero: deflate, standard filtering, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 2;  // RGB
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        // The length counts data alone, while the CRC covers type and data; IEND has length 0 but
        // still a CRC over its four letters.
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typed);
        var crc = 0xFFFFFFFFu;
        foreach (var b in typed)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        var sum = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(sum, crc ^ 0xFFFFFFFFu);
        file.Write(sum);
    }
}
