using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tamo.Engine;

namespace Tamo.Game.foundation.gamedata;

/// <summary>
/// The layers of a game-data file, outermost first: AES under the cipher password, one gzip stream,
/// UTF-8 text (a leading byte-order mark skipped), one JSON array of records.
/// </summary>
public static class GameDataCodec
{
    /// <summary>Folder of the built-in seed files inside the content folder.</summary>
    public const string SeedFolder = "seeds";

    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>Reads a cache file: decipher (when asked), gunzip, parse. Any failing layer throws.</summary>
    public static JsonElement LoadGZipFileToJSON(string path, bool useEncrypt) =>
        DecodeGZip(File.ReadAllBytes(path), useEncrypt, EasySerializer.ASEKey);

    /// <summary>The same layers over bytes already in memory.</summary>
    public static JsonElement DecodeGZip(byte[] bytes, bool useEncrypt, string password)
    {
        var plain = useEncrypt ? EasySerializer.Decipher(bytes, password) : bytes;
        return ParseJson(DecompressGzip(plain));
    }

    /// <summary>
    /// The same layers down to the UTF-8 JSON text, checked to be one well-formed JSON value (so a
    /// damaged file is told apart before any table is filled from it).
    /// </summary>
    public static byte[] DecodeGZipToUtf8(byte[] bytes, string password)
    {
        var json = DecompressGzip(EasySerializer.Decipher(bytes, password));
        CheckJson(json);
        return json;
    }

    /// <summary>Throws <see cref="GameDataFormatException"/> unless the bytes are one complete JSON value.</summary>
    public static void CheckJson(ReadOnlySpan<byte> utf8)
    {
        try
        {
            var reader = new Utf8JsonReader(WithoutBom(utf8));
            if (!reader.Read())
            {
                throw new GameDataFormatException("text is empty");
            }
            reader.Skip();
            if (reader.Read())
            {
                throw new GameDataFormatException("text holds more than one JSON value");
            }
        }
        catch (JsonException ex)
        {
            throw new GameDataFormatException($"text is not JSON ({ex.Message})", ex);
        }
    }

    /// <summary>The reverse of <see cref="DecodeGZip"/>: the seed and cache form of JSON text bytes.</summary>
    public static byte[] EncodeGZip(byte[] jsonBytes, string password) =>
        EasySerializer.AESEncrypt256(CompressGzip(jsonBytes), password);

    /// <summary>Reads an uncompressed JSON file, deciphered first when asked.</summary>
    public static JsonElement LoadFileToJSON(string path, bool useEncrypt)
    {
        var bytes = File.ReadAllBytes(path);
        return ParseJson(useEncrypt ? EasySerializer.Decipher(bytes, EasySerializer.ASEKey) : bytes);
    }

    /// <summary>Reads a built-in seed file by its key.</summary>
    public static JsonElement LoadResourceFileToJSON(string name, bool useEncrypt)
    {
        var bytes = GameEngine.Current.Content.ReadAllBytes(SeedPath(name));
        return DecodeGZip(bytes, useEncrypt, EasySerializer.ASEKey);
    }

    public static string SeedPath(string key) => Path.Combine(SeedFolder, key + ".dat");

    /// <summary>Inflates one complete gzip stream; a cut or damaged stream fails with <see cref="InvalidDataException"/>.</summary>
    public static byte[] DecompressGzip(byte[] bytes)
    {
        if (bytes.Length < 18 || bytes[0] != 0x1F || bytes[1] != 0x8B)
        {
            throw new InvalidDataException("not a gzip stream");
        }
        using var input = new MemoryStream(bytes, writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream(bytes.Length * 4);
        gzip.CopyTo(output);
        // The inflater stops quietly at the end of a cut stream; the trailer's length tells a whole one.
        var expectedLength = BitConverter.ToUInt32(bytes, bytes.Length - 4);
        if ((uint)output.Length != expectedLength)
        {
            throw new InvalidDataException("gzip stream is incomplete");
        }
        return output.ToArray();
    }

    public static byte[] CompressGzip(byte[] bytes)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(bytes);
        }
        return output.ToArray();
    }

    /// <summary>UTF-8 text of the bytes, a leading byte-order mark skipped.</summary>
    public static string UTF8Encode(byte[] bytes) => Encoding.UTF8.GetString(WithoutBom(bytes));

    /// <summary>Parses JSON text bytes (a leading byte-order mark skipped); text that is not JSON throws.</summary>
    public static JsonElement ParseJson(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var reader = new Utf8JsonReader(WithoutBom(bytes));
            return JsonElement.ParseValue(ref reader);
        }
        catch (JsonException ex)
        {
            throw new GameDataFormatException($"text is not JSON ({ex.Message})", ex);
        }
    }

    /// <summary>True for the errors a damaged, cut or foreign file gives on reading.</summary>
    public static bool IsUnreadable(Exception ex) =>
        ex is CryptographicException or InvalidDataException or GameDataFormatException or DecoderFallbackException;

    private static ReadOnlySpan<byte> WithoutBom(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Bom) ? bytes[3..] : bytes;
}
