using System.Numerics;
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
/// What a difficulty sets in the race scene: the player's starting speed, the enemies' speed, the
/// spawners' rates, the turrets and the rivals' wander interval. Every lane gets the same turret layout
/// about its own lane, so the player's only edge is how it plays.
/// </summary>
public sealed record RaceTuning(
    float PlayerSpeed,
    float EnemySpeed,
    float LaneSpawnRate,
    float FinalSpawnRate,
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

    public static readonly RaceTuning Normal = new(
        PlayerSpeed: 6f, EnemySpeed: 2.5f, LaneSpawnRate: 1f, FinalSpawnRate: 1f, TurretFireRate: 1f, RivalWanderSeconds: 3,
        StartTurrets: [new(3f, 12f, 13f)],
        MiddleTurrets: [new(4f, 58f, 14f)]);

    public static readonly RaceTuning Easy = Normal;

    public static readonly RaceTuning Hard = Normal;

    /// <summary>Every lane's turrets, lane by lane, start field first, each spot's left turret before its right.</summary>
    public IEnumerable<TurretPlace> Turrets()
    {
        foreach (var lane in Lanes.All)
            foreach (var spot in StartTurrets.Concat(MiddleTurrets))
            {
                float x = GroundPlan.LaneX(lane);
                if (spot.Dx == 0f) yield return new TurretPlace(lane, new Vector3(x, 0f, spot.Z), spot.Range);
                else
                {
                    yield return new TurretPlace(lane, new Vector3(x - spot.Dx, 0f, spot.Z), spot.Range);
                    yield return new TurretPlace(lane, new Vector3(x + spot.Dx, 0f, spot.Z), spot.Range);
                }
            }
    }
}
