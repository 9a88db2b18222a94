using BenchmarkDotNet.Attributes;
using Passerelle.Engine.Core;
using Passerelle.Game.Combat;
using Passerelle.Game.Scene;

namespace Passerelle.Bench;

/// <summary>
/// The first frame of a race that starts with a huge crowd already made on the spawners' lines, every enemy
/// packed on its line: the set-up of each iteration makes a fresh race and its enemies, the measured part is
/// the one frame that follows (a few iterations: each set-up makes 100 000 enemies).
/// </summary>
[InvocationCount(1, 1), WarmupCount(1), IterationCount(5)]
public class FirstFrameBench
{
    [Params(100_000)]
    public int Enemies { get; set; }

    [Params(1, 8)]
    public int Threads { get; set; }

    private World _world = null!;

    [IterationSetup]
    public void Setup()
    {
        _world = RaceWorld.Create(1);
        _world.Threads = Threads;
        EnemiPreload.Spawn(_world, Enemies);
    }

    [Benchmark]
    public void FirstFrame() => _world.Step(RaceFrameBench.FrameTime);
}
