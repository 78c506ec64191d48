using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tamo.Game.server;

/// <summary>One file the data server offers: its name without extension and the CRC-32 of its served bytes.</summary>
public sealed class FileData
{
    public string key = "";

    public long crc;
}

/// <summary>The data server's file list, as answered to "/gamedata/getlist".</summary>
public sealed class DataFileList
{
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    public List<FileData> fileList = new();

    /// <summary>Sent by the server; the cache uses its own password.</summary>
    public string? aseKey;

    public FileData? GetFileData(string key)
    {
        foreach (var entry in fileList)
        {
            if (entry.key == key)
            {
                return entry;
            }
        }
        return null;
    }

    /// <summary>
    /// Reads a list body. The server writes its literals the way its own scripting language spells
    /// them (True, False, None), so those bare words are turned into JSON first. Null when the text
    /// is not a list.
    /// </summary>
    public static DataFileList? Parse(string text)
    {
        try
        {
            var list = JsonSerializer.Deserialize<DataFileList>(BareTokenRepair.Apply(text), ReadOptions);
            if (list is null)
            {
                return null;
            }
            list.fileList ??= new List<FileData>();
            list.fileList.RemoveAll(static e => e is null);
            return list;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
