using Passerelle.Tests.Support;

namespace Passerelle.Tests.App;

/// <summary>
/// The real window under a display (a virtual screen in CI), always in a process of its own: the race in
/// the program itself, the fixture scene in the window host.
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
        WindowSupport.SkipUnlessAWindowCanOpen();
        string folder = Directory.CreateTempSubdirectory("passerelle-runner-").FullName;
        try
        {
            // The fixture runs in the window host's own process: see tests/WindowHost.
            var (code, output) = RunProgram(ProgramProcess.AssemblyBesideTests("passerelle-window-host.dll"), "lanes", folder);

            Assert.True(code == 0, $"the window host exited with {code}:\n{output}");
            Assert.Contains("frames 30", output);
            Assert.Contains("frameCount 30", output);
            var image = PngImage.Load(Path.Combine(folder, "final.png"));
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
            Assert.True(PngImage.Load(Path.Combine(folder, "sample")).Width == 400, "the named capture is not the window's picture");
            Assert.Equal(new[] { "final.png", "sample" }, Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray());
            Assert.Contains(output.Split('\n'), line => line.StartsWith("error ") && line.Contains("shot.png"));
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

    // The program's .dll run under dotnet, for at most two minutes; its output and errors together.
    private static (int Code, string Output) RunProgram(string dll, params string[] args)
    {
        var (code, output, errors) = ProgramProcess.Run("dotnet", [dll, .. args], TimeSpan.FromMinutes(2));
        return (code, output + errors);
    }
}
