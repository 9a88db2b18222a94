using System.Numerics;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Game.Levels;

namespace Passerelle.Game.Scene;

/// <summary>
/// What a level sets at one difficulty, laid on its ground plan: the enemies' speed, each spawner's line and
/// rate, the rivals' wander interval, the turrets that stand at this difficulty and where the player is told
/// to stand on each field.
/// </summary>
public sealed class RaceTuning
{
    public RaceTuning(Level level, Difficulty difficulty, GroundPlan plan)
    {
        EnemySpeed = level.EnemySpeed.For(difficulty);
        RivalWanderSeconds = level.Rivals.Seconds.For(difficulty);
        Spawners = new SpawnMembers(plan, level.Spawners);
        SpawnRates = level.Spawners.Select(s => s.Rate.For(difficulty)).ToArray();
        Turrets = level.Turrets.Where(t => t.Difficulties.Contains(difficulty))
                               .Select(t => new TurretPlace(t.Lane, plan.At(t.At), t.Range, t.FireRate)).ToArray();
        StartStand = plan.At(level.StartStand);
        MiddleStand = plan.At(level.MiddleStand);
    }

    public float EnemySpeed { get; }
    public int RivalWanderSeconds { get; }

    /// <summary>The spawners' lines on the plan.</summary>
    public SpawnMembers Spawners { get; }

    /// <summary>Each spawner's rate, in the roster's order.</summary>
    public IReadOnlyList<float> SpawnRates { get; }

    /// <summary>Every turret, in the level's order.</summary>
    public IReadOnlyList<TurretPlace> Turrets { get; }

    /// <summary>Where the player is told to stand on the start field and on the middle field.</summary>
    public Vector3 StartStand { get; }
    public Vector3 MiddleStand { get; }
}
