using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;

namespace Passerelle.Game.Race;

/// <summary>
/// The race as it stands: each lane's state, the final bridge, the enemies, the clock and the result.
/// The first character on the goal decides the race; later arrivals take the next places. Times are race
/// seconds, counted from the race's start, so a restart (a new scene) starts again at 0.
/// </summary>
public sealed class RaceState
{
    private readonly GameTime _time;
    private readonly RacerState[] _lanes;
    private readonly List<Finish> _places = new(Common.Lanes.All.Length);
    private readonly double _startedAt;

    internal RaceState(GameTime time, RaceSizes sizes, Difficulty? difficulty)
    {
        _time = time;
        _startedAt = time.Now;
        Sizes = sizes;
        Difficulty = difficulty;
        _lanes = Array.ConvertAll(Common.Lanes.All, lane => new RacerState(lane, time));
    }

    public RaceSizes Sizes { get; }

    /// <summary>The difficulty the race was built at, or null for a scene that is not the race.</summary>
    public Difficulty? Difficulty { get; }

    public RacerState Lane(Lane lane) => _lanes[(int)lane];

    /// <summary>The state of the character <paramref name="body"/> is, or null for any other object.</summary>
    public RacerState? RacerOf(GameObject body)
    {
        foreach (var racer in _lanes)
            if (ReferenceEquals(racer.Body, body)) return racer;
        return null;
    }

    /// <summary>Steps standing on the shared final bridge.</summary>
    public int FinalSteps { get; internal set; }

    /// <summary>Game time at which the final bridge stood complete, or null.</summary>
    public double? FinalDoneAt { get; internal set; }

    /// <summary>Steps standing on a bridge.</summary>
    public int Steps(Bridge bridge) => bridge == Bridge.Final ? FinalSteps : Lane((Lane)(int)bridge).LaneSteps;

    /// <summary>Steps a bridge still lacks.</summary>
    public int Missing(Bridge bridge) => Sizes.Steps(bridge) - Steps(bridge);

    /// <summary>The finishers in the order they reached the goal.</summary>
    public IReadOnlyList<Finish> Places => _places;

    public bool Decided => _places.Count > 0;

    public Lane? Winner => Decided ? _places[0].Lane : null;

    /// <summary>The race seconds at which the race was decided, or null while it is not.</summary>
    public double? DecidedAt => Decided ? _places[0].Seconds : null;

    /// <summary>Race seconds so far; the clock stops once the race is decided.</summary>
    public double Clock => DecidedAt ?? _time.Now - _startedAt;

    private readonly List<GameObject> _enemies = new();

    /// <summary>Enemies made since the race began, those up front among them.</summary>
    public int EnemiesSpawned { get; private set; }

    /// <summary>Enemies in the race now.</summary>
    public int EnemiesAlive => _enemies.Count;

    /// <summary>The enemies in the race now, in no particular order.</summary>
    public IReadOnlyList<GameObject> Enemies => _enemies;

    /// <summary>An enemy joined; returns its place in <see cref="Enemies"/>, which it hands back when it leaves.</summary>
    internal int EnemyJoined(GameObject enemy)
    {
        EnemiesSpawned++;
        _enemies.Add(enemy);
        return _enemies.Count - 1;
    }

    /// <summary>
    /// The enemy at <paramref name="index"/> left; the last one takes its place, and is told its new place.
    /// False when the place does not hold that enemy (it was never counted).
    /// </summary>
    internal bool EnemyLeft(GameObject enemy, int index, out GameObject? moved)
    {
        moved = null;
        if (index < 0 || index >= _enemies.Count || !ReferenceEquals(_enemies[index], enemy)) return false;
        int last = _enemies.Count - 1;
        if (index != last) _enemies[index] = moved = _enemies[last];
        _enemies.RemoveAt(last);
        return true;
    }

    /// <summary>Enemies gone; only bullets remove them, so those gone were killed.</summary>
    public int EnemiesKilled => EnemiesSpawned - EnemiesAlive;

    /// <summary>Notes a lane's arrival on the goal and returns its place; null for a lane already placed.</summary>
    internal int? Arrive(Lane lane)
    {
        var racer = Lane(lane);
        if (racer.Place is not null) return null;
        var finish = new Finish(lane, _time.Now - _startedAt);
        _places.Add(finish);
        racer.Finish = finish;
        racer.Place = _places.Count;
        return racer.Place;
    }
}
