using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;

namespace Passerelle.Bench;

/// <summary>
/// Runs a benchmark's cases in several processes and pools their iterations, for work whose time moves from one
/// process to the next (memory placement); the smoke check (`--quick`) keeps to one.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ProcessesAttribute(int count) : JobMutatorConfigBaseAttribute(new Job().WithLaunchCount(BenchConfig.Quick ? 1 : count));
