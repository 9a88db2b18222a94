using Passerelle.Session.Headless;
using Passerelle.Engine.Core;
using BenchmarkDotNet.Attributes;

namespace Passerelle.Bench;

/// <summary>
/// A long headless run with every frame timed, from 1 000 to 1 000 000 frames (about four and a half hours of
/// game time), on a world with no scene objects so that the race's own objects do not hide what the runner
/// itself keeps. What a run allocates must not grow with its length.
/// </summary>
public class HeadlessMemoryBench
{
    [Params(1_000, 100_000, 1_000_000)]
    public int Frames { get; set; }

    [Benchmark]
    public long TimedRun()
    {
        var world = new World(log: new MemoryLog());
        var runner = new HeadlessRunner(world, autopilot: false, timeFrames: true);
        return runner.Run(1, seconds: null, Frames, cap: double.MaxValue).Frames;
    }
}
