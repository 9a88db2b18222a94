using System.Diagnostics;
using Passerelle.App.Ui;
using Passerelle.Game.Presentation;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;
using Passerelle.Game.Common;

namespace Passerelle.Tests.App;

/// <summary>Drives a window with keys and the pointer, so it runs alone: nothing else may take the focus meanwhile.</summary>
[CollectionDefinition(nameof(WindowDriving), DisableParallelization = true)]
public sealed class WindowDriving { }

/// <summary>
/// The real program in its own process under a display, driven from outside with xdotool: the window is
/// focused, the pointer moved over it and keys sent to the focused window.
/// </summary>
[Collection(nameof(WindowDriving))]
public sealed class ScreensWindowTests
{
    [SkippableFact]
    public void PressingKInTheRaceWindowWritesAPngNamedSampleInTheWorkingFolder()
    {
        WindowSupport.SkipUnlessDrivable();
        Skip.If(!RaceSceneHasTheScreenshotKey(), "The race scene does not carry the screenshot key yet.");
        string folder = Directory.CreateTempSubdirectory("passerelle-k-").FullName;
        using var program = StartProgram(folder);
        try
        {
            string window = WindowSupport.FindWindow(program);
            Assert.Equal(0, ProgramProcess.Run("xdotool", "windowfocus", "--sync", window).Code);
            Assert.Equal(0, ProgramProcess.Run("xdotool", "mousemove", "--window", window, "270", "300").Code);
            string sample = Path.Combine(folder, "sample");
            Assert.True(WindowSupport.WaitFor(() => SendAndCheck(() => File.Exists(sample)), TimeSpan.FromSeconds(20)),
                        $"no file named 'sample' appeared in {folder}: {string.Join(", ", Directory.GetFiles(folder))}");

            var image = PngImage.Load(sample);
            Assert.Equal((540, 960), (image.Width, image.Height));
            Assert.Equal(new[] { "sample" }, Directory.GetFiles(folder).Select(Path.GetFileName).ToArray());
        }
        finally
        {
            Stop(program);
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void ARivalsWinShowsTheGameOverScreenAndClickingRestartStartsTheRaceAfresh()
    {
        WindowSupport.SkipUnlessDrivable();
        Skip.If(!RaceSceneHasTheScreenshotKey(), "The race scene does not carry the screenshot key yet.");
        var screen = GameOverLayout();
        string folder = Directory.CreateTempSubdirectory("passerelle-restart-").FullName;
        using var program = StartProgram(folder);
        try
        {
            string window = WindowSupport.FindWindow(program);
            Assert.Equal(0, ProgramProcess.Run("xdotool", "windowfocus", "--sync", window).Code);
            Assert.Equal(0, ProgramProcess.Run("xdotool", "mousemove", "--window", window, "270", "120").Code);

            var fresh = Capture(folder);
            Assert.False(ShowsPanel(fresh, screen.Panel), "a screen shows at the start of the race");
            int freshRivalPixels = RivalPixels(fresh);

            // Nobody steers the player, so a rival wins the race after a minute or two of play; by then the
            // rivals' finished bridges show in their colours.
            PngImage before = fresh, shown = fresh;
            Assert.True(WindowSupport.WaitFor(() =>
            {
                var picture = Capture(folder);
                if (ShowsPanel(picture, screen.Panel)) { shown = picture; return true; }
                before = picture;
                return false;
            }, TimeSpan.FromMinutes(6)), "no end screen showed within 6 minutes");
            Assert.True(CountIn(shown, screen.Title, GameOverTitle) > 40, "the screen shown is not the game-over screen");
            int builtRivalPixels = RivalPixels(before);
            Assert.True(builtRivalPixels > freshRivalPixels * 3 / 2, $"the rivals' bridges do not show: {builtRivalPixels} vs {freshRivalPixels} at the start");

            var click = screen.Restart.Center;
            ProgramProcess.Run("xdotool", "mousemove", "--window", window, ((int)click.X).ToString(), ((int)click.Y).ToString());
            Thread.Sleep(300);
            // Held for a second: a press and release that fall between two slow frames would not be seen.
            ProgramProcess.Run("xdotool", "mousedown", "1");
            Thread.Sleep(1000);
            ProgramProcess.Run("xdotool", "mouseup", "1");
            // The window reads the pointer once a frame: moving away at once could make the release land off the button.
            Thread.Sleep(1000);
            ProgramProcess.Run("xdotool", "mousemove", "--window", window, "270", "120");
            Thread.Sleep(1000);

            var after = Capture(folder);
            Assert.False(program.HasExited, "the program quit instead of restarting");
            Assert.False(ShowsPanel(after, screen.Panel), "the game-over screen still shows after Restart");
            int afterRivalPixels = RivalPixels(after);
            Assert.True(afterRivalPixels < freshRivalPixels * 3 / 2 && afterRivalPixels > freshRivalPixels / 2,
                        $"the race did not start afresh: {afterRivalPixels} rival-coloured pixels, {freshRivalPixels} at the start, {builtRivalPixels} before the end");
        }
        finally
        {
            Stop(program);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static readonly (byte, byte, byte) GameOverTitle = (255, 120, 110);

    private sealed record ScreenPlaces(ScreenRect Panel, ScreenRect Title, ScreenRect Restart);

    // Where the game-over screen's parts land in the window at its starting size, by the window's own layout.
    private static ScreenPlaces GameOverLayout()
    {
        var world = RaceWorld.Create();
        var screen = world.FindByName(SceneNames.GameOverScreen)!;
        screen.SetActive(true);
        var layout = new UiLayout();
        layout.Build(world, new System.Numerics.Vector2(540, 960));
        ScreenRect Place(string name)
        {
            var o = screen.SelfAndDescendants().First(x => x.Name == name);
            Assert.True(layout.TryFind(o, out var node), $"{name} is not laid out");
            return node.Rect;
        }
        return new ScreenPlaces(Place("Panel"), Place("Title"), Place(PresentationBuilder.RestartButton));
    }

    // Presses K and waits for the picture saved under "sample".
    private static PngImage Capture(string folder)
    {
        string sample = Path.Combine(folder, "sample");
        File.Delete(sample);
        Assert.True(WindowSupport.WaitFor(() => SendAndCheck(() => File.Exists(sample)), TimeSpan.FromSeconds(20)), "K gave no picture");
        return PngImage.Load(sample);
    }

    // The panel darkens everything behind it: a band between the table and the buttons is nearly black.
    private static bool ShowsPanel(PngImage image, ScreenRect panel)
    {
        int dark = 0, all = 0;
        for (int y = (int)(panel.Y + panel.Height * 0.6f); y < (int)(panel.Y + panel.Height * 0.7f); y++)
            for (int x = (int)panel.X + 10; x < (int)(panel.X + panel.Width) - 10; x++)
            {
                var p = image.Pixel(x, y);
                all++;
                if (Math.Max(p.R, Math.Max(p.G, p.B)) < 80) dark++;
            }
        return all > 0 && dark > all * 0.9;
    }

    private static int RivalPixels(PngImage image) =>
        ColourCount.Find(image, (255, 226, 0)).Count + ColourCount.Find(image, (163, 91, 243)).Count;

    private static int CountIn(PngImage image, ScreenRect r, (byte R, byte G, byte B) colour)
    {
        int n = 0;
        for (int y = Math.Max(0, (int)r.Y); y < Math.Min(image.Height, (int)(r.Y + r.Height)); y++)
            for (int x = Math.Max(0, (int)r.X); x < Math.Min(image.Width, (int)(r.X + r.Width)); x++)
                if (ColourCount.Shows(image.Pixel(x, y), colour)) n++;
        return n;
    }

    // Presses K, then gives the window a moment to draw and save the picture.
    private static bool SendAndCheck(Func<bool> done)
    {
        ProgramProcess.Run("xdotool", "key", "k");
        Thread.Sleep(500);
        return done();
    }

    private static bool RaceSceneHasTheScreenshotKey() => RaceWorld.Create().FindFirst<screenshot>() is not null;

    private static Process StartProgram(string workingFolder)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProgramProcess.ProgramPath());
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static void Stop(Process program)
    {
        if (!program.HasExited) program.Kill(entireProcessTree: true);
        program.WaitForExit(10_000);
    }
}
