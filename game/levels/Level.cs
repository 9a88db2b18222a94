using Passerelle.Game.Common;
using Passerelle.Game.Scene;

namespace Passerelle.Game.Levels;

/// <summary>A level as the records and replays know it: its name and the hash of its content.</summary>
public sealed record LevelId(string Name, string Hash)
{
    /// <summary>The hash's first twelve digits, enough to tell two versions of a level apart on a screen.</summary>
    public string ShortHash => Hash.Length > 12 ? Hash[..12] : Hash;
}

/// <summary>
/// What a race is, as a level file gives it: the bridges' steps and the stacks' size, the ground's shape, where
/// the rivals wander and how often they pick a point, where the player is told to stand, the turrets, the
/// seven spawners' lines and rates, the enemies' speed and those made up front, and the medals' times. Values
/// that may differ by difficulty are given per difficulty. Places are in hundredths on their field.
/// </summary>
public sealed record Level(
    LevelId Id,
    RaceSizes Sizes,
    GroundShape Ground,
    RivalWander Rivals,
    FieldSpot StartStand,
    FieldSpot MiddleStand,
    IReadOnlyList<LevelTurret> Turrets,
    IReadOnlyList<SpawnLine> Spawners,
    ByDifficulty<float> EnemySpeed,
    LevelCrowd Crowd,
    Medals Medals)
{
    public string Name => Id.Name;

    /// <summary>The level's ground laid out: its bridges' lengths and its ground's shape.</summary>
    public GroundPlan LayOut() => new(Sizes, Ground);
}

/// <summary>
/// Where the rivals wander on each field (whole-number points this far in from its edges) and every how many
/// seconds they pick a new one.
/// </summary>
public sealed record RivalWander(WanderInset Start, WanderInset Middle, ByDifficulty<int> Seconds);

/// <summary>How far in from a field's sides, its back and its front the rivals' wander points lie, in hundredths.</summary>
public readonly record struct WanderInset(int Side, int Back, int Front);

/// <summary>
/// One turret: its lane, where it stands, how far it reaches and how often it fires, and the difficulties it
/// stands at (all unless the file says otherwise).
/// </summary>
public sealed record LevelTurret(Lane Lane, FieldSpot At, float Range, float FireRate, DifficultySet Difficulties);

/// <summary>
/// A spawner's line, by its end points on its field (lane spawners' on the start field, final spawners' on the
/// middle field; a line runs along x or along z), and its rate in enemies a second. The first end is the
/// bound a spawn point is drawn from, the second the one it is drawn to.
/// </summary>
public sealed record SpawnLine(string Spawner, FieldSpot From, FieldSpot To, ByDifficulty<float> Rate);

/// <summary>Enemies made before the race's first step, on the spawners' lines of one field, or of both when none is named.</summary>
public readonly record struct LevelCrowd(int Count, Field? Field = null);

/// <summary>A medal, won by a win in its time or better.</summary>
public enum Medal { None, Bronze, Silver, Gold }

/// <summary>The times, in seconds, a win must be within for each medal: gold's the shortest.</summary>
public sealed record Medals(ByDifficulty<double> Gold, ByDifficulty<double> Silver, ByDifficulty<double> Bronze)
{
    /// <summary>The medal a winning time earns at a difficulty.</summary>
    public Medal For(double seconds, Difficulty difficulty) =>
        seconds <= Gold.For(difficulty) ? Medal.Gold
        : seconds <= Silver.For(difficulty) ? Medal.Silver
        : seconds <= Bronze.For(difficulty) ? Medal.Bronze
        : Medal.None;
}
