using System.Numerics;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;

namespace Passerelle.Game.Scene;

/// <summary>
/// A turret spot of a lane's layout: across from the lane's own x by <see cref="Dx"/> at depth
/// <see cref="Z"/>. A spot off the lane's line stands for two turrets, one on each side, so every lane's
/// turrets are mirrored about its lane.
/// </summary>
public sealed record TurretSpot(float Dx, float Z, float Range);

/// <summary>One turret of the scene: its lane, where it stands and how far it reaches.</summary>
public sealed record TurretPlace(Lane Lane, Vector3 At, float Range);

/// <summary>
/// What a difficulty sets in the race scene: the enemies' speed, the
/// spawners' rates (those on the fields' sides apart from those behind the start field and beyond the
/// middle field), the turrets and the rivals' wander interval. Every lane gets the same turret layout
/// about its own lane, so the player's only edge is how it plays.
/// </summary>
public sealed record RaceTuning(
    float EnemySpeed,
    float SideLaneSpawnRate,
    float BackLaneSpawnRate,
    float SideFinalSpawnRate,
    float TopFinalSpawnRate,
    float TurretFireRate,
    int RivalWanderSeconds,
    TurretSpot[] StartTurrets,
    TurretSpot[] MiddleTurrets)
{
    public static RaceTuning For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Normal => Normal,
        Difficulty.Hard => Hard,
        _ => throw new ArgumentOutOfRangeException(nameof(difficulty)),
    };

    // Each lane's turrets stand in two columns 9 across from its lane, in four pairs along each field: the
    // rivals' outer columns stand on the side lines where the side spawners put their enemies, so those die
    // as they come and a rival keeps the tiles it earns; the player's stand on the rivals' lanes and earn
    // what the player draws to them. Every spot is the same for the three lanes.
    private static readonly TurretSpot[] StartField = Column(-12f, -4f, 4f, 12f);
    private static readonly TurretSpot[] MiddleField = Column(46f, 54f, 62f, 70f);

    private static TurretSpot[] Column(params float[] zs) => Array.ConvertAll(zs, z => new TurretSpot(9f, z, 4.5f));

    // The difficulties differ in how many enemies come (more feed the rivals' side columns faster).
    public static readonly RaceTuning Normal = new(
        EnemySpeed: 2f, SideLaneSpawnRate: 0.5f, BackLaneSpawnRate: 0.8f, SideFinalSpawnRate: 0.5f, TopFinalSpawnRate: 0.8f,
        TurretFireRate: 1f, RivalWanderSeconds: 3, StartTurrets: StartField, MiddleTurrets: MiddleField);

    public static readonly RaceTuning Easy = Normal with
    {
        SideLaneSpawnRate = 0.4f, BackLaneSpawnRate = 0.75f, SideFinalSpawnRate = 0.4f, TopFinalSpawnRate = 0.75f,
    };

    public static readonly RaceTuning Hard = Normal with
    {
        SideLaneSpawnRate = 0.65f, BackLaneSpawnRate = 0.95f, SideFinalSpawnRate = 0.65f, TopFinalSpawnRate = 0.95f,
    };

    /// <summary>The rate of a spawner of the roster: lines along a field's side (x fixed) or across it (behind the start field, beyond the middle one).</summary>
    public float SpawnRate(SpawnMember member) => (member.Kind, member.Axis) switch
    {
        (SpawnerKind.Lane, SpawnAxis.Z) => SideLaneSpawnRate,
        (SpawnerKind.Lane, _) => BackLaneSpawnRate,
        (_, SpawnAxis.Z) => SideFinalSpawnRate,
        _ => TopFinalSpawnRate,
    };

    /// <summary>
    /// Every lane's turrets on a ground plan, lane by lane, start field first, each spot's left turret before its
    /// right. The middle field's spots are given for the first race's plan and move with its field.
    /// </summary>
    public IEnumerable<TurretPlace> Turrets(GroundPlan plan)
    {
        float shift = plan.MiddleField.MinZ - GroundPlan.Standard.MiddleField.MinZ;
        foreach (var lane in Lanes.All)
            foreach (var (spot, dz) in StartTurrets.Select(s => (s, 0f)).Concat(MiddleTurrets.Select(s => (s, shift))))
            {
                float x = GroundPlan.LaneX(lane), z = spot.Z + dz;
                if (spot.Dx == 0f) yield return new TurretPlace(lane, new Vector3(x, 0f, z), spot.Range);
                else
                {
                    yield return new TurretPlace(lane, new Vector3(x - spot.Dx, 0f, z), spot.Range);
                    yield return new TurretPlace(lane, new Vector3(x + spot.Dx, 0f, z), spot.Range);
                }
            }
    }
}
