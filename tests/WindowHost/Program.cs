using Passerelle.App.Window;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;

namespace Passerelle.Tests.WindowHost;

/// <summary>
/// Runs a fixture in the real window, for the window tests, which run it in a child process so that a
/// drawing library that crashes cannot take the test run with it. Fixtures:
/// "lanes FOLDER [--faulty-layer] [--library-warning] [NAME ...]": the lane fixture for 30 steps, asking at step
/// 10 for a capture under each name given (relative to the folder), the last picture saved as final.png; with
/// --faulty-layer an extra layer that throws in every picture from step 5 on is drawn too; with
/// --library-warning the drawing library is asked at step 10 for a picture file that is not there, and warns. Prints "frames N"
/// (the steps it saw), "frameCount N", "faults N" (distinct), "faultCount N" and "thrown N" (the layer's throws).
/// "game-over FOLDER": the race with the game-over screen up, until a click on Restart has started it
/// again (see <see cref="GameOverFixture"/>).
/// "title FOLDER": the program's own window with its settings and records kept in the folder (see <see cref="TitleFixture"/>).
/// "race FOLDER": the real race, nobody steering, "frame N" before each picture's steps, until the window is closed.
/// "screens FOLDER [--race] [--captures]": the program's own window, its screens told and staged (see <see cref="ScreensFixture"/>).
/// "crowd FOLDER": still enemies near, far and on the picture's edges (see <see cref="CrowdFixture"/>).
/// "save-loop FOLDER": no window; saves the records in the folder again and again (see <see cref="SaveLoop"/>).
/// Each prints the errors and warnings logged ("error ...", "warning ...") and exits with the window's exit code; 2 for bad arguments.
/// </summary>
public static class Program
{
    public const string FaultyLayer = "--faulty-layer";
    public const string LibraryWarning = "--library-warning";

    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] is not ("lanes" or "game-over" or "title" or "race" or "crowd" or "save-loop" or "screens") || !Directory.Exists(args[1])
            || (args[0] is not ("lanes" or "screens") && args.Length > 2) || (args[0] == "screens" && args[2..].Any(a => a is not ("--race" or "--captures"))))
        {
            Console.Error.WriteLine($"usage: passerelle-window-host lanes <existing folder for the pictures> [{FaultyLayer}] [capture name ...]");
            Console.Error.WriteLine("       passerelle-window-host game-over <existing folder for the pictures>");
            Console.Error.WriteLine("       passerelle-window-host title <existing folder for the settings and records>");
            Console.Error.WriteLine("       passerelle-window-host race <existing folder>");
            Console.Error.WriteLine("       passerelle-window-host crowd <existing folder for the picture>");
            Console.Error.WriteLine("       passerelle-window-host save-loop <existing folder for the records>");
            Console.Error.WriteLine("       passerelle-window-host screens <existing folder for the settings, records and pictures> [--race] [--captures]");
            return 2;
        }
        string folder = args[1];
        var log = new MemoryLog();
        int code = args[0] switch
        {
            "lanes" => Lanes(folder, args[2..], log),
            "game-over" => GameOver(folder, log),
            "title" => TitleFixture.Run(folder, log),
            "screens" => ScreensFixture.Run(folder, args.Contains("--race"), args.Contains("--captures"), log),
            "crowd" => CrowdFixture.Run(folder, log),
            "race" => WindowRunner.Run(Passerelle.Game.Scene.RaceWorld.Create(1, log), new WindowOptions(BeforeFrame: new RaceFixture().BeforeFrame)),
            _ => SaveLoop.Run(folder, log),
        };
        foreach (var e in log.Entries.Where(e => e.Level != LogLevel.Info)) Console.WriteLine($"{(e.Level == LogLevel.Error ? "error" : "warning")} {e.Message}");
        return code;
    }

    private static int Lanes(string folder, string[] rest, MemoryLog log)
    {
        bool faulty = rest.Contains(FaultyLayer), warning = rest.Contains(LibraryWarning);
        var requests = rest.Where(a => a is not (FaultyLayer or LibraryWarning)).Select(name => Path.Combine(folder, name)).ToArray();
        var world = new World(new SceneList([new LaneScene()]), 1, log);
        world.LoadSceneNow(0);
        int frames = 0, thrown = 0;
        void BeforeStep(World w)
        {
            if (++frames != 10) return;
            foreach (var path in requests) w.Capture.Request(path);
            if (warning) Raylib_cs.Raylib.UnloadImage(Raylib_cs.Raylib.LoadImage(Path.Combine(folder, "missing.png")));
        }
        void Layer(World w)
        {
            if (!faulty || frames < 5) return;
            thrown++;
            throw new InvalidOperationException("faulty layer");
        }
        int code = WindowRunner.Run(world, new WindowOptions(400, 640, Frames: 30, CapturePath: Path.Combine(folder, "final.png"), BeforeStep: BeforeStep, Draw: Layer));
        Console.WriteLine($"frames {frames}");
        Console.WriteLine($"frameCount {world.Time.FrameCount}");
        Console.WriteLine($"faults {world.Faults.Distinct}");
        Console.WriteLine($"faultCount {world.Faults.Count}");
        Console.WriteLine($"thrown {thrown}");
        return code;
    }

    private static int GameOver(string folder, MemoryLog log)
    {
        var fixture = new GameOverFixture(folder);
        return WindowRunner.Run(GameOverFixture.CreateWorld(log), new WindowOptions(GameOverFixture.Width, GameOverFixture.Height, BeforeFrame: fixture.BeforeFrame));
    }

    private sealed class LaneScene : ISceneBuilder
    {
        public string Name => "lanes";
        public void Build(World world) => LaneFixture.Build(world);
    }
}
