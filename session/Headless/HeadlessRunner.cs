using System.Diagnostics;
using Passerelle.Session.Replay;
using Passerelle.Engine.Core;
using Passerelle.Game.Combat;
using Passerelle.Game.Player;
using Passerelle.Game.Scene;

namespace Passerelle.Session.Headless;

/// <summary>Runs the race without a window at fixed steps of 1/60 s of game time and sums it up.</summary>
public sealed class HeadlessRunner
{
    public const float FrameTime = FixedStepClock.StepSeconds;

    private readonly World _world;
    private readonly RaceObserver _race;
    private readonly RaceSteps _steps;
    private readonly FrameTimeHistogram? _frameTimes;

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
        _race = new RaceObserver(world);
        _steps = steps;
        _frameTimes = timeFrames ? new FrameTimeHistogram() : null;
        if (enemies > 0) EnemiPreload.Spawn(world, enemies);
    }

    public RaceObserver Race => _race;

    /// <summary>
    /// Runs until the game time reaches <paramref name="seconds"/> or <paramref name="frames"/> frames are done;
    /// with neither, until the race is decided or the cap is reached. The summary counts the distinct faults
    /// logged so far, the observer's own among them. A replay also stops at its end line.
    /// </summary>
    public RunSummary Run(ulong seed, double? seconds, int? frames, double cap)
    {
        long n = 0;
        while (true)
        {
            if (frames is int f && n >= f) break;
            if (frames is null && seconds is double s && n > 0 && _world.Time.Now >= s - 1e-9) break; // any time asked for is one step at least
            if (frames is null && seconds is null && (_race.Decided || _world.Time.Now >= cap - 1e-9)) break;
            if (_world.QuitRequested || _steps.ReplayEnded) break;
            _steps.Prepare(_world);
            long start = Stopwatch.GetTimestamp();
            _world.Step(FrameTime);
            _frameTimes?.Add(Stopwatch.GetTimestamp() - start);
            _steps.Complete(_world);
            _world.Faults.Run(nameof(RaceObserver), nameof(RaceObserver.AfterFrame), _race, static race => race.AfterFrame());
            n++;
        }
        _steps.Finish(_world);
        return RunSummary.From(seed, _world.Time.Now, _world.Time.FrameCount, _race) with
        {
            Faults = _world.Faults.Distinct,
            FrameMs = _frameTimes?.Summary(),
            Threads = _frameTimes is null ? null : _world.Threads,
            Replay = _steps.Script is null ? null : new ReplaySummary(_steps.Replayed, _steps.HashMatches),
        };
    }
}
