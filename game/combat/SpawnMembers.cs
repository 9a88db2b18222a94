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
/// The seven spawners' table for a ground plan, as data. The rivals' spawners come in along the fields' sides,
/// where the rivals' own turrets stand. The player's come out across each field a little way from its own
/// turrets: on the start field between the turrets at its back and the rest of the field, on the middle field
/// between the turrets near its near edge and the final bridge, either side of the middle. So an enemy walks
/// into the player's fire only when the player stands behind its turrets, and coming for anyone else it does not.
/// </summary>
public sealed class SpawnMembers(GroundPlan plan)
{
    public static readonly SpawnMembers Standard = new(GroundPlan.Standard);

    /// <summary>The plan the lines are laid on; its lane bridges' length is what the spawners wait for.</summary>
    public GroundPlan Plan { get; } = plan;

    public SpawnMember EnemiSpawn { get; } = new(SpawnerKind.Lane, Bridge.Violet, new(19f, 0.5f, 0f), SpawnAxis.Z, -16f, 16f);
    public SpawnMember EnemiSpawn2 { get; } = new(SpawnerKind.Lane, Bridge.Jaune, new(-19f, 0.5f, 0f), SpawnAxis.Z, -16f, 16f);
    public SpawnMember EnemiSpawn3 { get; } = new(SpawnerKind.Lane, Bridge.Bleu, new(0f, 0.5f, -11f), SpawnAxis.X, 12f, -12f);
    public SpawnMember EnemiSpawnFinal { get; } = new(SpawnerKind.Final, Bridge.Jaune, new(19f, 0.5f, 0f), SpawnAxis.Z, plan.OnMiddleField(255), plan.OnMiddleField(3555));
    public SpawnMember EnemiSpawnFinal1 { get; } = new(SpawnerKind.Final, Bridge.Violet, new(-19f, 0.5f, 0f), SpawnAxis.Z, plan.OnMiddleField(255), plan.OnMiddleField(3555));
    public SpawnMember EnemiSpawnFinal2 { get; } = new(SpawnerKind.Final, Bridge.Bleu, new(0f, 0.5f, plan.OnMiddleField(1904)), SpawnAxis.X, 2f, 12f);
    public SpawnMember EnemiSpawnFinal3 { get; } = new(SpawnerKind.Final, Bridge.Bleu, new(0f, 0.5f, plan.OnMiddleField(1904)), SpawnAxis.X, -2f, -12f);
}
