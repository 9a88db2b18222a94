using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Session.Race;
using Passerelle.Game.Scene;

namespace Passerelle.Session.Keep;

/// <summary>How the player's race ended, once it is decided: won or not, and the player's time and place if it has finished.</summary>
public sealed record RaceEnding(bool Won, double? Seconds, int? Place)
{
    /// <summary>The player's ending of a decided race; null while it is undecided.</summary>
    public static RaceEnding? Of(RaceState? race) => race is { Decided: true }
        ? new RaceEnding(race.Winner == Lane.Bleu, race.Lane(Lane.Bleu).Finish?.Seconds, race.Lane(Lane.Bleu).Place)
        : null;

    /// <summary>A decided race as the records count it, at the difficulty its scene was built at, with its score.</summary>
    public static RaceOutcome? Outcome(RaceModel? model, ulong? seed) =>
        model?.State is { } race && Of(race) is { } e && race.Difficulty is { } difficulty
            ? new RaceOutcome(Difficulties.Name(difficulty), seed, e.Won, e.Seconds, e.Place, Score(model), model.Level)
            : null;

    /// <summary>
    /// The player's score: its kills when the race was decided, as the end panel shows them. Heard in the step
    /// that decided it, the kills of that step that came after the decision are left out.
    /// </summary>
    public static int Score(RaceModel model)
    {
        int kills = model.State.Lane(Lane.Bleu).Kills;
        var events = model.Events.ThisStep;
        bool after = false;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i] is Decided) after = true;
            else if (after && events[i] is EnemyKilled { Lane: Lane.Bleu }) kills--;
        }
        return kills;
    }
}

/// <summary>
/// Hears the player's races in a window and counts each one in the records once, when it is decided. A
/// restart starts a new race in the same world; only the first race of a world is the one its seed gives.
/// </summary>
public sealed class RaceWatch(PlayerKeep keep, ulong seed) : IRaceListener
{
    private RaceModel? _race;
    private bool _first = true;
    private ulong? _seed;

    /// <summary>The current race once it was counted; null while it is undecided.</summary>
    public CountedRace? Counted { get; private set; }

    public void NewRace(RaceModel? race)
    {
        _race = race;
        Counted = null;
        _seed = _first ? seed : null;
        _first = false;
    }

    public void Heard(RaceEvent e)
    {
        if (e is not Decided || Counted is not null || RaceEnding.Outcome(_race, _seed) is not { } outcome) return;
        Counted = keep.Count(outcome);
    }
}
