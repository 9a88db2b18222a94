using Passerelle.Session.Replay;
using Passerelle.Engine.Core;
using Passerelle.Game.Combat;
using Passerelle.Game.Player;
using Passerelle.Game.Race;

namespace Passerelle.Session.Headless;

/// <summary>Runs the race without a window at fixed steps of 1/60 s of game time and sums it up.</summary>
public sealed class HeadlessRunner
{
    private readonly World _world;
    private readonly RaceSteps _steps;

    /// <summary>
    /// A runner for a freshly loaded race. With <paramref name="enemies"/> the race starts with that many
    /// enemies already made from the spawners' templates on their lines; with <paramref name="timeFrames"/>
    /// each engine frame is timed and the summary carries the frame times.
    /// </summary>
    public HeadlessRunner(World world, bool autopilot, int enemies = 0, bool timeFrames = false)
        : this(world, new RaceSteps(autopilot ? new Autopilot() : null), enemies, timeFrames) { }

    /// <summary>A runner whose steps get their input from <paramref name="steps"/> (the pilot, a replay, a recorder).</summary>
    public HeadlessRunner(World world, RaceSteps steps, int enemies = 0, bool timeFrames = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(enemies);
        _world = world;
        _steps = steps;
        if (timeFrames) _steps.Timing = new FrameTimeHistogram();
        if (enemies > 0) EnemiPreload.Spawn(world, enemies);
        _steps.Feed.Look(world);
    }

    /// <summary>The race being run, or null for a world without one.</summary>
    public RaceModel? Race => _steps.Feed.Race;

    /// <summary>
    /// Runs until the game time reaches <paramref name="seconds"/> or <paramref name="frames"/> frames are done;
    /// with neither, until the race is decided or the cap is reached. The summary counts the distinct faults
    /// logged so far. A replay also stops at its end line.
    /// </summary>
    public RunSummary Run(ulong seed, double? seconds, int? frames, double cap)
    {
        long n = 0;
        while (true)
        {
            if (frames is int f && n >= f) break;
            if (frames is null && seconds is double s && n > 0 && _world.Time.Now >= s - 1e-9) break; // any time asked for is one step at least
            if (frames is null && seconds is null && (Race?.State.Decided == true || _world.Time.Now >= cap - 1e-9)) break;
            if (_world.QuitRequested || _steps.ReplayEnded) break;
            _steps.Step(_world);
            n++;
        }
        _steps.Finish(_world);
        return RunSummary.From(seed, _world.Time.Now, _world.Time.FrameCount, Race, _world.Sounds) with
        {
            Faults = _world.Faults.Distinct,
            FrameMs = _steps.Timing?.Summary(),
            Threads = _steps.Timing is null ? null : _world.Threads,
            Replay = _steps.Script is null ? null : new ReplaySummary(_steps.Replayed, _steps.HashMatches),
        };
    }
}
