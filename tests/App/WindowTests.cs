using System.Diagnostics;
using System.Numerics;
using Passerelle.App.Window;
using Passerelle.Engine;
using Passerelle.Engine.Rendering;
using Passerelle.Engine.Ui;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App;

/// <summary>
/// The real window under a display (a virtual screen in CI). Tests in one class run one after another, so
/// at most one window is open at a time; the race runs in its own process.
/// </summary>
// Every test that opens a window shares the one virtual screen, so they take it in turns.
[Collection(nameof(WindowDriving))]
public sealed class WindowTests
{
    [SkippableFact]
    public void TheRaceWindowCapturesAPictureShowingEveryLane()
    {
        WindowSupport.SkipUnlessAWindowCanOpen();
        string folder = Directory.CreateTempSubdirectory("passerelle-window-").FullName;
        try
        {
            string capture = Path.Combine(folder, "race.png");
            var (code, output) = RunProgram(ProgramProcess.ProgramPath(), "--frames", "90", "--capture", capture);

            Assert.True(code == 0, $"passerelle exited with {code}:\n{output}");
            Assert.True(File.Exists(capture), $"No capture was written:\n{output}");
            var image = PngImage.Load(capture);
            Assert.Equal((540, 960), (image.Width, image.Height));
            foreach (var (name, r, g, b) in ColourCount.Lanes)
                Assert.True(ColourCount.Find(image, (r, g, b)).Count >= 100, $"The {name} lane's colour is missing from the race picture.");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [SkippableFact]
    public void TheRunnerDrawsAFixtureSceneTheRightWayRoundAndServesCaptureRequests()
    {
        WindowSupport.RequireAWindowDrawnInAChildProcess();
        string folder = Directory.CreateTempSubdirectory("passerelle-runner-").FullName;
        try
        {
            var test = new TestWorld(LaneFixture.Build);
            string named = Path.Combine(folder, "sample");
            string missingFolder = Path.Combine(folder, "no-such-folder", "shot.png");
            string final = Path.Combine(folder, "final.png");
            int frames = 0;
            void BeforeFrame(World w)
            {
                if (++frames != 10) return;
                w.Capture.Request(named);
                w.Capture.Request(missingFolder);
            }

            int code = WindowRunner.Run(test.World, new WindowOptions(400, 640, Frames: 30, CapturePath: final, BeforeFrame: BeforeFrame));

            Assert.Equal(0, code);
            Assert.Equal(30, frames);
            Assert.Equal(30, test.World.Time.FrameCount);
            var image = PngImage.Load(final);
            Assert.Equal((400, 640), (image.Width, image.Height));

            // Jaune's lane (x −10) is on the left of the screen and Violet's (x +10) on the right, seen from behind.
            var jaune = ColourCount.Find(image, (255, 226, 0));
            var bleu = ColourCount.Find(image, (0, 160, 250));
            var violet = ColourCount.Find(image, (163, 91, 243));
            Assert.All(new[] { jaune.Count, bleu.Count, violet.Count }, n => Assert.True(n >= 200, $"a lane box shows only {n} pixels"));
            Assert.True(jaune.MeanX < bleu.MeanX && bleu.MeanX < violet.MeanX,
                        $"lanes out of order: Jaune {jaune.MeanX:F0}, Bleu {bleu.MeanX:F0}, Violet {violet.MeanX:F0}");

            // The banner is anchored to the top of the canvas (y up), so it lands at the top of the picture.
            var banner = ColourCount.Find(image, (150, 20, 20));
            Assert.True(banner.Count > 1000 && banner.MeanY < image.Height * 0.15, $"banner at y {banner.MeanY:F0} ({banner.Count} px)");
            Assert.True(CountNearWhite(image, 0, (int)(image.Height * 0.15)) > 30, "the banner's label is not drawn");

            // A request without ".png" is saved under exactly its name; the one that cannot be written is logged.
            Assert.True(PngImage.Load(named).Width == 400, "the named capture is not the window's picture");
            Assert.Equal(new[] { "final.png", "sample" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray());
            Assert.Contains(test.Errors, e => e.Contains("shot.png"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static int CountNearWhite(PngImage image, int fromY, int toY)
    {
        int n = 0;
        for (int y = fromY; y < toY; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var p = image.Pixel(x, y);
                if (p.R > 220 && p.G > 220 && p.B > 220) n++;
            }
        return n;
    }

    private static (int Code, string Output) RunProgram(string dll, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("passerelle did not finish its frames within two minutes.");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}

/// <summary>Three lane boxes seen from behind, a faint barrier, water, a world text, a banner label and a joystick.</summary>
internal static class LaneFixture
{
    public static void Build(World world)
    {
        Box(world, "Ground", new Vector3(0, -0.5f, 5), new Vector3(40, 1, 30), Rgba.FromBytes(120, 170, 110));
        Box(world, "Water", new Vector3(0, -3f, 30), new Vector3(60, 1, 20), Rgba.FromBytes(40, 90, 150)).Kind = "water";
        Box(world, "Jaune", new Vector3(-6, 1, 8), new Vector3(3, 2, 3), Rgba.FromBytes(255, 226, 0));
        Box(world, "Bleu", new Vector3(0, 1, 8), new Vector3(3, 2, 3), Rgba.FromBytes(0, 160, 250));
        Box(world, "Violet", new Vector3(6, 1, 8), new Vector3(3, 2, 3), Rgba.FromBytes(163, 91, 243));
        Box(world, "Barrier", new Vector3(0, 1, 4), new Vector3(2, 2, 0.3f), Rgba.FromBytes(255, 80, 80, 60));

        var camera = world.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 7, -8);
        camera.Transform.Rotation = Rotation.Look(new Vector3(0, 1, 8) - camera.Transform.Position);
        camera.AddComponent<Camera>();

        var label = world.CreateObject("WorldLabel");
        label.Transform.Position = new Vector3(0, 3, 8);
        label.AddComponent(new WorldText { Text = "+1", Color = Rgba.White });

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var banner = world.CreateObject("Banner", canvas);
        banner.AddComponent(new UiElement { Anchor = new(0.5f, 1f), Pivot = new(0.5f, 1f), Size = new(540, 80) });
        banner.AddComponent(new UiPanel { Color = Rgba.FromBytes(150, 20, 20) });
        banner.AddComponent(new UiText { Text = "Passerelle", FontSize = 40, Color = Rgba.White });
        world.CreateObject("Joystick", canvas).AddComponent<Joystick>();
    }

    private static Renderable Box(World world, string name, Vector3 at, Vector3 size, Rgba colour)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        return o.AddComponent(new Renderable { Shape = Shape.Box, Size = size, Color = colour });
    }
}
