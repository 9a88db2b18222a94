using System.Numerics;
using Passerelle.Game.Common;

namespace Passerelle.Game.Combat;

/// <summary>The two kinds of spawner: lane spawners stop when their bridge is complete, final spawners start then.</summary>
public enum SpawnerKind { Lane, Final }

/// <summary>Which coordinate of a spawn line is drawn at random.</summary>
public enum SpawnAxis { X, Z }

/// <summary>
/// One spawner of the roster: its kind, the bridge whose built steps it counts, and its spawn line, a fixed
/// world point whose <see cref="Axis"/> coordinate is drawn between two bounds (given in the member's own
/// order, sometimes the higher first).
/// </summary>
public sealed record SpawnMember(SpawnerKind Kind, Bridge Watched, Vector3 Line, SpawnAxis Axis, float BoundA, float BoundB)
{
    public string WatchedTag => GameTags.BridgeSteps(Watched);

    /// <summary>The spawn point for a drawn value r.</summary>
    public Vector3 At(float r) => Axis == SpawnAxis.X ? Line with { X = r } : Line with { Z = r };
}

/// <summary>
/// The seven spawners' table for a ground plan, as data: the lane spawners about the start field, the final
/// spawners along the middle field's sides and beyond its far edge, either side of the final bridge.
/// </summary>
public sealed class SpawnMembers(GroundPlan plan)
{
    public static readonly SpawnMembers Standard = new(GroundPlan.Standard);

    /// <summary>The plan the lines are laid on; its lane bridges' length is what the spawners wait for.</summary>
    public GroundPlan Plan { get; } = plan;

    public SpawnMember EnemiSpawn { get; } = new(SpawnerKind.Lane, Bridge.Violet, new(19f, 0.5f, 0f), SpawnAxis.Z, -16f, 16f);
    public SpawnMember EnemiSpawn2 { get; } = new(SpawnerKind.Lane, Bridge.Jaune, new(-19f, 0.5f, 0f), SpawnAxis.Z, -16f, 16f);
    public SpawnMember EnemiSpawn3 { get; } = new(SpawnerKind.Lane, Bridge.Bleu, new(0f, 0.5f, -19f), SpawnAxis.X, 21f, -21f);
    public SpawnMember EnemiSpawnFinal { get; } = new(SpawnerKind.Final, Bridge.Jaune, new(19f, 0.5f, 0f), SpawnAxis.Z, plan.OnMiddleField(255), plan.OnMiddleField(3555));
    public SpawnMember EnemiSpawnFinal1 { get; } = new(SpawnerKind.Final, Bridge.Violet, new(-19f, 0.5f, 0f), SpawnAxis.Z, plan.OnMiddleField(255), plan.OnMiddleField(3555));
    public SpawnMember EnemiSpawnFinal2 { get; } = new(SpawnerKind.Final, Bridge.Bleu, new(0f, 0.5f, plan.OnMiddleField(3755)), SpawnAxis.X, 6f, 19f);
    public SpawnMember EnemiSpawnFinal3 { get; } = new(SpawnerKind.Final, Bridge.Bleu, new(0f, 0.5f, plan.OnMiddleField(3755)), SpawnAxis.X, -6f, -19f);
}
