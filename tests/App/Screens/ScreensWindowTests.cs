using Passerelle.Session.Ui;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Screens;

/// <summary>
/// The real window in its own process under a display, driven from outside with xdotool: the window is
/// focused, the pointer moved over it and keys and clicks sent to it. Every input command must succeed.
/// </summary>
[Collection(nameof(WindowDriving))]
public sealed class ScreensWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void PressingKInTheRaceWindowWritesAPngNamedSampleInTheWorkingFolder()
    {
        WindowSupport.SkipUnlessDrivable();
        string folder = Directory.CreateTempSubdirectory("passerelle-k-").FullName;
        try
        {
            using var program = new ChildProgram(ProgramProcess.ProgramPath(), folder, "--race", "--data-dir", Path.Combine(folder, "kept"));
            string window = WindowSupport.FindWindow(program.Process);
            Xdo("windowfocus", "--sync", window);
            Xdo("mousemove", "--window", window, "270", "300");
            string sample = Path.Combine(folder, "sample");
            // Held until the picture is there: a press and release that fell between two frames would not be seen.
            Xdo("keydown", "k");
            bool written = WindowSupport.WaitFor(() => File.Exists(sample), Limit);
            Xdo("keyup", "k");
            Assert.True(written, $"no file named 'sample' appeared in {folder}: {string.Join(", ", Directory.GetFiles(folder))}\n{program.Printed}");

            var image = PngImage.Load(sample);
            WindowSupport.AssertFirstWindowSize(image.Width, image.Height);
            Assert.Equal(new[] { "sample" }, Directory.GetFiles(folder).Select(Path.GetFileName).ToArray());
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [SkippableFact]
    public void ClickingRestartOnTheGameOverScreenStartsTheRaceAfresh()
    {
        WindowSupport.SkipUnlessDrivable();
        var screen = GameOverLayout();
        string folder = Directory.CreateTempSubdirectory("passerelle-restart-").FullName;
        try
        {
            // The window host opens the real race with a rival's win staged: see tests/WindowHost.
            using var host = new ChildProgram(ProgramProcess.AssemblyBesideTests("passerelle-window-host.dll"), folder, "game-over", folder);
            string window = WindowSupport.FindWindow(host.Process);
            Assert.True(host.WaitForLine(l => l == "ready", Limit), $"the game-over screen did not come up:\n{host.Printed}");
            Xdo("windowfocus", "--sync", window);

            var click = screen.Restart.Center;
            Xdo("mousemove", "--window", window, ((int)click.X).ToString(), ((int)click.Y).ToString());
            // The window reads the pointer once a frame: each change is held until frames have seen it.
            Assert.True(host.WaitForFrames(2, Limit), "the window stopped drawing");
            Xdo("mousedown", "1");
            Assert.True(host.WaitForFrames(2, Limit), "the window stopped drawing");
            Xdo("mouseup", "1");
            Assert.True(host.WaitForLine(l => l == "restarted", Limit), $"clicking Restart did not start a new race:\n{host.Printed}");

            Assert.Equal(0, host.WaitForExit(Limit));
            Assert.DoesNotContain("error ", host.Printed);
            var built = PngImage.Load(Path.Combine(folder, "built.png"));
            var shown = PngImage.Load(Path.Combine(folder, "shown.png"));
            var restarted = PngImage.Load(Path.Combine(folder, "restarted.png"));

            Assert.False(ShowsPanel(built, screen.Bare), "a screen shows before the game-over screen was switched on");
            Assert.True(ShowsPanel(shown, screen.Bare), "the game-over screen's panel does not show");
            Assert.True(CountIn(shown, screen.Title, GameOverTitle) > 40, "the screen shown is not the game-over screen");
            Assert.False(ShowsPanel(restarted, screen.Bare), "the game-over screen still shows after Restart");
            int builtRivalPixels = RivalPixels(built), afterRivalPixels = RivalPixels(restarted);
            Assert.True(afterRivalPixels < builtRivalPixels * 2 / 3,
                        $"the rivals' bridges still stand after Restart: {afterRivalPixels} rival-coloured pixels, {builtRivalPixels} before");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static readonly (byte, byte, byte) GameOverTitle = (255, 120, 110);

    private sealed record ScreenPlaces(ScreenRect Panel, ScreenRect Title, ScreenRect Restart, ScreenRect Table)
    {
        // Below the highscore table and above the buttons, where the panel has nothing drawn on it.
        public ScreenRect Bare => new(Panel.X + 10, Table.Y + Table.Height + 2, Panel.Width - 20, Restart.Y - Table.Y - Table.Height - 4);
    }

    // Where the game-over screen's parts land in the host's window, by the window's own layout.
    private static ScreenPlaces GameOverLayout()
    {
        var world = RaceWorld.Create();
        var screen = world.FindByName(SceneNames.GameOverScreen)!;
        screen.SetActive(true);
        var layout = new UiLayout();
        layout.Build(world, UiScreen.Of(new System.Numerics.Vector2(540, 960))); // the size the window host opens the fixture at
        ScreenRect Place(string name)
        {
            var o = screen.SelfAndDescendants().First(x => x.Name == name);
            Assert.True(layout.TryFind(o, out var node), $"{name} is not laid out");
            return node.Rect;
        }
        return new ScreenPlaces(Place("Panel"), Place("Title"), Place(PresentationBuilder.RestartButton), Place(PresentationBuilder.Highscores));
    }

    private static void Xdo(params string[] args)
    {
        var (code, output, errors) = ProgramProcess.Run("xdotool", args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed with {code}: {output}{errors}");
    }

    // The panel darkens everything behind it: a bare band of it is nearly black.
    private static bool ShowsPanel(PngImage image, ScreenRect band)
    {
        int dark = 0, all = 0;
        for (int y = (int)band.Y; y < (int)(band.Y + band.Height); y++)
            for (int x = (int)band.X; x < (int)(band.X + band.Width); x++)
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
}
