using BenchmarkDotNet.Running;

namespace Passerelle.Bench;

/// <summary>Runs the benchmarks; `--quick` swaps in a short job for a smoke check; `--memory N …` prints what an enemy keeps instead.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == EnemyMemory.Flag)
        {
            EnemyMemory.Print(args.Skip(1).Select(int.Parse));
            return;
        }
        bool quick = args.Contains(BenchConfig.QuickFlag);
        var rest = args.Where(a => a != BenchConfig.QuickFlag).ToArray();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(rest, BenchConfig.Create(quick));
    }
}
