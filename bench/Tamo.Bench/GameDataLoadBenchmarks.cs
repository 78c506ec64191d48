using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;

namespace Tamo.Bench;

/// <summary>
/// Loading every table from cache bytes (decipher, gunzip, parse, fill) beside the codec work alone
/// (decipher, gunzip) on the same bytes. Two data sets: the shipped seeds (the authored tables and
/// both languages' texts), and a synthetic one where every table has rows whose every field holds a
/// value and the text table a few thousand rows.
/// </summary>
[MemoryDiagnoser]
public class GameDataLoadBenchmarks
{
    private string Password = "bench-password-16";
    // Written as a designer's editor writes it: Hangul as UTF-8, not as escapes.
    private static readonly JsonSerializerOptions Authored = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly List<(string Key, byte[] Bytes)> _files = new();

    public List<(string Key, byte[] Bytes)> Files => _files;

    public int RowsPerTable { get; set; } = 100;

    [Params("authored", "synthetic")]
    public string DataSet { get; set; } = "synthetic";

    [GlobalSetup]
    public void Setup()
    {
        if (DataSet == "authored")
        {
            var content = Tamo.Engine.Storage.BuiltInContent.ResolveDefault();
            Password = SettingsAsset.Parse<SaveKitSettings>(File.ReadAllText(Path.Combine(content, "settings", "savekit.json")), "savekit").encryptionPassword;
            foreach (var seed in Directory.EnumerateFiles(Path.Combine(content, GameDataCodec.SeedFolder), "*.dat").Order(StringComparer.Ordinal))
            {
                _files.Add((Path.GetFileNameWithoutExtension(seed), File.ReadAllBytes(seed)));
            }
            return;
        }
        foreach (var key in DataContainers.PackKeys)
        {
            var type = typeof(DataContainers).Assembly.GetType($"{typeof(DataContainers).Namespace}.{key}")!;
            var rows = new JsonArray();
            var count = key == nameof(GameDataText) ? RowsPerTable * 30 : RowsPerTable;
            for (var i = 1; i <= count; i++)
            {
                var row = Row(type, i);
                row["id"] = i;
                rows.Add(row);
            }
            _files.Add((key, GameDataCodec.EncodeGZip(Encoding.UTF8.GetBytes(rows.ToJsonString(Authored)), Password)));
        }
    }

    [Benchmark(Baseline = true)]
    public int RawCodec()
    {
        var total = 0;
        foreach (var (_, bytes) in _files)
        {
            total += GameDataCodec.DecompressGzip(EasySerializer.Decipher(bytes, Password)).Length;
        }
        return total;
    }

    [Benchmark]
    public DataContainers LoadAllTables()
    {
        var pack = new Dictionary<string, byte[]>();
        var texts = new List<byte[]>();
        foreach (var (key, bytes) in _files)
        {
            var json = GameDataCodec.DecompressGzip(EasySerializer.Decipher(bytes, Password));
            if (key.StartsWith(SeedFiles.TextPrefix, StringComparison.Ordinal) && key != nameof(GameDataText))
            {
                texts.Add(json);
            }
            else
            {
                pack[key] = json;
            }
        }
        var data = new DataContainers();
        data.InitWithUtf8Pack(pack);
        // Every language file is read, as a language change would, into the text table in turn.
        foreach (var text in texts)
        {
            data.gameDataText.Clear();
            data.FillTable(nameof(GameDataText), text);
        }
        return data;
    }

    private static JsonObject Row(Type type, int i)
    {
        var row = new JsonObject();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            row[field.Name] = Value(field.FieldType, i);
        }
        return row;
    }

    private static JsonNode? Value(Type t, int i)
    {
        if (t == typeof(int?))
        {
            return i % 50;
        }
        if (t == typeof(float?))
        {
            return 1.25 + (i % 7);
        }
        if (t == typeof(string))
        {
            return $"텍스트-키-{i}";
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = t.GetGenericArguments()[0];
            return new JsonArray(Enumerable.Range(0, 3).Select(n => Value(element, i + n)).ToArray());
        }
        return Row(t, i);
    }
}
