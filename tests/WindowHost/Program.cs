using Passerelle.App.Window;
using Passerelle.Engine.Core;

namespace Passerelle.Tests.WindowHost;

/// <summary>
/// Runs the lane fixture for 30 frames in the real window, asking at frame 10 for a capture named "sample"
/// and one into a folder that does not exist, and saves the last frame as final.png. The window tests run
/// this in a child process, so a drawing library that crashes cannot take the test run with it.
/// Prints "frames N", "frameCount N" and each error logged; exits with the window's exit code.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: passerelle-window-host <existing folder for the pictures>");
            return 2;
        }
        string folder = args[0];
        var log = new MemoryLog();
        var world = new World(new SceneList([new FixtureScene()]), 1, log);
        world.LoadSceneNow(0);
        int frames = 0;
        void BeforeFrame(World w)
        {
            if (++frames != 10) return;
            w.Capture.Request(Path.Combine(folder, "sample"));
            w.Capture.Request(Path.Combine(folder, "no-such-folder", "shot.png"));
        }
        int code = WindowRunner.Run(world, new WindowOptions(400, 640, Frames: 30, CapturePath: Path.Combine(folder, "final.png"), BeforeFrame: BeforeFrame));
        Console.WriteLine($"frames {frames}");
        Console.WriteLine($"frameCount {world.Time.FrameCount}");
        foreach (var e in log.Entries.Where(e => e.Level == LogLevel.Error)) Console.WriteLine($"error {e.Message}");
        return code;
    }

    private sealed class FixtureScene : ISceneBuilder
    {
        public string Name => "lanes";
        public void Build(World world) => LaneFixture.Build(world);
    }
}
