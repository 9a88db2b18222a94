using System.Numerics;
using BenchmarkDotNet.Attributes;
using Passerelle.Engine.Navigation;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;

namespace Passerelle.Bench;

/// <summary>
/// One path query on the race scene's navigation mesh with every bridge step built: the nearest mesh point of
/// both ends, then the full path with its corners, for a fixed set of start and end pairs.
/// </summary>
public class PathQueryBench
{
    /// <summary>A named pair of ends and the areas the query may walk.</summary>
    public sealed record Case(string Name, Vector3 From, Vector3 To, int Mask)
    {
        public override string ToString() => Name;
    }

    public static IEnumerable<Case> Cases() =>
    [
        new("field-to-field", new(-18f, 0f, -15f), new(15f, 0f, 12f), SceneAreas.EnemyMask),
        new("across-lane-bridge", new(0f, 0f, 0f), new(-12f, 0f, 60f), SceneAreas.RivalMask(Lane.Bleu)),
        new("start-to-goal", new(-18f, 0f, -15f), new(0f, 0f, 101f), SceneAreas.RivalMask(Lane.Jaune)),
        new("unreachable", new(0f, 0f, 0f), new(0f, 0f, 60f), SceneAreas.EnemyMask),
    ];

    [ParamsSource(nameof(Cases))]
    public Case Pair { get; set; } = null!;

    private NavQuery _query = null!;
    private readonly NavPath _path = new();

    [GlobalSetup]
    public void Setup()
    {
        var world = RaceWorld.Create(1);
        var mesh = world.GetSystem<NavigationSystem>()!.Mesh;
        for (int s = 0; s < mesh.SurfaceCount; s++) mesh.SetSurfaceEnabled(s, true);
        _query = new NavQuery(mesh);
        if (Query() < 0) throw new InvalidOperationException($"No nearest point for {Pair.Name}.");
    }

    [Benchmark]
    public int Query()
    {
        var p = Pair;
        if (!_query.FindNearestPoint(p.From, p.Mask, out var a) || !_query.FindNearestPoint(p.To, p.Mask, out var b)) return -1;
        _query.FindPath(a, b, p.Mask, _path);
        return _path.Count;
    }
}
