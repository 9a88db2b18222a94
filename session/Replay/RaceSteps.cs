using System.Diagnostics;
using Passerelle.Engine.Core;
using Passerelle.Game.Player;
using Passerelle.Session.Headless;
using Passerelle.Session.Race;

namespace Passerelle.Session.Replay;

/// <summary>
/// Runs the world one fixed step at a time with the step's input, the same way in the window and headless:
/// a replay's lines (or else the pilot) set the stick, a recorder writes what the step got, then the world
/// steps 1/60 s, and the race's feed hands the step's events on. A replay that plays its end line's step
/// compares the state hash with the file's.
/// A scene load (a Restart) ends both: the recording closes at the last step before it, and the replay
/// stops driving, since the race after it is not the one the file holds.
/// </summary>
public sealed class RaceSteps(Autopilot? pilot = null, ReplayPlayer? replay = null, ReplayRecorder? recorder = null) : IDisposable
{
    private ReplayPlayer? _replay = replay;

    public Autopilot? Pilot { get; } = pilot;
    public ReplayRecorder? Recorder { get; } = recorder;

    /// <summary>The race as the steps run it: whoever shows or sums it up listens here.</summary>
    public RaceFeed Feed { get; } = new();

    /// <summary>When set, each world step's cost is counted here (the step itself, not its input or what follows).</summary>
    public FrameTimeHistogram? Timing { get; set; }

    /// <summary>The replay file being played, also once it has stopped driving.</summary>
    public ReplayScript? Script { get; } = replay?.Script;

    /// <summary>Steps run so far.</summary>
    public long Done { get; private set; }

    /// <summary>True while a replay file drives the stick (the devices leave the race alone).</summary>
    public bool Replaying => _replay is not null;

    /// <summary>Steps run with the replay in charge.</summary>
    public long Replayed { get; private set; }

    /// <summary>True once the replay's end line step has run: the run ends there.</summary>
    public bool ReplayEnded { get; private set; }

    /// <summary>Whether the state hash after the end line's step is the file's; null until then (or without an end line).</summary>
    public bool? HashMatches { get; private set; }

    /// <summary>The state hash after the end line's step, when it was reached.</summary>
    public string? EndHash { get; private set; }

    /// <summary>The count before the race, in the window: while it runs, a step counts it and the world stands still.</summary>
    public RaceCountdown? Countdown { get; init; }

    /// <summary>One step: its input, the world's step, what follows it (or, before the race, one step of the count).</summary>
    public void Step(World world)
    {
        if (Countdown is { Running: true } countdown)
        {
            countdown.Tick(world);
            return;
        }
        bool restarting = world.SceneLoadPending;
        Prepare(world);
        long start = Timing is null ? 0 : Stopwatch.GetTimestamp();
        world.Step(FixedStepClock.StepSeconds);
        Timing?.Add(Stopwatch.GetTimestamp() - start);
        Complete(world);
        if (restarting) Countdown?.Restart(); // the new race is counted in too
    }

    // Sets the coming step's input and records it.
    private void Prepare(World world)
    {
        if (world.SceneLoadPending) EndOnSceneLoad(world);
        if (_replay is not null) _replay.Before(world, Done);
        else Pilot?.Drive(world);
        Recorder?.Record(Done, world);
    }

    // After the world's step: the race's events go out, the replay's keys come up, and at its end line the hashes are compared.
    private void Complete(World world)
    {
        Feed.AfterStep(world);
        _replay?.After(world);
        Done++;
        if (_replay is null) return;
        Replayed++;
        if (_replay.Script.End is { } end && Done == end.Frame + 1)
        {
            ReplayEnded = true;
            EndHash = StateHash.Of(world);
            HashMatches = string.Equals(EndHash, end.Hash, StringComparison.Ordinal);
        }
    }

    /// <summary>The run is over: the recording gets its end line.</summary>
    public void Finish(World world)
    {
        if (Recorder is { Finished: false, Failure: null }) Recorder.Finish(Done - 1, StateHash.Of(world));
    }

    public void Dispose() => Recorder?.Dispose();

    private void EndOnSceneLoad(World world)
    {
        if (Recorder is { Finished: false, Failure: null })
        {
            Recorder.Finish(Done - 1, StateHash.Of(world));
            world.Log.Write(LogLevel.Warning, $"The race was restarted: the recording {Recorder.Path} ends at frame {Done - 1}, before the restart.");
        }
        if (_replay is not null)
        {
            world.Log.Write(LogLevel.Warning, $"The race was restarted: the replay {_replay.Script.Path} stops at frame {Done}; the stick is yours now.");
            _replay = null;
        }
    }
}
