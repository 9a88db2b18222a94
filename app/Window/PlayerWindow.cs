using Passerelle.App.Hud;
using Passerelle.App.Screens;
using Passerelle.App.Title;
using Passerelle.Session.Cli;
using Passerelle.Session.Input;
using Passerelle.Session.Keep;
using Passerelle.Session.Player;
using Passerelle.Session.Replay;
using Passerelle.Session.Screens;
using Passerelle.Session.Ui;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;

namespace Passerelle.App.Window;

/// <summary>
/// The player's session in the window: the session decides what shows, this applies its settings to the
/// window and draws its screens over everything else (the title; on the end screen's panel the race's seed
/// and the records it is counted in; the frame counter).
/// </summary>
public sealed class PlayerWindow(PlayerSession session) : IWindowFlow
{
    private readonly WindowMode _mode = new();
    private readonly UiLayout _layout = new(); // where the end screen's panel is, for the kept lines in it

    /// <summary>Plays a window run of these options: the player's session in the window its settings keep.</summary>
    public static int Run(RunOptions o, RacePlan plan, PlayerKeep keep, ILog log) =>
        WindowRunner.Run(new PlayerWindow(WindowGame.Session(o, plan, keep, log)), WindowGame.Options(o, keep));

    public WindowStage Current => session.Current;
    public bool ScreenInFront => session.ScreenInFront;
    public PlayerChoices Choices => session.Choices;
    public bool WaitsForKey => session.WaitsForKey;

    public void Update(WindowInput input, UiScreen screen) => session.Update(input, screen, _mode);

    public void Draw(UiScreen screen)
    {
        var world = session.Current.World;
        if (session.ScreenInFront) TitleOverlay.Draw(session.Menu, session.TitleLine ?? KeptLines.Records(session.Menu.Settings.Difficulty, session.ChosenRecord, session.Menu.Texts), screen);
        else if (EndScreens.Showing(world))
        {
            _layout.Build(world, screen);
            EndPanelKept.Draw(world, _layout, KeptLines.For(session.Seed, session.Counted, session.Choices.Texts));
            EndPanelMarks.Draw(world, _layout);
        }
        if (session.Settings.ShowFps) FpsCounter.Draw(screen, session.Choices.Texts);
    }
}
