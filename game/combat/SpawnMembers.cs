using System.Numerics;
using Passerelle.Game.Common;
using Passerelle.Game.Levels;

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

    /// <summary>The field its enemies come out on: the start field for a lane spawner, the middle field for a final one.</summary>
    public Field Field => FieldOf(Kind);

    /// <summary>The spawn point for a drawn value r.</summary>
    public Vector3 At(float r) => Axis == SpawnAxis.X ? Line with { X = r } : Line with { Z = r };

    public static Field FieldOf(SpawnerKind kind) => kind == SpawnerKind.Lane ? Field.Start : Field.Middle;
}

/// <summary>The seven spawners by name, in the order the scene makes them, each with its kind and the bridge it watches.</summary>
public static class SpawnRoster
{
    public static readonly (string Name, SpawnerKind Kind, Bridge Watched)[] All =
    [
        (nameof(EnemiSpawn), SpawnerKind.Lane, Bridge.Violet),
        (nameof(EnemiSpawn2), SpawnerKind.Lane, Bridge.Jaune),
        (nameof(EnemiSpawn3), SpawnerKind.Lane, Bridge.Bleu),
        (nameof(EnemiSpawnFinal), SpawnerKind.Final, Bridge.Jaune),
        (nameof(EnemiSpawnFinal1), SpawnerKind.Final, Bridge.Violet),
        (nameof(EnemiSpawnFinal2), SpawnerKind.Final, Bridge.Bleu),
        (nameof(EnemiSpawnFinal3), SpawnerKind.Final, Bridge.Bleu),
    ];

    /// <summary>The place of a spawner's name in the roster, or -1.</summary>
    public static int IndexOf(string name) => Array.FindIndex(All, m => m.Name == name);
}

/// <summary>
/// The seven spawners' table for a ground plan, as data: each one's line laid on its field as the level
/// gives it. A line that runs along x draws its spawn points' x; one along z draws their z.
/// </summary>
public sealed class SpawnMembers
{
    private readonly SpawnMember[] _members;

    /// <param name="lines">One line per spawner of the roster, in its order.</param>
    public SpawnMembers(GroundPlan plan, IReadOnlyList<SpawnLine> lines)
    {
        if (lines.Count != SpawnRoster.All.Length) throw new ArgumentException($"The table takes {SpawnRoster.All.Length} lines, one per spawner.", nameof(lines));
        Plan = plan;
        _members = new SpawnMember[lines.Count];
        for (int i = 0; i < lines.Count; i++) _members[i] = Lay(plan, SpawnRoster.All[i].Kind, SpawnRoster.All[i].Watched, lines[i]);
    }

    /// <summary>The plan the lines are laid on; its lane bridges' length is what the spawners wait for.</summary>
    public GroundPlan Plan { get; }

    public SpawnMember EnemiSpawn => _members[0];
    public SpawnMember EnemiSpawn2 => _members[1];
    public SpawnMember EnemiSpawn3 => _members[2];
    public SpawnMember EnemiSpawnFinal => _members[3];
    public SpawnMember EnemiSpawnFinal1 => _members[4];
    public SpawnMember EnemiSpawnFinal2 => _members[5];
    public SpawnMember EnemiSpawnFinal3 => _members[6];

    private static SpawnMember Lay(GroundPlan plan, SpawnerKind kind, Bridge watched, SpawnLine line)
    {
        var from = plan.At(line.From, SpawnHeight);
        var to = plan.At(line.To, SpawnHeight);
        return line.From.Z == line.To.Z
            ? new SpawnMember(kind, watched, new Vector3(0f, SpawnHeight, from.Z), SpawnAxis.X, from.X, to.X)
            : new SpawnMember(kind, watched, new Vector3(from.X, SpawnHeight, 0f), SpawnAxis.Z, from.Z, to.Z);
    }

    /// <summary>How high above the ground an enemy is made.</summary>
    public const float SpawnHeight = 0.5f;
}
