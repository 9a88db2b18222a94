using Passerelle.Session.Cli;
using Passerelle.Game.Player;
using Passerelle.Game.Scene;

namespace Passerelle.Session.Replay;

/// <summary>An option on the command line that a replay file's own settings contradict.</summary>
public sealed class ReplayConflictException(string message) : Exception(message);

/// <summary>
/// The race a run plays and what drives its steps, from the options: a replay's header sets the seed, the
/// enemies and the difficulty, and a recording is started before anything runs so that a bad target fails up front.
/// </summary>
public sealed record RacePlan(ulong Seed, int Enemies, Difficulty Difficulty, RaceSteps Steps)
{
    /// <summary>
    /// Throws <see cref="ReplayFileException"/> for a replay that cannot be played, <see cref="ReplayConflictException"/>
    /// for an option that contradicts it, and an <see cref="IOException"/> when the recording cannot be started.
    /// </summary>
    public static RacePlan From(RunOptions o)
    {
        var script = o.ReplayPath is string path ? ReplayReader.Read(path) : null;
        var header = script?.Header ?? new ReplayHeader(o.Seed, o.Enemies, o.Difficulty);
        if (script is not null)
        {
            if (o.SeedGiven && o.Seed != header.Seed)
                throw new ReplayConflictException($"--seed {o.Seed} conflicts with the replay {script.Path}, whose race has seed {header.Seed}; leave --seed out.");
            if (o.EnemiesGiven && o.Enemies != header.Enemies)
                throw new ReplayConflictException($"--enemies {o.Enemies} conflicts with the replay {script.Path}, whose race starts with {header.Enemies} enemies; leave --enemies out.");
            if (o.DifficultyGiven && o.Difficulty != header.Difficulty)
                throw new ReplayConflictException($"--difficulty {Difficulties.Name(o.Difficulty)} conflicts with the replay {script.Path}, whose race is {Difficulties.Name(header.Difficulty)}; leave --difficulty out.");
        }
        var recorder = o.RecordPath is string record ? ReplayRecorder.Start(record, header) : null;
        var pilot = o.Autopilot && script is null ? new Autopilot(o.AutopilotStyle) : null;
        var replay = script is null ? null : new ReplayPlayer(script);
        // A window race is counted in; a headless one has nobody to count for.
        var steps = new RaceSteps(pilot, replay, recorder) { Countdown = o.Headless ? null : new RaceCountdown() };
        return new RacePlan(header.Seed, header.Enemies, header.Difficulty, steps);
    }
}
