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

/// <summary>The seven spawners' table, as data.</summary>
public static class SpawnMembers
{
    public static readonly SpawnMember EnemiSpawn = new(SpawnerKind.Lane, Bridge.Violet, new(19f, 0.5f, 0f), SpawnAxis.Z, -16f, 16f);
    public static readonly SpawnMember EnemiSpawn2 = new(SpawnerKind.Lane, Bridge.Jaune, new(-19f, 0.5f, 0f), SpawnAxis.Z, -16f, 16f);
    public static readonly SpawnMember EnemiSpawn3 = new(SpawnerKind.Lane, Bridge.Bleu, new(0f, 0.5f, -19f), SpawnAxis.X, 21f, -21f);
    public static readonly SpawnMember EnemiSpawnFinal = new(SpawnerKind.Final, Bridge.Jaune, new(19f, 0.5f, 0f), SpawnAxis.Z, 42f, 75f);
    public static readonly SpawnMember EnemiSpawnFinal1 = new(SpawnerKind.Final, Bridge.Violet, new(-19f, 0.5f, 0f), SpawnAxis.Z, 42f, 75f);
    public static readonly SpawnMember EnemiSpawnFinal2 = new(SpawnerKind.Final, Bridge.Bleu, new(0f, 0.5f, 77f), SpawnAxis.X, 6f, 19f);
    public static readonly SpawnMember EnemiSpawnFinal3 = new(SpawnerKind.Final, Bridge.Bleu, new(0f, 0.5f, 77f), SpawnAxis.X, -6f, -19f);
}
