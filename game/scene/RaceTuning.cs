using Passerelle.Game.Combat;
using Passerelle.Game.Common;

namespace Passerelle.Game.Scene;

/// <summary>
/// What a difficulty sets in the race scene: the enemies' speed, the spawners' rates (the rivals' along the
/// fields' sides, the player's across them, on each field) and the rivals' wander interval. Where the turrets
/// stand is the same at every difficulty (<see cref="RaceLayout"/>).
/// </summary>
public sealed record RaceTuning(
    float EnemySpeed,
    float RivalLaneSpawnRate,
    float PlayerLaneSpawnRate,
    float RivalFinalSpawnRate,
    float PlayerFinalSpawnRate,
    int RivalWanderSeconds,
    RaceLayout Layout)
{
    public static RaceTuning For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Normal => Normal,
        Difficulty.Hard => Hard,
        _ => throw new ArgumentOutOfRangeException(nameof(difficulty)),
    };

    // The difficulties differ in how fast the rivals' own enemies come, which is how fast the rivals earn
    // (their turrets take them as they come), and on easy in how fast enemies walk.
    public static readonly RaceTuning Normal = new(
        EnemySpeed: 3.1f, RivalLaneSpawnRate: 0.31f, PlayerLaneSpawnRate: 1.1f, RivalFinalSpawnRate: 0.45f, PlayerFinalSpawnRate: 0.45f,
        RivalWanderSeconds: 3, Layout: RaceLayout.Standard);

    public static readonly RaceTuning Easy = Normal with { RivalLaneSpawnRate = 0.22f, RivalFinalSpawnRate = 0.35f, Layout = RaceLayout.Gentle };

    public static readonly RaceTuning Hard = Normal with { RivalLaneSpawnRate = 0.45f, RivalFinalSpawnRate = 0.5f };

    /// <summary>The rate of a spawner of the roster: the player's own (those that watch its bridge) or a rival's, on the start field or the middle one.</summary>
    public float SpawnRate(SpawnMember member) => (member.Kind, member.Watched == Bridge.Bleu) switch
    {
        (SpawnerKind.Lane, true) => PlayerLaneSpawnRate,
        (SpawnerKind.Lane, false) => RivalLaneSpawnRate,
        (_, true) => PlayerFinalSpawnRate,
        _ => RivalFinalSpawnRate,
    };
}
