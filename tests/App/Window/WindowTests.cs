using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Window;

/// <summary>
/// The fixture scene in the window host, run once for the tests of this class: 30 frames with capture
/// requests at frame 10 over targets of several kinds, and a layer that throws from frame 5 on.
/// </summary>
public sealed class HostRun : IDisposable
{
    private readonly Lazy<(int Code, string Output)> _run;

    public HostRun()
    {
        Folder = Directory.CreateTempSubdirectory("passerelle-runner-").FullName;
        _run = new(Start);
    }

    public Targets Targets { get; } = new();
    public string Folder { get; }

    /// <summary>The kinds of target the screenshots are asked for, each under its own name in <see cref="Targets"/>.</summary>
    public static readonly TargetCase[] Kinds = [TargetCase.Regular, TargetCase.SymbolicLink, TargetCase.Folder, TargetCase.Fifo];

    public static string NameOf(TargetCase kind) => $"{kind}.png";

    public (int Code, string Output) Result => _run.Value;

    /// <summary>What the host wrote to standard error on its own.</summary>
    public string Errors { get; private set; } = "";

    private (int, string) Start()
    {
        foreach (var kind in Kinds) Targets.Make(kind, NameOf(kind));
        string[] requests = ["sample", Path.Combine("no-such-folder", "shot.png"), .. Kinds.Select(k => Path.Combine(Targets.Folder, NameOf(k)))];
        var (code, output, errors) = ProgramProcess.Run("dotnet", [ProgramProcess.AssemblyBesideTests("passerelle-window-host.dll"), "lanes", Folder, "--faulty-layer", "--library-warning", .. requests],
                                                        TimeSpan.FromMinutes(2));
        Errors = errors;
        return (code, output + errors);
    }

    public void Dispose()
    {
        Directory.Delete(Folder, recursive: true);
        Targets.Dispose();
    }
}

/// <summary>
/// The real window under a display (a virtual screen in CI), always in a process of its own: the race in
/// the program itself, the fixture scene in the window host.
/// </summary>
// Every test that opens a window shares the one virtual screen, so they take it in turns.
[Collection(nameof(WindowDriving))]
public sealed class WindowTests(HostRun host) : IClassFixture<HostRun>
{
    [SkippableFact]
    public void TheRaceWindowCapturesAPictureShowingEveryLane()
    {
        WindowSupport.SkipUnlessAWindowCanOpen();
        string folder = Directory.CreateTempSubdirectory("passerelle-window-").FullName;
        try
        {
            string capture = Path.Combine(folder, "race.png");
            var (code, output) = RunProgram(ProgramProcess.ProgramPath(), "--race", "--data-dir", folder, "--frames", "90", "--capture", capture);

            Assert.True(code == 0, $"passerelle exited with {code}:\n{output}");
            Assert.True(File.Exists(capture), $"No capture was written:\n{output}");
            var image = PngImage.Load(capture);
            WindowSupport.AssertFirstWindowSize(image.Width, image.Height);
            foreach (var (name, r, g, b) in ColourCount.Lanes)
                Assert.True(ColourCount.Find(image, (r, g, b)).Count >= 100, $"The {name} lane's colour is missing from the race picture.");
            // The characters are figures with faces, not capsules: their heads show.
            var skin = ColourCount.Find(image, (250, 214, 178));
            Assert.True(skin.Count >= 20, $"No character's head shows in the race picture ({skin.Count} pixels).");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [SkippableFact]
    public void TheRunnerDrawsAFixtureSceneTheRightWayRound()
    {
        var output = HostOutput();
        var image = PngImage.Load(Path.Combine(host.Folder, "final.png"));
        Assert.Equal((400, 640), (image.Width, image.Height));

        // Jaune's lane (x −10) is on the left of the screen and Violet's (x +10) on the right, seen from behind.
        var jaune = ColourCount.Find(image, (255, 226, 0));
        var bleu = ColourCount.Find(image, (0, 160, 250));
        var violet = ColourCount.Find(image, (163, 91, 243));
        Assert.All(new[] { jaune.Count, bleu.Count, violet.Count }, n => Assert.True(n >= 200, $"a lane box shows only {n} pixels\n{output}"));
        Assert.True(jaune.MeanX < bleu.MeanX && bleu.MeanX < violet.MeanX,
                    $"lanes out of order: Jaune {jaune.MeanX:F0}, Bleu {bleu.MeanX:F0}, Violet {violet.MeanX:F0}");

        // The banner is anchored to the top of the canvas (y up), so it lands at the top of the picture.
        var banner = ColourCount.Find(image, (150, 20, 20));
        Assert.True(banner.Count > 1000 && banner.MeanY < image.Height * 0.15, $"banner at y {banner.MeanY:F0} ({banner.Count} px)");
        Assert.True(CountNearWhite(image, 0, (int)(image.Height * 0.15)) > 30, "the banner's label is not drawn");
    }

    [SkippableFact]
    public void ScreenshotsAreSavedUnderTheirNamesAndOnesOverAnUnsafeTargetAreRefusedWhileTheGameGoesOn()
    {
        var output = HostOutput();
        string[] lines = output.Split('\n');

        // A request without ".png" is saved under exactly its name; the one into a missing folder is logged.
        Assert.True(PngImage.Load(Path.Combine(host.Folder, "sample")).Width == 400, "the named capture is not the window's picture");
        Assert.Equal(new[] { "final.png", "sample" }, Directory.GetFiles(host.Folder).Select(Path.GetFileName).Order().ToArray());
        Assert.Contains(lines, line => line.StartsWith("error ") && line.Contains("shot.png"));

        foreach (var kind in HostRun.Kinds)
        {
            string path = Path.Combine(host.Targets.Folder, HostRun.NameOf(kind));
            if (kind == TargetCase.Regular)
                Assert.Equal(400, PngImage.Load(path).Width); // replaced by the picture
            else
            {
                host.Targets.AssertUntouched(kind, path);
                Assert.Contains(lines, line => line.StartsWith("error Screen capture refused") && line.Contains($"'{path}'"));
            }
        }
        Assert.Empty(host.Targets.Leftovers());
        Assert.Contains("frames 30", output); // the game went on to its last frame after every request
    }

    [SkippableFact]
    public void TheDrawingLibrarysWarningsReachTheGamesLogAndNotStandardErrorOnTheirOwn()
    {
        var output = HostOutput();

        Assert.Contains(output.Split('\n'), line => line.StartsWith("warning drawing library: FILEIO: ") && line.Contains("missing.png"));
        Assert.DoesNotContain("WARNING:", host.Errors);
    }

    [SkippableFact]
    public void ALayerThatThrowsEveryFrameIsLoggedOnceCountedAndTheWindowKeepsDrawing()
    {
        var output = HostOutput();
        string[] lines = output.Split('\n');

        Assert.Contains("frames 30", output);
        Assert.Contains("frameCount 30", output);
        Assert.Single(lines, line => line.StartsWith("error ExtraLayer.Draw threw InvalidOperationException: faulty layer"));
        Assert.Contains("faults 1", lines);
        int Number(string name) => int.Parse(lines.Single(l => l.StartsWith(name + " ")).Split(' ')[1]);
        // Once a picture from step 5 on; at most five steps go to a picture, so the 25 steps left take five or more.
        Assert.Equal(Number("thrown"), Number("faultCount"));
        Assert.True(Number("thrown") >= 5, $"the faulty layer was drawn only {Number("thrown")} times");
    }

    private string HostOutput()
    {
        WindowSupport.SkipUnlessAWindowCanOpen();
        var (code, output) = host.Result;
        Assert.True(code == 0, $"the window host exited with {code}:\n{output}");
        return output;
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

    // The program's .dll run under dotnet, for at most two minutes; its output and errors together.
    private static (int Code, string Output) RunProgram(string dll, params string[] args)
    {
        var (code, output, errors) = ProgramProcess.Run("dotnet", [dll, .. args], TimeSpan.FromMinutes(2));
        return (code, output + errors);
    }
}
