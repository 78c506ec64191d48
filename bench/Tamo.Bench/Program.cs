/*
 * Hands the arguments to the benchmark runner, unless they are exactly "cold" and one more word.
 */
using BenchmarkDotNet.Running;

namespace Tamo.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["cold", var what])
        {
            StartupBenchmarks.Probe(what);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
