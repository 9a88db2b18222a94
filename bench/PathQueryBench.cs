/*
 * Times navigation queries in which both ends are first snapped to the mesh and a path is then
 * searched between them. For each trip kind, the set-up builds the mesh and the query object,
 * picks the pairs and runs each pair once to prove that it gives the expected outcome. The
 * measured method then repeats the same private step over those pairs, so checking and timing
 * share one code path. The set-up must come first, because it fills the query and pair fields.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Passerelle.Engine.Navigation;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;

namespace Passerelle.Bench;

/// <summary>
/// One path query on the race scene's navigation mesh with every bridge step built: the nearest mesh point of
/// both ends, then the full path with its corners. Each kind of trip runs its own set of start and end pairs
/// (spread over the three lanes' masks), and a measured operation is one query, averaged over the set.
/// </summary>
[MinColumn, MedianColumn, MaxColumn]
public class PathQueryBench
{
    /// <summary>A pair of ends and the areas the query may walk.</summary>
    public readonly record struct Pair(Vector3 From, Vector3 To, int Mask);

    public enum Trip { StartToStart, StartToMiddle, StartToGoal, Unreachable }

    /// <summary>
    /// A constant because the benchmark attribute needs one. Nothing ties it to the array lengths
    /// at compile time, so the set-up compares them: with seven pairs and a divisor of six, the
    /// reported time per query would be too high.
    /// </summary>
    private const int PairsPerTrip = 6;

    private static Vector3 P(float x, float z) => new(x, 0f, z);

    private static int Rival(Lane lane) => SceneAreas.RivalMask(lane);

    /// <summary>
    /// Heights are all 0, so both ends rely on the nearest-point search to land on the mesh. The
    /// last arm serves Unreachable and any undefined value; its ends lie at z 45 or beyond, under
    /// the enemy mask.
    /// </summary>
    public static Pair[] PairsOf(Trip trip) => trip switch
    {
        Trip.StartToStart =>
        [
            new(P(-18, -15), P(15, 12), SceneAreas.EnemyMask),
            new(P(0, 0), P(-20, 16), SceneAreas.EnemyMask),
            new(P(21, 17), P(-21, -20), SceneAreas.EnemyMask),
            new(P(-10, 0), P(10, 0), Rival(Lane.Jaune)),
            new(P(0, 0), P(6, -12), Rival(Lane.Bleu)),
            new(P(10, 0), P(-14, 9), Rival(Lane.Violet)),
        ],
        Trip.StartToMiddle =>
        [
            new(P(-10, 0), P(0, 50), Rival(Lane.Jaune)),
            new(P(-18, -15), P(15, 70), Rival(Lane.Jaune)),
            new(P(0, 0), P(-12, 60), Rival(Lane.Bleu)),
            new(P(5, -10), P(20, 45), Rival(Lane.Bleu)),
            new(P(10, 0), P(0, 74), Rival(Lane.Violet)),
            new(P(20, 10), P(-20, 40), Rival(Lane.Violet)),
        ],
        Trip.StartToGoal =>
        [
            new(P(-10, 0), P(0, 101), Rival(Lane.Jaune)),
            new(P(-18, -15), P(4, 104), Rival(Lane.Jaune)),
            new(P(0, 0), P(0, 101), Rival(Lane.Bleu)),
            new(P(15, -20), P(-5, 99), Rival(Lane.Bleu)),
            new(P(10, 0), P(0, 101), Rival(Lane.Violet)),
            new(P(21, 16), P(5, 105), Rival(Lane.Violet)),
        ],
        _ =>
        [
            new(P(0, 0), P(0, 60), SceneAreas.EnemyMask),
            new(P(-18, -15), P(15, 50), SceneAreas.EnemyMask),
            new(P(10, 0), P(0, 101), SceneAreas.EnemyMask),
            new(P(-10, 0), P(-10, 45), SceneAreas.EnemyMask),
            new(P(0, 10), P(3, 100), SceneAreas.EnemyMask),
            new(P(20, -20), P(-20, 75), SceneAreas.EnemyMask),
        ],
    };

    [Params(Trip.StartToStart, Trip.StartToMiddle, Trip.StartToGoal, Trip.Unreachable)]
    public Trip Kind { get; set; }

    private NavQuery _query = null!;
    /// <summary>
    /// Reused by every query, so the timing includes no new path object; its count is read straight
    /// after each search.
    /// </summary>
    private readonly NavPath _path = new();
    private Pair[] _pairs = [];

    [GlobalSetup]
    public void Setup()
    {
        var world = RaceWorld.Create(1);
        var mesh = world.GetSystem<NavigationSystem>()!.Mesh;
        for (int s = 0; s < mesh.SurfaceCount; s++) mesh.SetSurfaceEnabled(s, true);
        _query = new NavQuery(mesh);
        _pairs = PairsOf(Kind);
        if (_pairs.Length != PairsPerTrip) throw new InvalidOperationException($"{Kind} has {_pairs.Length} pairs, not {PairsPerTrip}.");
        foreach (var p in _pairs)
        {
            // A missing mesh point (-1) and an empty path (0) both count as not found.
            bool found = Run(p) > 0;
            if (found != (Kind != Trip.Unreachable)) throw new InvalidOperationException($"{Kind}: {p} gave {(found ? "a" : "no")} path.");
        }
    }

    [Benchmark(OperationsPerInvoke = PairsPerTrip)]
    public int Query()
    {
        int corners = 0;
        foreach (var p in _pairs) corners += Run(p);
        // Returning the sum keeps the work from being optimised away. For Unreachable it is zero
        // or negative.
        return corners;
    }

    private int Run(in Pair p)
    {
        if (!_query.FindNearestPoint(p.From, p.Mask, out var a) || !_query.FindNearestPoint(p.To, p.Mask, out var b)) return -1;
        _query.FindPath(a, b, p.Mask, _path);
        return _path.Count;
    }
}
