using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Game.Race;

/// <summary>One character on the goal: its lane and the race seconds it took.</summary>
public readonly record struct Finish(Lane Lane, double Seconds);

/// <summary>A rival's four gathering flags, as the rival has them now.</summary>
public sealed record RivalModes(bool RandomMove, bool RandomMoveActif, bool RandomMove2, bool RandomMoveActif2);

/// <summary>
/// One lane's part of the race as it stands: its character, the tiles it carries, the steps built on its
/// bridge, its kills and the tiles they earned, its knock-outs and grace, and its place on the goal.
/// Kept by the behaviours as things happen; everything outside the rules reads it.
/// </summary>
public sealed class RacerState
{
    private readonly GameTime _time;

    internal RacerState(Lane lane, GameTime time)
    {
        Lane = lane;
        _time = time;
    }

    public Lane Lane { get; }

    /// <summary>Below this speed, in units per second, a character counts as standing still.</summary>
    public const float StillSpeed = 0.1f;

    private GameObject? _body;
    private Vector3 _lastSeenAt;

    /// <summary>The lane's character, once it has joined the race.</summary>
    public GameObject? Body
    {
        get => _body;
        internal set
        {
            _body = value;
            if (value is not null) _lastSeenAt = value.Transform.Position;
        }
    }

    /// <summary>Race seconds the character spent standing still (moving slower than <see cref="StillSpeed"/>), knocked out or not.</summary>
    public double StillSeconds { get; private set; }

    /// <summary>Where the character's stack sits on its back, once the stacks are in the race.</summary>
    public GameObject? Stack { get; internal set; }

    /// <summary>Tiles on the character's stack now.</summary>
    public int Tiles { get; internal set; }

    /// <summary>Steps standing on the lane's own bridge.</summary>
    public int LaneSteps { get; internal set; }

    /// <summary>Game time at which the lane's bridge stood complete, or null.</summary>
    public double? LaneDoneAt { get; internal set; }

    /// <summary>Enemies the lane's bullets killed.</summary>
    public int Kills { get; internal set; }

    /// <summary>Tiles the kills earned (every second kill earns one, room on the stack or not).</summary>
    public int TilesEarned { get; internal set; }

    /// <summary>Times an enemy knocked the character out.</summary>
    public int KnockOuts { get; internal set; }

    /// <summary>True while the character is knocked out.</summary>
    public bool KnockedOut { get; internal set; }

    /// <summary>When the grace after the last knock-out ends, in game time.</summary>
    public double GraceUntil { get; internal set; } = double.NegativeInfinity;

    /// <summary>True in the second after a knock-out, when an enemy's touch counts only if it lasts past it.</summary>
    public bool InGrace => !KnockedOut && _time.Now < GraceUntil;

    /// <summary>Where and when the character reached the goal, or null while it races on.</summary>
    public Finish? Finish { get; internal set; }

    /// <summary>The character's place on the goal (1 for the winner), or null.</summary>
    public int? Place { get; internal set; }

    /// <summary>A rival's gathering flags, or null for the player.</summary>
    public RivalModes? Modes { get; internal set; }

    /// <summary>Notes how far the character went in a step of <paramref name="seconds"/> of race time.</summary>
    internal void Watch(float seconds)
    {
        if (_body is null || seconds <= 0f) return;
        var at = _body.Transform.Position;
        if (Vector3.Distance(at, _lastSeenAt) < StillSpeed * seconds) StillSeconds += seconds;
        _lastSeenAt = at;
    }
}
