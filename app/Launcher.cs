using Passerelle.App.Cli;
using Passerelle.App.Files;
using Passerelle.App.Headless;
using Passerelle.App.Window;
using Passerelle.Engine.Core;
using Passerelle.Game.Combat;
using Passerelle.Game.Player;
using Passerelle.Game.Scene;

namespace Passerelle.App;

/// <summary>
/// Reads the command line and starts a window or a headless run. Exit codes: 0 done, 1 something could not
/// be done (no window, a capture not written), 2 bad options, 3 a headless run that logged a fault.
/// </summary>
public static class Launcher
{
    public const int CouldNotFinish = 1;
    public const int BadOptions = 2;
    public const int FaultsLogged = 3;

    public static int Run(string[] args)
    {
        var parse = CommandLine.Parse(args);
        var problems = CommandLine.Problems(parse);
        if (problems.Count > 0)
        {
            foreach (var problem in problems) Console.Error.WriteLine($"passerelle: {problem}");
            Console.Error.WriteLine("Try 'passerelle --help'.");
            return BadOptions;
        }
        if (parse.Action is not null) return parse.Invoke(); // --help or --version
        return Start(CommandLine.Read(parse));
    }

    private static int Start(RunOptions o)
    {
        if (o.CapturePath is { } capture && Unwritable(capture) is { } why)
        {
            Console.Error.WriteLine($"passerelle: --capture: {why}");
            return CouldNotFinish;
        }
        var world = RaceWorld.Create(o.Seed);
        if (o.Headless) return RunHeadless(world, o, Console.Out);
        if (o.Enemies > 0) EnemiPreload.Spawn(world, o.Enemies);
        return WindowRunner.Run(world, new WindowOptions(Frames: o.Frames, CapturePath: o.CapturePath, Autopilot: o.Autopilot ? new Autopilot() : null));
    }

    /// <summary>Runs a loaded race headless and prints its summary; 3 when any fault was logged on the way.</summary>
    public static int RunHeadless(World world, RunOptions o, TextWriter output)
    {
        var summary = new HeadlessRunner(world, o.Autopilot, o.Enemies, timeFrames: true).Run(o.Seed, o.Seconds, o.Frames, CommandLine.MaxHeadlessSeconds);
        output.WriteLine(o.Json ? summary.ToJson() : summary.ToText());
        return summary.Faults > 0 ? FaultsLogged : 0;
    }

    // Checked before the window opens, so a run is not played through only to be refused at its end.
    private static string? Unwritable(string path)
    {
        try
        {
            TargetFile.EnsureWritable(path);
            return null;
        }
        catch (Exception e) when (e is IOException or ArgumentException) { return e.Message; }
    }
}
