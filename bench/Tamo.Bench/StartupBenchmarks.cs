using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;
using Tamo.Game.foundation.settings;

namespace Tamo.Bench;

/// <summary>
/// What the first game-data load costs in a process that has read no table yet: every shipped seed
/// deciphered, inflated and read into the tables, beside the deciphering and inflating alone. Each
/// measurement is a fresh process (cold start, one invocation per launch), so the reader's one-time
/// set-up and the JIT of its code are inside the figure, as they are at the game's start.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 12, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class StartupBenchmarks
{
    private Seeds _seeds = null!;

    [GlobalSetup]
    public void Setup() => _seeds = Seeds.Read();

    [Benchmark(Baseline = true)]
    public int FirstRawCodec() => _seeds.RawCodec();

    [Benchmark]
    public DataContainers FirstLoad() => _seeds.Load();

    /// <summary>The shipped seed files and the cipher password, read without touching the codec or the reader.</summary>
    public sealed class Seeds
    {
        private Seeds(string password, List<(string Key, byte[] Bytes)> files)
        {
            Password = password;
            Files = files;
        }

        public string Password { get; }

        public List<(string Key, byte[] Bytes)> Files { get; }

        public static Seeds Read()
        {
            var content = Tamo.Engine.Storage.BuiltInContent.ResolveDefault();
            var password = SettingsAsset.Parse<SaveKitSettings>(File.ReadAllText(Path.Combine(content, "settings", "savekit.json")), "savekit").encryptionPassword;
            var files = Directory.EnumerateFiles(Path.Combine(content, GameDataCodec.SeedFolder), "*.dat")
                .Order(StringComparer.Ordinal)
                .Select(seed => (Path.GetFileNameWithoutExtension(seed), File.ReadAllBytes(seed)))
                .ToList();
            return new Seeds(password, files);
        }

        public int RawCodec()
        {
            var total = 0;
            foreach (var (_, bytes) in Files)
            {
                total += GameDataCodec.DecompressGzip(EasySerializer.Decipher(bytes, Password)).Length;
            }
            return total;
        }

        /// <summary>Every table the start reads, and the texts of one language, as the start does.</summary>
        public DataContainers Load()
        {
            var pack = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            byte[]? texts = null;
            foreach (var (key, bytes) in Files)
            {
                var json = GameDataCodec.DecompressGzip(EasySerializer.Decipher(bytes, Password));
                if (key.StartsWith(SeedFiles.TextPrefix, StringComparison.Ordinal) && key != nameof(GameDataText))
                {
                    texts ??= json;
                }
                else
                {
                    pack[key] = json;
                }
            }
            var data = new DataContainers();
            data.InitWithUtf8Pack(pack);
            if (texts is not null)
            {
                data.FillTable(nameof(GameDataText), texts);
            }
            return data;
        }
    }

    /// <summary>
    /// One cold measurement in this process, printed in milliseconds: "load" or "raw". A quick look
    /// without the benchmark runner (dotnet Tamo.Bench.dll cold load).
    /// </summary>
    public static void Probe(string what)
    {
        var seeds = Seeds.Read();
        var watch = Stopwatch.StartNew();
        var size = what == "load" ? seeds.Load().gameDataText.Count : seeds.RawCodec();
        Console.WriteLine($"{what}: {watch.Elapsed.TotalMilliseconds:F2} ms, {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled ({size})");
    }
}
