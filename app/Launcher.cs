using Passerelle.App.Cli;
using Passerelle.App.Headless;
using Passerelle.App.Window;
using Passerelle.Game.Combat;
using Passerelle.Game.Player;
using Passerelle.Game.Scene;

namespace Passerelle.App;

/// <summary>Reads the command line and starts a window or a headless run. Exit codes: 0 done, 2 bad options.</summary>
public static class Launcher
{
    public const int BadOptions = 2;

    public static int Run(string[] args)
    {
        var root = CommandLine.CreateRoot();
        var parse = root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) Console.Error.WriteLine($"passerelle: {e.Message}");
            Console.Error.WriteLine("Try 'passerelle --help'.");
            return BadOptions;
        }
        root.SetAction(r => Start(CommandLine.Read(r)));
        return parse.Invoke();
    }

    private static int Start(RunOptions o)
    {
        var world = RaceWorld.Create(o.Seed);
        if (o.Headless)
        {
            var summary = new HeadlessRunner(world, o.Autopilot, o.Enemies, timeFrames: true).Run(o.Seed, o.Seconds, o.Frames, CommandLine.MaxHeadlessSeconds);
            Console.WriteLine(o.Json ? summary.ToJson() : summary.ToText());
            return 0;
        }
        if (o.Enemies > 0) EnemiPreload.Spawn(world, o.Enemies);
        return WindowRunner.Run(world, new WindowOptions(Frames: o.Frames, CapturePath: o.CapturePath, Autopilot: o.Autopilot ? new Autopilot() : null));
    }
}
