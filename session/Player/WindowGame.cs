using Passerelle.Session.Audio;
using Passerelle.Session.Cli;
using Passerelle.Session.Keep;
using Passerelle.Session.Replay;
using Passerelle.Session.Title;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;
using Passerelle.Game.Combat;
using Passerelle.Game.Scene;

namespace Passerelle.Session.Player;

/// <summary>
/// What a window run is made of, from the options: the player's settings and records from their folders (or from
/// --data-dir), the window at the size and mode the settings keep, the title first unless the race was asked
/// for at once. A replay's race is not counted in the records: it was counted when it was played.
/// </summary>
public static class WindowGame
{
    public static PlayerKeep Keep(RunOptions o, ILog log) =>
        new(o.DataDir is string folder ? KeptFolders.In(folder) : KeptFolders.OfUser(), DifficultyNames.All, log);

    /// <summary>A window race is played at the difficulty kept in the settings unless the line names one; a replay's is its header's.</summary>
    public static RunOptions WithKeptDifficulty(RunOptions o, GameSettings settings) =>
        o.DifficultyGiven || o.ReplayPath is not null ? o : o with { Difficulty = DifficultyNames.Of(settings.Difficulty) };

    /// <summary>The title starts on the plan's difficulty; Play starts the race at the one chosen there.</summary>
    public static PlayerSession Session(RunOptions o, RacePlan plan, PlayerKeep keep, ILog log) => new(keep, DifficultyNames.All, Difficulties.Name(plan.Difficulty),
        startRace: difficulty => new WindowStage(RaceWorldFor(plan, o, log, DifficultyNames.Of(difficulty)), plan.Steps),
        watchRace: () => plan.Steps.Script is null ? new RaceWatch(keep, plan.Seed) : null,
        // The demo is not the very race that Play starts.
        demo: o.TitleFirst ? new DemoRace(unchecked(plan.Seed + 1), seed => Launcher.NewWorld(seed, o, log, plan.Difficulty)) : null);

    /// <summary>The window as the kept settings have it; the sound reads the kept volumes as they change, and starts muted with --mute.</summary>
    public static WindowOptions Options(RunOptions o, PlayerKeep keep)
    {
        var settings = keep.Settings.Value;
        return new(settings.Window?.Width, settings.Window?.Height, o.Frames, o.CapturePath, Fullscreen: settings.Fullscreen,
                   Sound: new AudioSettings(o.Mute, () => keep.Settings.Value));
    }

    private static World RaceWorldFor(RacePlan plan, RunOptions o, ILog log, Difficulty difficulty)
    {
        var world = Launcher.NewWorld(plan.Seed, o, log, difficulty);
        if (plan.Enemies > 0) EnemiPreload.Spawn(world, plan.Enemies);
        return world;
    }
}
