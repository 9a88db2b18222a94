using System.Numerics;
using Passerelle.App.Ui;
using Passerelle.Session.Ui;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Screens;

/// <summary>
/// The way back to the title and the races again, in the program's own window (the window host runs the
/// player's session, its files in the test's folder, and says what shows), driven with xdotool: Menu on the
/// pause menu and on the end panel, Esc on the end panel, the focus on Restart as the panel comes up, "Race this
/// seed again" and Restart. Every input command must succeed.
/// </summary>
[Collection(nameof(WindowDriving))]
public sealed class EndPanelWindowTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);
    private readonly string _folder = Directory.CreateTempSubdirectory("passerelle-screens-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void MenuOnThePauseMenuGoesBackToTheTitleWhosePlayStartsANewRace()
    {
        WindowSupport.SkipUnlessDrivable();
        using var host = Start(out string window);
        string first = Race(host, 1);

        WindowSupport.Xdo("key", "Escape");
        Assert.True(host.WaitForLine(l => l == "paused", Limit), $"Esc did not pause:\n{host.Printed}");
        WindowSupport.Xdo("key", "Down", "Down", "Return"); // Resume, Restart, Menu
        Assert.True(host.WaitForLine(l => l.StartsWith("page title", StringComparison.Ordinal), Limit), $"Menu did not go back to the title:\n{host.Printed}");

        WindowSupport.Xdo("key", "Return"); // Play, where the title's focus was left
        string second = Race(host, 2);
        Assert.NotEqual(first, second);
        Quit(host, window);
    }

    [SkippableFact]
    public void TheEndPanelOpensOnRestartAndRaceThisSeedAgainIsTheSameRaceWhereRestartIsANewOne()
    {
        WindowSupport.SkipUnlessDrivable();
        using var host = Start(out string window, "--captures");
        string seed = Race(host, 1);
        Assert.True(host.WaitForLines(l => l.StartsWith($"hash {seed} ", StringComparison.Ordinal), 1, Limit), $"no state hash of the race:\n{host.Printed}");
        Decide(host, 1);

        // The panel's first button has the focus from the start, lit as only the focused one is.
        Assert.True(WindowSupport.WaitFor(() => File.Exists(Path.Combine(_folder, "ended.png")), Limit), $"the end panel was not saved:\n{host.Printed}");
        var picture = PngImage.Load(Path.Combine(_folder, "ended.png"));
        var lit = (ButtonLook.Focused.R, ButtonLook.Focused.G, ButtonLook.Focused.B);
        var buttons = Buttons(Screen(host));
        Assert.True(Share(picture, buttons[PresentationBuilder.RestartButton], lit) > 0.5, "Restart is not lit as the panel comes up");
        foreach (var other in new[] { PresentationBuilder.SameRaceButton, PresentationBuilder.MenuButton, PresentationBuilder.ExitButton })
            Assert.True(Share(picture, buttons[other], lit) < 0.05, $"{other} is lit as the panel comes up");

        WindowSupport.Xdo("key", "Right", "Return"); // from Restart to "Race this seed again"
        Assert.Equal(seed, Race(host, 2));
        Assert.True(host.WaitForLines(l => l.StartsWith($"hash {seed} ", StringComparison.Ordinal), 2, Limit), $"no state hash of the race again:\n{host.Printed}");
        var hashes = host.Lines(l => l.StartsWith($"hash {seed} ", StringComparison.Ordinal));
        Assert.Equal(hashes[0], hashes[1]);

        Decide(host, 2);
        WindowSupport.Xdo("key", "Return"); // Restart, which has the focus again
        Assert.NotEqual(seed, Race(host, 3));
        Quit(host, window);
    }

    [SkippableFact]
    public void EscOnTheEndPanelGoesBackToTheTitleAndSoDoesItsMenuButton()
    {
        WindowSupport.SkipUnlessDrivable();
        using var host = Start(out string window);
        Race(host, 1);
        Decide(host, 1);
        WindowSupport.Xdo("key", "Escape");
        Assert.True(host.WaitForLines(l => l.StartsWith("page title", StringComparison.Ordinal), 1, Limit), $"Esc on the end panel did not go to the title:\n{host.Printed}");

        WindowSupport.Xdo("key", "Return");
        Race(host, 2);
        Decide(host, 2);
        WindowSupport.Xdo("key", "Down", "Return"); // from Restart down to Menu
        Assert.True(host.WaitForLines(l => l.StartsWith("page title", StringComparison.Ordinal), 2, Limit), $"Menu on the end panel did not go to the title:\n{host.Printed}");
        Assert.True(File.Exists(Path.Combine(_folder, "records.json")), "the decided races were not counted");
        Quit(host, window);
    }

    [SkippableFact]
    public void TwoWindowRacesStartedWithoutASeedHaveDifferentSeeds()
    {
        WindowSupport.SkipUnlessAWindowCanOpen();
        var seeds = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            string recording = Path.Combine(_folder, $"run{run}.jsonl");
            var (code, output, errors) = ProgramProcess.Run("dotnet", [ProgramProcess.ProgramPath(), "--race", "--frames", "3", "--record", recording, "--data-dir", _folder], TimeSpan.FromMinutes(1));
            Assert.True(code == 0, $"passerelle exited with {code}: {output}{errors}");
            using var header = System.Text.Json.JsonDocument.Parse(File.ReadLines(recording).First());
            seeds.Add(header.RootElement.GetProperty("seed").GetRawText());
        }
        Assert.NotEqual(seeds[0], seeds[1]);
    }

    // The host with the race at once, its window focused and the pointer off every button.
    private ChildProgram Start(out string window, params string[] more)
    {
        var host = new ChildProgram(ProgramProcess.AssemblyBesideTests("passerelle-window-host.dll"), _folder, ["screens", _folder, "--race", .. more]);
        window = WindowSupport.FindWindow(host.Process);
        WindowSupport.Xdo("windowfocus", "--sync", window);
        WindowSupport.Xdo("mousemove", "--window", window, "2", "2");
        return host;
    }

    // Waits for the n-th race of the run to show; its seed.
    private static string Race(ChildProgram host, int n)
    {
        Assert.True(host.WaitForLines(IsRace, n, Limit), $"race {n} did not start:\n{host.Printed}");
        return host.Lines(IsRace)[n - 1]["race ".Length..];
    }

    private static bool IsRace(string line) => line.StartsWith("race ", StringComparison.Ordinal);

    // A rival reaches the goal: the end panel comes up.
    private void Decide(ChildProgram host, int n)
    {
        File.WriteAllText(Path.Combine(_folder, "decide"), "");
        Assert.True(host.WaitForLines(l => l == "ended", n, Limit), $"race {n} was not decided:\n{host.Printed}");
        Assert.True(host.WaitForFrames(3, Limit), "the window stopped drawing");
    }

    private static void Quit(ChildProgram host, string window)
    {
        Assert.True(X11Window.RequestClose(ulong.Parse(window)), "the close request could not be sent");
        Assert.Equal(0, host.WaitForExit(Limit));
        Assert.DoesNotContain("error ", host.Printed);
    }

    private static UiScreen Screen(ChildProgram host)
    {
        var size = host.LastLineStartingWith("size ")!.Split(' ');
        return new UiScreen(new Vector2(float.Parse(size[1]), float.Parse(size[2])), int.Parse(size[3]));
    }

    // Where the end panel's buttons land on this screen, by the window's own layout.
    private static Dictionary<string, ScreenRect> Buttons(UiScreen screen)
    {
        var world = RaceWorld.Create();
        var panel = world.FindByName(SceneNames.GameOverScreen)!;
        panel.SetActive(true);
        var layout = new UiLayout();
        layout.Build(world, screen);
        return new[] { PresentationBuilder.RestartButton, PresentationBuilder.SameRaceButton, PresentationBuilder.MenuButton, PresentationBuilder.ExitButton }
            .ToDictionary(name => name, name => layout.TryFind(panel.SelfAndDescendants().First(o => o.Name == name), out var node) ? node.Rect : default);
    }

    // The share of a rectangle's pixels within a little of a colour.
    private static double Share(PngImage image, ScreenRect r, (byte R, byte G, byte B) c)
    {
        int n = 0, all = 0;
        for (int y = (int)r.Y + 4; y < (int)(r.Y + r.Height) - 4; y++)
            for (int x = (int)r.X + 4; x < (int)(r.X + r.Width) - 4; x++)
            {
                var p = image.Pixel(x, y);
                all++;
                if (Math.Abs(p.R - c.R) < 16 && Math.Abs(p.G - c.G) < 16 && Math.Abs(p.B - c.B) < 16) n++;
            }
        return all == 0 ? 0 : n / (double)all;
    }
}
