using Passerelle.Engine;
using Passerelle.Game.Common;

namespace Passerelle.Game.Scene;

/// <summary>What a run shows of one lane at the moment it is read.</summary>
public sealed record LaneState(int Tiles, int LaneSteps);

/// <summary>
/// Watches a race from outside the scene, after each frame: when the end screens first showed, and each
/// lane's tiles and built steps. It reads the scene and changes nothing.
/// </summary>
public sealed class RaceObserver
{
    private readonly World _world;

    public RaceObserver(World world) => _world = world;

    /// <summary>Game time at which the win screen first showed, or null.</summary>
    public double? WinAt { get; private set; }

    /// <summary>Game time at which the game-over screen first showed, or null.</summary>
    public double? GameOverAt { get; private set; }

    public bool Decided => WinAt is not null || GameOverAt is not null;

    public void AfterFrame()
    {
        WinAt ??= Shown(SceneNames.WinScreen) ? _world.Time.Now : null;
        GameOverAt ??= Shown(SceneNames.GameOverScreen) ? _world.Time.Now : null;
    }

    private bool Shown(string screen) => _world.FindByName(screen)?.ActiveInHierarchy ?? false;

    public LaneState Lane(Lane lane) => new(
        _world.CountWithTag(GameTags.Dalle(lane)),
        _world.CountWithTag(GameTags.BridgeSteps(Lanes.BridgeOf(lane))));

    public int FinalSteps => _world.CountWithTag(GameTags.BridgeSteps(Bridge.Final));
}
