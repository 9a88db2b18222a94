using Passerelle.Engine.Core;

namespace Passerelle.Game.Common;

/// <summary>One character on the goal: its lane and the race seconds it took.</summary>
public readonly record struct Finish(Lane Lane, double Seconds);

/// <summary>
/// The race's result board, one per race: the first character on the goal wins and decides the race,
/// later arrivals take the next places. Times are race seconds, counted from the scene's start, so a
/// restart (a new scene) starts a new board at 0.
/// </summary>
public sealed class RaceResult : Behaviour
{
    private readonly List<Finish> _places = new(Lanes.All.Length);
    private double _startedAt;

    protected override void Awake() => _startedAt = Time.Now;

    /// <summary>The finishers in the order they reached the goal.</summary>
    public IReadOnlyList<Finish> Places => _places;

    public bool Decided => _places.Count > 0;

    public Lane? Winner => Decided ? _places[0].Lane : null;

    /// <summary>The race seconds at which the race was decided, or null while it is not.</summary>
    public double? DecidedAt => Decided ? _places[0].Seconds : null;

    /// <summary>Race seconds so far; the clock stops once the race is decided.</summary>
    public double Clock => DecidedAt ?? Time.Now - _startedAt;

    /// <summary>Notes a lane's arrival on the goal; a lane already placed keeps its place. True when this arrival decided the race.</summary>
    public bool Arrive(Lane lane)
    {
        if (PlaceOf(lane) is not null) return false;
        _places.Add(new Finish(lane, Time.Now - _startedAt));
        return _places.Count == 1;
    }

    /// <summary>The lane's place (1 for the winner), or null while it has not reached the goal.</summary>
    public int? PlaceOf(Lane lane)
    {
        for (int i = 0; i < _places.Count; i++)
            if (_places[i].Lane == lane) return i + 1;
        return null;
    }

    /// <summary>The lane's finish, or null while it has not reached the goal.</summary>
    public Finish? FinishOf(Lane lane) => PlaceOf(lane) is int place ? _places[place - 1] : null;
}
