using Passerelle.App.Cli;
using Passerelle.App.Keep;
using Passerelle.App.Replay;
using Passerelle.App.Title;
using Passerelle.App.Window;
using Passerelle.Engine.Core;
using Passerelle.Game.Combat;

namespace Passerelle.App.Session;

/// <summary>
/// Starts a window run from the options: the player's settings and records from their folders (or from
/// --data-dir), the window at the size and mode the settings keep, the title first unless the race was asked
/// for at once. A replay's race is not counted in the records: it was counted when it was played.
/// </summary>
public static class WindowGame
{
    public static int Run(RunOptions o, RacePlan plan)
    {
        ILog log = new ConsoleLog();
        var keep = Keep(o, log);
        return WindowRunner.Run(Session(o, plan, keep, log), Options(o, keep.Settings.Value));
    }

    public static PlayerKeep Keep(RunOptions o, ILog log) =>
        new(o.DataDir is string folder ? KeptFolders.In(folder) : KeptFolders.OfUser(), DifficultyNames.All, log);

    public static PlayerSession Session(RunOptions o, RacePlan plan, PlayerKeep keep, ILog log) => new(keep, DifficultyNames.All,
        startRace: difficulty => new WindowStage(RaceWorldFor(plan, o, log), plan.Steps),
        watchRace: difficulty => plan.Steps.Script is null ? new RaceWatch(keep, difficulty, plan.Seed) : null,
        // The demo is not the very race that Play starts.
        demo: o.TitleFirst ? new DemoRace(unchecked(plan.Seed + 1), seed => Launcher.NewWorld(seed, o, log)) : null);

    public static WindowOptions Options(RunOptions o, GameSettings settings) =>
        new(settings.Window?.Width ?? 540, settings.Window?.Height ?? 960, o.Frames, o.CapturePath, Fullscreen: settings.Fullscreen);

    private static World RaceWorldFor(RacePlan plan, RunOptions o, ILog log)
    {
        var world = Launcher.NewWorld(plan.Seed, o, log);
        if (plan.Enemies > 0) EnemiPreload.Spawn(world, plan.Enemies);
        return world;
    }
}
