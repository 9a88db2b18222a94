using Passerelle.Session.Replay;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;
using Passerelle.Game.Player;

namespace Passerelle.Session.Title;

/// <summary>
/// The race the title shows behind its menu: the pilot plays it, and a few seconds after it is decided (or
/// after a few minutes, whatever happens) a new one begins on the next seed.
/// </summary>
public sealed class DemoRace(ulong seed, Func<ulong, World> newWorld)
{
    public const double AfterDecided = 4, Longest = 240;

    private ulong _seed = seed;
    private double? _decidedAt;

    public WindowStage Stage { get; private set; } = Start(newWorld(seed));

    /// <summary>Called once per picture: moves on to the next demo when this one is over.</summary>
    public void Watch()
    {
        var world = Stage.World;
        if (Stage.Steps.Feed.Race?.State.Decided == true) _decidedAt ??= world.Time.Now;
        if (world.Time.Now < Longest && !(world.Time.Now - _decidedAt >= AfterDecided)) return;
        _seed = unchecked(_seed + 1);
        Stage = Start(newWorld(_seed));
        _decidedAt = null;
    }

    private static WindowStage Start(World world) => new(world, new RaceSteps(new Autopilot()));
}
