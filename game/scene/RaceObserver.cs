using Passerelle.Engine.Audio;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.Game.Scene;

/// <summary>What a run shows of one lane at the moment it is read.</summary>
public sealed record LaneState(int Tiles, int LaneSteps, double? LaneDoneAt, RivalModes? Modes, int Kills, int TilesEarned, int KnockOuts, double StillSeconds);

/// <summary>Enemies created so far, those killed and those still in the race.</summary>
public sealed record EnemyCounts(int Spawned, int Killed, int Alive);

/// <summary>
/// Reads a race from outside the scene for its summary: who won and when, the places, when each bridge was
/// completed, each lane's tiles, built steps, kills, knock-outs and time standing still, and the enemies that came and went.
/// It reads the race model of the loaded scene and changes nothing.
/// </summary>
public sealed class RaceObserver(World world)
{
    private RaceModel? _model;

    // Found again after a scene load, which replaces the race.
    private RaceState? Race => (_model is { GameObject.IsAlive: true } ? _model : _model = RaceModel.Of(world))?.State;

    /// <summary>Game time at which the win screen showed (the player decided the race), or null.</summary>
    public double? WinAt => Race is { Winner: Common.Lane.Bleu } r ? r.DecidedAt : null;

    /// <summary>Game time at which the game-over screen showed (a rival decided the race), or null.</summary>
    public double? GameOverAt => Race is { Winner: not Common.Lane.Bleu and not null } r ? r.DecidedAt : null;

    /// <summary>True once the race is decided: its first character reached the goal.</summary>
    public bool Decided => Race?.Decided ?? false;

    /// <summary>The difficulty the race was built at, or null for a scene that is not the race.</summary>
    public Difficulty? Difficulty => Race?.Difficulty;

    /// <summary>The lane that won, or null while the race is undecided.</summary>
    public Lane? Winner => Race?.Winner;

    /// <summary>The race seconds at which the race was decided, or null.</summary>
    public double? DecidedAt => Race?.DecidedAt;

    /// <summary>The lanes in the order they reached the goal.</summary>
    public IReadOnlyList<Lane> Places => Race is { } r ? r.Places.Select(p => p.Lane).ToArray() : [];

    /// <summary>Game time at which the final bridge stood complete, or null.</summary>
    public double? FinalDoneAt => Race?.FinalDoneAt;

    public void AfterFrame() { }

    /// <summary>Enemies seen so far; only bullets remove them, so those gone were killed.</summary>
    public EnemyCounts Enemies => Race is { } r ? new EnemyCounts(r.EnemiesSpawned, r.EnemiesKilled, r.EnemiesAlive) : new EnemyCounts(0, 0, 0);

    public LaneState Lane(Lane lane)
    {
        if (Race is not { } r) return new LaneState(0, 0, null, null, 0, 0, 0, 0);
        var s = r.Lane(lane);
        return new LaneState(s.Tiles, s.LaneSteps, s.LaneDoneAt, s.Modes, s.Kills, s.TilesEarned, s.KnockOuts, s.StillSeconds);
    }

    public int FinalSteps => Race?.FinalSteps ?? 0;

    /// <summary>How many times each of the race's sounds was asked for so far, in the order the cues are listed.</summary>
    public IEnumerable<(SoundCue Cue, int Count)> Sounds => Cues.All.Select(c => (c, world.Sounds.Count(c)));
}
