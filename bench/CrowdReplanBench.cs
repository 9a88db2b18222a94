using Passerelle.Game.Levels;
using BenchmarkDotNet.Attributes;
using Passerelle.Engine.Navigation;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;

namespace Passerelle.Bench;

/// <summary>
/// One step of a crowd on the race mesh, on one thread, in which every agent plans a new path first (each is sent to
/// the other of two points every step, as a pursuit hands its agent a fresh path every frame): the crowd's own cost
/// as it grows, apart from the rest of the frame. The agents stand spread over the start field.
/// </summary>
[InvocationCount(RaceFrameBench.FramesPerIteration, 1)]
public class CrowdReplanBench
{
    [Params(1_000, 4_000, 16_000)]
    public int Agents { get; set; }

    private NavCrowd _crowd = null!;
    private readonly System.Numerics.Vector3[] _goals = [new(-8f, 0f, 10f), new(8f, 0f, 10f)];
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        var world = RaceWorld.Create(1);
        var mesh = world.GetSystem<NavigationSystem>()!.Mesh;
        _crowd = new NavCrowd(mesh);
        var field = ShippedLevels.First.LayOut().StartField;
        var random = new Random(1);
        for (int i = 0; i < Agents; i++)
        {
            float x = field.MinX + 1f + (float)random.NextDouble() * (field.MaxX - field.MinX - 2f);
            float z = field.MinZ + 1f + (float)random.NextDouble() * (field.MaxZ - field.MinZ - 2f);
            var agent = _crowd.AddAgent(new System.Numerics.Vector3(x, 0f, z), SceneAreas.EnemyMask);
            agent.Radius = CombatBuilder.EnemyRadius;
        }
        for (int i = 0; i < 60; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        var goal = _goals[_step++ & 1];
        foreach (var agent in _crowd.Agents) agent.SetDestination(goal);
        _crowd.Step(RaceFrameBench.FrameTime);
    }
}
