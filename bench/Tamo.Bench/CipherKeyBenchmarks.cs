using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Tamo.Game.foundation;
using Tamo.Game.foundation.gamedata;

namespace Tamo.Bench;

/// <summary>
/// Deciphering and inflating every shipped seed with the password's key derived once, beside the
/// same work with the key derived again for each file (as every file once paid).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.HostProcess, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class CipherKeyBenchmarks
{
    private StartupBenchmarks.Seeds _seeds = null!;

    [GlobalSetup]
    public void Setup() => _seeds = StartupBenchmarks.Seeds.Read();

    [Benchmark(Baseline = true)]
    public int KeyDerivedOnce() => _seeds.RawCodec();

    [Benchmark]
    public int KeyDerivedPerFile()
    {
        var total = 0;
        foreach (var (_, bytes) in _seeds.Files)
        {
            total += EasySerializer.DeriveKeyAndIV(_seeds.Password).Key.Length;
            total += GameDataCodec.DecompressGzip(EasySerializer.Decipher(bytes, _seeds.Password)).Length;
        }
        return total;
    }
}
