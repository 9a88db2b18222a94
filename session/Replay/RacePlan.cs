using Passerelle.Session.Cli;
using Passerelle.Session.Keep;
using Passerelle.Session.Levels;
using Passerelle.Game.Levels;
using Passerelle.Game.Player;
using Passerelle.Game.Scene;

namespace Passerelle.Session.Replay;

/// <summary>An option on the command line that a replay file's own settings contradict.</summary>
public sealed class ReplayConflictException(string message) : Exception(message);

/// <summary>
/// The race a run plays and what drives its steps, from the options: a replay's header sets the seed, the
/// enemies, the difficulty and the level, and a recording is started before anything runs so that a bad target fails up front.
/// </summary>
public sealed record RacePlan(ulong Seed, int Enemies, Difficulty Difficulty, RaceSteps Steps, Level Level)
{
    /// <summary>
    /// Throws <see cref="ReplayFileException"/> for a replay that cannot be played (its level missing or changed
    /// among them), <see cref="ReplayConflictException"/> for an option that contradicts it, <see cref="LevelException"/>
    /// or <see cref="LevelNotFoundException"/> for a --level that cannot be raced, and an <see cref="IOException"/>
    /// when the recording cannot be started.
    /// </summary>
    /// <param name="shelf">Where --level and a replay's level are looked up (the shipped and the player's levels by default).</param>
    public static RacePlan From(RunOptions o, LevelShelf? shelf = null)
    {
        var script = o.ReplayPath is string path ? ReplayReader.Read(path) : null;
        var levels = new Lazy<LevelShelf>(() => shelf ?? LevelShelf.For(o.DataDir is string folder ? KeptFolders.In(folder) : KeptFolders.OfUser()));
        var asked = o.Level is string value ? levels.Value.Find(value) : null;
        var level = script is null ? asked ?? ShippedLevels.First : ReplayedLevel(script, asked, levels);
        var header = script?.Header ?? new ReplayHeader(o.Seed, o.Enemies, o.Difficulty, level.Name, level.Id.Hash);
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
        return new RacePlan(header.Seed, header.Enemies, header.Difficulty, steps, level);
    }

    // The replay's own level, as it was when recorded: found by its name unless --level gives it, and refused once changed.
    private static Level ReplayedLevel(ReplayScript script, Level? asked, Lazy<LevelShelf> levels)
    {
        var h = script.Header;
        if (h.Level is not string name) return asked ?? ShippedLevels.First;
        if (asked is not null && asked.Name != name)
            throw new ReplayConflictException($"--level {asked.Name} conflicts with the replay {script.Path}, whose race is on the level \"{name}\"; leave --level out.");
        var level = asked ?? levels.Value.Named(name)?.Level
            ?? throw new ReplayFileException(script.Path, 1, $"its level \"{name}\" is not among the levels here; give its file with --level");
        if (level.Id.Hash != h.LevelHash)
            throw new ReplayFileException(script.Path, 1,
                $"its level \"{name}\" has changed since the replay was recorded (hash {h.LevelHash![..12]} then, {level.Id.ShortHash} now): the race would not play the same");
        return level;
    }
}
