using Passerelle.Engine.Core;
using Passerelle.Game.Race;

namespace Passerelle.Session.Race;

/// <summary>What hears a race from outside the scene: a new race begins, and each step's events in order.</summary>
public interface IRaceListener
{
    /// <summary>The world holds another race now (the first one, or the one after a restart); null when it holds none.</summary>
    void NewRace(RaceModel? race);

    /// <summary>One event of the step just run, the race's state already as it left it.</summary>
    void Heard(RaceEvent e);
}

/// <summary>
/// The race of a world as the step sequence runs it: after each step it hands every listener that step's
/// events. It is the one place that notices a scene load replacing the race, and tells the listeners first.
/// </summary>
public sealed class RaceFeed
{
    private readonly List<IRaceListener> _listeners = new();
    private RaceModel? _race;
    private bool _looked;

    /// <summary>The race as of the last step (or as first looked at), or null for a world without one.</summary>
    public RaceModel? Race => _race;

    /// <summary>Adds a listener (once, however often it asks); it hears at once which race the world holds, if the feed has looked already.</summary>
    public void Listen(IRaceListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
        if (_looked) listener.NewRace(_race);
    }

    /// <summary>Looks at the world's race before its first step, so that readers have it from the first picture.</summary>
    public void Look(World world) => Notice(RaceModel.Of(world));

    /// <summary>After a step: a new race is told first, then the step's events.</summary>
    public void AfterStep(World world)
    {
        Notice(RaceModel.Of(world));
        if (_race is null) return;
        var events = _race.Events.ThisStep;
        for (int i = 0; i < events.Count; i++)
            foreach (var listener in _listeners) listener.Heard(events[i]);
    }

    private void Notice(RaceModel? race)
    {
        if (_looked && ReferenceEquals(race, _race)) return;
        _looked = true;
        _race = race;
        foreach (var listener in _listeners) listener.NewRace(race);
    }
}
