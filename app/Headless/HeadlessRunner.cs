using Passerelle.Engine;
using Passerelle.Game.Player;
using Passerelle.Game.Scene;

namespace Passerelle.App.Headless;

/// <summary>Runs the race without a window at fixed steps of 1/60 s of game time and sums it up.</summary>
public sealed class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    private readonly World _world;
    private readonly RaceObserver _race;
    private readonly Autopilot? _autopilot;

    public HeadlessRunner(World world, bool autopilot)
    {
        _world = world;
        _race = new RaceObserver(world);
        _autopilot = autopilot ? new Autopilot() : null;
    }

    public RaceObserver Race => _race;

    /// <summary>
    /// Runs until the game time reaches <paramref name="seconds"/> or <paramref name="frames"/> frames are done;
    /// with neither, until the race is decided or the cap is reached.
    /// </summary>
    public RunSummary Run(ulong seed, double? seconds, int? frames, double cap)
    {
        long n = 0;
        while (true)
        {
            if (frames is int f && n >= f) break;
            if (frames is null && seconds is double s && _world.Time.Now >= s - 1e-9) break;
            if (frames is null && seconds is null && (_race.Decided || _world.Time.Now >= cap - 1e-9)) break;
            if (_world.QuitRequested) break;
            _autopilot?.Drive(_world);
            _world.Step(FrameTime);
            _race.AfterFrame();
            n++;
        }
        return RunSummary.From(seed, _world.Time.Now, _world.Time.FrameCount, _race);
    }
}
