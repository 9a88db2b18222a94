using BenchmarkDotNet.Attributes;
using Passerelle.Engine.Core;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;

namespace Passerelle.Bench;

/// <summary>
/// One whole headless frame (1/60 s) of the real race scene with many live enemies chasing the three
/// characters, on one thread or on the machine's cores (the program's default): the set-up loads the race, creates the enemies from the spawners'
/// templates on their lines and lets them close in for a few seconds, turrets firing. Each iteration runs a fixed
/// number of frames, so the race moves on by the same span of game time in every run. The turrets thin the crowd
/// as the race plays on (a crowd of 1 000 would be down to some 660 by the last iteration), so before each
/// iteration the spawners top it back up to its size: every iteration starts with the crowd it is named for.
/// </summary>
[InvocationCount(FramesPerIteration, 1)]
[Processes(3)]
public class RaceFrameBench
{
    public const int FramesPerIteration = 60;
    public const float FrameTime = 1f / 60f;
    public const int WarmUpFrames = 300;

    [Params(0, 250, 1_000, 2_000, 4_000, 8_000, 16_000, 64_000)]
    public int Enemies { get; set; }

    [ParamsSource(nameof(ThreadCounts))]
    public int Threads { get; set; }

    /// <summary>One thread, and the machine's cores as the program uses by default.</summary>
    public static IEnumerable<int> ThreadCounts => [1, Environment.ProcessorCount];

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = RaceWorld.Create(1);
        _world.Threads = Threads;
        EnemiPreload.Spawn(_world, Enemies);
        for (int i = 0; i < WarmUpFrames; i++) _world.Step(FrameTime);
    }

    [IterationSetup]
    public void HoldCrowd() => EnemiPreload.Spawn(_world, Math.Max(0, Enemies - _world.CountWithTag(GameTags.Enemi)));

    [Benchmark]
    public void Frame() => _world.Step(FrameTime);
}
