using Passerelle.App.Window;
using Passerelle.Session.Cli;
using Passerelle.Session.Input;
using Passerelle.Session.Window;
using Passerelle.Session.Player;
using Passerelle.Session.Replay;
using Passerelle.Session.Ui;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.Tests.WindowHost;

/// <summary>
/// The program's own window run with its settings and records in a folder (their window size, fullscreen and
/// UI scale included), the title first unless --race is given, as a player starts it. It says on standard output
/// what it shows: "frame N" before each picture's steps, "size W H P" (the picture's pixels and the UI scale in
/// percent), "page title" (with the line that has the focus), "page controls ACTION: MESSAGE" (the controls page's
/// line with the focus and what it says), "race SEED" followed by the controls hint's lines ("hint ..."), "paused" and
/// "ended" whenever what shows changes, and "hash SEED H" once
/// each race has run 60 steps. A file named "decide" in the folder has Jaune reach the goal at the next picture
/// (and is removed). With --captures it saves what shows as title.png, race.png (120 steps in), paused.png and
/// ended.png (a second after the end), each the first time it shows; and a file named "capture-NAME" in the folder
/// has the next picture saved as NAME.png (and is removed). It ends when the window is closed or Exit or Quit is chosen.
/// </summary>
internal sealed class ScreensFixture(string folder, PlayerSession session, bool captures)
{
    public const int HashAt = 60, RaceCaptureAt = 120, EndCaptureAfter = 60;

    private int _frame, _shownFor, _stepsInRace;
    private string? _shown, _size;
    private readonly HashSet<string> _captured = new();

    public static int Run(string folder, bool race, bool captures, ILog log)
    {
        var options = CommandLine.Read(CommandLine.Parse(race ? ["--race", "--data-dir", folder] : ["--data-dir", folder]));
        var keep = WindowGame.Keep(options, log);
        options = WindowGame.ForWindow(options, keep.Settings.Value);
        var plan = RacePlan.From(options);
        var session = WindowGame.Session(options, plan, keep, log);
        var fixture = new ScreensFixture(folder, session, captures);
        return WindowRunner.Run(new Watched(new PlayerWindow(session), fixture), WindowGame.Options(options, keep) with { BeforeFrame = fixture.BeforeFrame, BeforeStep = fixture.BeforeStep });
    }

    // The program's own flow, with what the pause does seen on the way.
    private sealed class Watched(PlayerWindow flow, ScreensFixture fixture) : IWindowFlow
    {
        public WindowStage Current => flow.Current;
        public bool ScreenInFront => flow.ScreenInFront;
        public PlayerChoices Choices => flow.Choices;
        public bool WaitsForKey => flow.WaitsForKey;
        public void Draw(UiScreen screen) => flow.Draw(screen);

        public void Update(WindowInput input, UiScreen screen)
        {
            flow.Update(input, screen);
            fixture._paused = input.Pause.Paused;
        }
    }

    private bool _paused;

    private void BeforeFrame(World world)
    {
        Console.WriteLine($"frame {++_frame}");
        var picture = PictureSize.Now();
        string size = $"size {picture.X} {picture.Y} {UiScreen.Of(picture, session.Settings.UiScale).Percent}";
        if (size != _size) Console.WriteLine(_size = size);
        var race = RaceModel.Of(world);
        var menu = session.Menu;
        string shown = session.ScreenInFront && menu.Page == Passerelle.Session.Title.MenuPage.Controls
                ? $"page controls {menu.Controls.Actions.ElementAtOrDefault(menu.FocusIndex) ?? menu.Line(menu.FocusIndex).Label}: {menu.Controls.Message}"
            : session.ScreenInFront ? $"page title {session.Menu.Focused}"
            : _paused ? "paused"
            : race?.State.Decided == true ? "ended"
            : $"race {session.Seed}";
        if (shown != _shown)
        {
            Console.WriteLine(_shown = shown);
            _shownFor = 0;
            if (shown.StartsWith("race ", StringComparison.Ordinal))
            {
                _stepsInRace = 0;
                foreach (var line in Passerelle.Session.Hud.HudWords.HintLines(session.Choices.Texts, world.Input.Actions)) Console.WriteLine($"hint {line}");
            }
        }
        _shownFor++;
        string decide = Path.Combine(folder, "decide");
        if (File.Exists(decide) && race?.State.Lane(Lane.Jaune).Body is { } jaune)
        {
            File.Delete(decide);
            jaune.Transform.Position = race.Plan.WinTrigger.Centre(0f);
        }
        if (session.ScreenInFront && _shownFor == 30) Capture(world, "title");
        foreach (var asked in Directory.GetFiles(folder, "capture-*"))
        {
            File.Delete(asked);
            world.Capture.Request(Path.Combine(folder, Path.GetFileName(asked)["capture-".Length..] + ".png"));
        }
        if (shown == "paused" && _shownFor == 2) Capture(world, "paused");
        if (shown == "ended" && _shownFor == EndCaptureAfter) Capture(world, "ended");
    }

    private void BeforeStep(World world)
    {
        if (session.ScreenInFront) return;
        _stepsInRace++;
        if (_stepsInRace == HashAt + 1) Console.WriteLine($"hash {session.Seed} {StateHash.Of(world)}");
        if (_stepsInRace == RaceCaptureAt) Capture(world, "race");
    }

    private void Capture(World world, string name)
    {
        if (captures && _captured.Add(name)) world.Capture.Request(Path.Combine(folder, name + ".png"));
    }
}
