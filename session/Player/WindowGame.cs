using System.Globalization;
using Passerelle.Session.Audio;
using Passerelle.Session.Cli;
using Passerelle.Session.Keep;
using Passerelle.Session.Replay;
using Passerelle.Session.Title;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;
using Passerelle.Game.Scene;

using Passerelle.Game.Levels;
using Passerelle.Session.Levels;

namespace Passerelle.Session.Player;

/// <summary>
/// What a window run is made of, from the options: the player's settings and records from their folders (or from
/// --data-dir), the window at the size, mode and UI scale the settings keep, the title first unless the race was
/// asked for at once, and a fresh seed for a race the line gives none. A replay's race is not counted in the
/// records: it was counted when it was played.
/// </summary>
public static class WindowGame
{
    public static PlayerKeep Keep(RunOptions o, ILog log) =>
        new(o.DataDir is string folder ? KeptFolders.In(folder) : KeptFolders.OfUser(), DifficultyNames.All, log, firstLevel: ShippedLevels.First.Id);

    /// <summary>The options a window run plays by: the kept difficulty unless the line names one, and a fresh seed unless the line or a replay gives one.</summary>
    public static RunOptions ForWindow(RunOptions o, GameSettings settings, Func<ulong>? freshSeed = null) =>
        WithFreshSeed(WithKeptDifficulty(o, settings), freshSeed ?? FreshSeeds.Next);

    /// <summary>A window race is played at the difficulty kept in the settings unless the line names one; a replay's is its header's.</summary>
    public static RunOptions WithKeptDifficulty(RunOptions o, GameSettings settings) =>
        o.DifficultyGiven || o.ReplayPath is not null ? o : o with { Difficulty = DifficultyNames.Of(settings.Difficulty) };

    /// <summary>A window race without --seed is a new one each time; a replay's seed is its header's.</summary>
    public static RunOptions WithFreshSeed(RunOptions o, Func<ulong> freshSeed) =>
        o.SeedGiven || o.ReplayPath is not null ? o : o with { Seed = freshSeed() };

    /// <summary>
    /// The title starts on the plan's difficulty; Play starts a race at the one chosen there. A language not chosen
    /// yet is <paramref name="system"/>'s (the machine's own unless a test names one).
    /// </summary>
    public static PlayerSession Session(RunOptions o, RacePlan plan, PlayerKeep keep, ILog log, Func<ulong>? freshSeed = null, CultureInfo? system = null) =>
        new(keep, DifficultyNames.All, Difficulties.Name(plan.Difficulty), new SessionRaces(plan, o, keep, log, freshSeed),
            // The demo is not the very race that Play starts.
            demo: choices => new DemoRace(unchecked(plan.Seed + 1), seed => Launcher.NewWorld(seed, o, plan.Level, log, plan.Difficulty, choices())),
            titleFirst: o.TitleFirst, system ?? CultureInfo.CurrentUICulture,
            levels: LevelShelf.For(o.DataDir is string folder ? KeptFolders.In(folder) : KeptFolders.OfUser()).Entries, level: plan.Level.Id);

    /// <summary>The window as the kept settings have it; the sound reads the kept volumes as they change, and starts muted with --mute.</summary>
    public static WindowOptions Options(RunOptions o, PlayerKeep keep)
    {
        var settings = keep.Settings.Value;
        return new(settings.Window?.Width, settings.Window?.Height, o.Frames, o.CapturePath, Fullscreen: settings.Fullscreen,
                   Sound: new AudioSettings(o.Mute, () => keep.Settings.Value), UiScale: () => keep.Settings.Value.UiScale);
    }
}
