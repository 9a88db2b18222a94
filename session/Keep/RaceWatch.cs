using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Game.Scene;

namespace Passerelle.Session.Keep;

/// <summary>How the player's race ended, once it is decided: won or not, and the player's time and place if it has finished.</summary>
public sealed record RaceEnding(bool Won, double? Seconds, int? Place)
{
    /// <summary>The player's ending of a decided race; null while it is undecided.</summary>
    public static RaceEnding? Of(RaceState? race) => race is { Decided: true }
        ? new RaceEnding(race.Winner == Lane.Bleu, race.Lane(Lane.Bleu).Finish?.Seconds, race.Lane(Lane.Bleu).Place)
        : null;

    /// <summary>A decided race of a world as the records count it, at the difficulty its scene was built at.</summary>
    public static RaceOutcome? Outcome(World world, ulong? seed) =>
        RaceModel.Of(world)?.State is { } race && Of(race) is { } e && race.Difficulty is { } difficulty
            ? new RaceOutcome(Difficulties.Name(difficulty), seed, e.Won, e.Seconds, e.Place)
            : null;
}

/// <summary>
/// Watches the player's races in a window, once per picture, and counts each one in the records once, when
/// it is decided. A restart starts a new race in the same world; only the first race of a world is the one
/// its seed gives.
/// </summary>
public sealed class RaceWatch(PlayerKeep keep, ulong seed)
{
    private RaceModel? _race; // each race scene has its own model: a new one means a new race
    private bool _first = true;
    private bool _counted;
    private ulong? _seed;

    /// <summary>The current race once it was counted; null while it is undecided.</summary>
    public CountedRace? Counted { get; private set; }

    public void Watch(World world)
    {
        var race = RaceModel.Of(world);
        if (race is null) return;
        if (race != _race)
        {
            _race = race;
            _counted = false;
            Counted = null;
            _seed = _first ? seed : null;
            _first = false;
        }
        if (_counted || RaceEnding.Outcome(world, _seed) is not { } outcome) return;
        _counted = true;
        Counted = keep.Count(outcome);
    }
}
