using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;

namespace Passerelle.Bench;

/// <summary>
/// The one job every benchmark runs with (the engine's frame runs on one thread, so a frame's time is that of
/// one core; the benchmarks allocate nothing in steady use, so no collector thread runs beside it). The quick
/// job runs a few short iterations, enough to see that everything works.
/// </summary>
public static class BenchConfig
{
    public const string QuickFlag = "--quick";

    /// <summary>Set once from the command line before any benchmark is read, for <see cref="ProcessesAttribute"/>.</summary>
    public static bool Quick { get; private set; }

    public static IConfig Create(bool quick)
    {
        Quick = quick;
        var job = quick
            ? Job.Default.WithId("Quick").WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(3).WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(100))
            : Job.Default.WithId("Bench").WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(15);
        return ManualConfig.CreateMinimumViable()
            .AddJob(job)
            .AddDiagnoser(MemoryDiagnoser.Default)
            .AddColumn(StatisticColumn.P50, StatisticColumn.P95)
            .WithOptions(ConfigOptions.JoinSummary);
    }
}
