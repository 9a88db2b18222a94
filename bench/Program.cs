using BenchmarkDotNet.Running;

namespace Passerelle.Bench;

/// <summary>Runs the benchmarks; `--quick` swaps in a short job for a smoke check.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        bool quick = args.Contains(BenchConfig.QuickFlag);
        var rest = args.Where(a => a != BenchConfig.QuickFlag).ToArray();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(rest, BenchConfig.Create(quick));
    }
}
