using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;

namespace Passerelle.App.Keep;

/// <summary>How the player's race ended: won or not, the player's time on the goal and place, when known.</summary>
public sealed record RaceEnding(bool Won, double? Seconds, int? Place)
{
    /// <summary>The ending a headless run saw, by whichever end screen showed first; null while undecided.</summary>
    public static RaceEnding? Of(RaceObserver race) => (race.WinAt, race.GameOverAt) switch
    {
        (double win, var lost) when !(lost < win) => new RaceEnding(true, win, 1),
        (_, double) => new RaceEnding(false, null, null),
        _ => null,
    };
}

/// <summary>
/// Watches the player's races in a window, once per picture, and counts each one in the records once, when
/// it is decided. A restart starts a new race in the same world; only the first race of a world is the one
/// its seed gives.
/// </summary>
public sealed class RaceWatch(PlayerKeep keep, string difficulty, ulong seed)
{
    private GameObject? _scene; // an object every race scene makes anew: when it changes, a new race began
    private bool _first = true;
    private bool _counted;
    private double _startedAt;
    private ulong? _seed;

    /// <summary>The current race once it was counted; null while it is undecided.</summary>
    public CountedRace? Counted { get; private set; }

    public void Watch(World world)
    {
        var marker = world.FindByName(SceneNames.Score);
        if (marker is null) return;
        if (marker != _scene)
        {
            _scene = marker;
            _counted = false;
            Counted = null;
            _startedAt = world.Time.Now;
            _seed = _first ? seed : null;
            _first = false;
        }
        if (_counted || EndingOf(world) is not { } ending) return;
        _counted = true;
        Counted = keep.Count(new RaceOutcome(difficulty, _seed, ending.Won, ending.Seconds, ending.Place));
    }

    private RaceEnding? EndingOf(World world)
    {
        if (Shows(world, SceneNames.WinScreen)) return new RaceEnding(true, world.Time.Now - _startedAt, 1);
        if (Shows(world, SceneNames.GameOverScreen)) return new RaceEnding(false, null, null);
        return null;
    }

    private static bool Shows(World world, string screen) => world.FindByName(screen)?.ActiveInHierarchy ?? false;
}
