using Passerelle.Session.Cli;
using Passerelle.Session.Files;
using Passerelle.Session.Headless;
using Passerelle.Session.Keep;
using Passerelle.Session.Player;
using Passerelle.Session.Replay;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;
using Passerelle.Game.Levels;
using Passerelle.Game.Player;
using Passerelle.Session.Levels;
using Passerelle.Game.Scene;

namespace Passerelle.Session;

/// <summary>
/// Plays a window run of these options with the player's kept settings and records; its exit code. The
/// window is the desktop program's: this project only hands it the run.
/// </summary>
public delegate int WindowRun(RunOptions options, RacePlan plan, PlayerKeep keep, ILog log);

/// <summary>
/// Reads the command line and starts a window or a headless run. Exit codes: 0 done, 1 something could not
/// be done (no window, a capture or a recording not written), 2 bad options or a bad replay file, 3 a headless
/// run that logged a fault, or a replay whose race went another way than the file's.
/// </summary>
public static class Launcher
{
    public const int CouldNotFinish = 1;
    public const int BadOptions = 2;
    public const int FaultsLogged = 3;
    public const int ReplayDiverged = 3;

    /// <param name="window">Plays a run that is not headless.</param>
    public static int Run(string[] args, WindowRun window)
    {
        var parse = CommandLine.Parse(args);
        if (CommandLine.Problem(parse) is { } problem)
        {
            Say(problem);
            Console.Error.WriteLine("Try 'passerelle --help'.");
            return BadOptions;
        }
        if (parse.Action is not null) return parse.Invoke(); // --help or --version
        return Start(CommandLine.Read(parse), window);
    }

    private static int Start(RunOptions o, WindowRun window)
    {
        if (o.CapturePath is { } capture && Unwritable(capture) is { } why)
        {
            Say($"--capture: {why}");
            return CouldNotFinish;
        }
        // A window run's settings come first: they hold the difficulty its race is played at.
        ILog log = new ConsoleLog();
        PlayerKeep? keep = null;
        if (!o.Headless)
        {
            keep = WindowGame.Keep(o, log);
            o = WindowGame.ForWindow(o, keep.Settings.Value);
        }
        RacePlan plan;
        try { plan = RacePlan.From(o); }
        catch (Exception e) when (e is ReplayFileException or ReplayConflictException) { return Fail(BadOptions, e.Message); }
        catch (Exception e) when (e is LevelException or LevelNotFoundException) { return Fail(BadOptions, $"--level: {e.Message}"); }
        catch (Exception e) when (e is IOException or ArgumentException) { return Fail(CouldNotFinish, $"--record: {e.Message}"); }
        using var steps = plan.Steps;
        foreach (var warning in steps.Script?.Warnings ?? []) Say($"warning: {warning}");

        int code = o.Headless
            ? RunHeadless(NewWorld(plan.Seed, o, plan.Level, difficulty: plan.Difficulty), o with { Seed = plan.Seed, Enemies = plan.Enemies }, Console.Out, steps)
            : window(o, plan, keep!, log);
        return Ending(code, steps);
    }

    /// <summary>
    /// A race world of a level for a run of these options, on the threads they ask for, built in the player's
    /// language and colours and answering to the player's keys (the defaults where none are given: a headless run's).
    /// </summary>
    public static World NewWorld(ulong seed, RunOptions o, Level level, ILog? log = null, Difficulty difficulty = Difficulties.Default, PlayerChoices? choices = null)
    {
        var world = RaceWorld.Create(seed, log, difficulty, level, choices?.Texts, choices?.Palette);
        if (choices is not null) world.Input.Actions = choices.Actions;
        world.Threads = CommandLine.ThreadsFor(o);
        return world;
    }

    /// <summary>
    /// Runs a loaded race headless and prints its summary; 3 when any fault was logged on the way. Its steps
    /// get their input from <paramref name="steps"/> when given, else from the pilot when the options ask for it.
    /// </summary>
    public static int RunHeadless(World world, RunOptions o, TextWriter output, RaceSteps? steps = null)
    {
        bool replayed = steps?.Script is not null;
        steps ??= new RaceSteps(o.Autopilot ? new Autopilot(o.AutopilotStyle) : null);
        var runner = new HeadlessRunner(world, steps, o.Enemies, timeFrames: true);
        // Only a race asked to be kept is counted, as it is decided: a headless run is most often a test or a measurement.
        var watch = o.DataDir is string folder && !replayed ? new RaceWatch(new PlayerKeep(KeptFolders.In(folder), DifficultyNames.All, world.Log, firstLevel: ShippedLevels.First.Id), o.Seed) : null;
        if (watch is not null) steps.Feed.Listen(watch);
        var summary = runner.Run(o.Seed, o.Seconds, o.Frames, CommandLine.MaxHeadlessSeconds);
        int code = summary.Faults > 0 ? FaultsLogged : 0;
        try
        {
            output.WriteLine(o.Json ? summary.ToJson() : summary.ToText());
            output.Flush();
        }
        catch (IOException e)
        {
            Say($"the summary could not be written ({TargetFile.Reason(e)}).");
            if (code == 0) code = CouldNotFinish;
        }
        if (watch?.Counted is { Saved: false } && code == 0) code = CouldNotFinish;
        return code;
    }

    // What the run's replay and recording add to its exit code.
    private static int Ending(int code, RaceSteps steps)
    {
        if (steps.HashMatches == true && steps.Script is { End: { } reached } played)
            Say($"the replay {played.Path} reached its end at frame {reached.Frame} in the state it holds.");
        if (steps.HashMatches == false && steps.Script is { End: { } end } script)
        {
            Say($"the replay {script.Path} ends at frame {end.Frame}, but the race went another way: its state hash there is {steps.EndHash}, the file has {end.Hash}.");
            if (code == 0) code = ReplayDiverged;
        }
        if (steps.Recorder?.Failure is string failure)
        {
            Say($"{failure}.");
            if (code == 0) code = CouldNotFinish;
        }
        return code;
    }

    // Checked before the window opens, so a run is not played through only to be refused at its end.
    private static string? Unwritable(string path)
    {
        try
        {
            TargetFile.EnsureCanWrite(path);
            return null;
        }
        catch (Exception e) when (e is IOException or ArgumentException) { return e.Message; }
    }

    private static int Fail(int code, string message)
    {
        Say(message);
        return code;
    }

    // Every message names the program, and shows nothing that could act on the terminal (a file name may hold anything).
    private static void Say(string message) => Console.Error.WriteLine($"passerelle: {TerminalText.Printable(message)}");
}
