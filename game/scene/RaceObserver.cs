using Passerelle.Engine;
using Passerelle.Game.Common;
using Passerelle.Game.Rivals;

namespace Passerelle.Game.Scene;

/// <summary>What a run shows of one lane at the moment it is read.</summary>
public sealed record LaneState(int Tiles, int LaneSteps, double? LaneDoneAt, RivalModes? Modes);

/// <summary>A rival's four mode flags.</summary>
public sealed record RivalModes(bool RandomMove, bool RandomMoveActif, bool RandomMove2, bool RandomMoveActif2);

/// <summary>
/// Watches a race from outside the scene, after each frame: when the end screens first showed, when each
/// bridge was completed, and each lane's tiles and built steps. It reads the scene and changes nothing.
/// </summary>
public sealed class RaceObserver
{
    private readonly World _world;
    private readonly Dictionary<Bridge, double?> _doneAt = new();

    public RaceObserver(World world) => _world = world;

    /// <summary>Game time at which the win screen first showed, or null.</summary>
    public double? WinAt { get; private set; }

    /// <summary>Game time at which the game-over screen first showed, or null.</summary>
    public double? GameOverAt { get; private set; }

    public bool Decided => WinAt is not null || GameOverAt is not null;

    /// <summary>Game time at which the final bridge reached 20 built steps, or null.</summary>
    public double? FinalDoneAt => DoneAt(Bridge.Final);

    public void AfterFrame()
    {
        WinAt ??= Shown(SceneNames.WinScreen) ? _world.Time.Now : null;
        GameOverAt ??= Shown(SceneNames.GameOverScreen) ? _world.Time.Now : null;
        foreach (Bridge b in Enum.GetValues<Bridge>())
            if (DoneAt(b) is null && Built(b) >= StepTags.Steps) _doneAt[b] = _world.Time.Now;
    }

    private double? DoneAt(Bridge b) => _doneAt.GetValueOrDefault(b);

    private bool Shown(string screen) => _world.FindByName(screen)?.ActiveInHierarchy ?? false;

    private int Built(Bridge b) => _world.CountWithTag(GameTags.BridgeSteps(b));

    public LaneState Lane(Lane lane) => new(
        _world.CountWithTag(GameTags.Dalle(lane)),
        Built(Lanes.BridgeOf(lane)),
        DoneAt(Lanes.BridgeOf(lane)),
        Modes(lane));

    private RivalModes? Modes(Lane lane)
    {
        foreach (var r in _world.All<RivalMovement>())
            if (r.Lane == lane) return new RivalModes(r.RandomMove, r.RandomMoveActif, r.RandomMove2, r.RandomMoveActif2);
        return null;
    }

    public int FinalSteps => Built(Bridge.Final);
}
