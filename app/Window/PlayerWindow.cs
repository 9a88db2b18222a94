using System.Numerics;
using Passerelle.App.Hud;
using Passerelle.App.Title;
using Passerelle.Session.Cli;
using Passerelle.Session.Input;
using Passerelle.Session.Keep;
using Passerelle.Session.Player;
using Passerelle.Session.Replay;
using Passerelle.Session.Ui;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;

namespace Passerelle.App.Window;

/// <summary>
/// The player's session in the window: the session decides what shows, this applies its settings to the
/// window and draws its screens over everything else (the title, the records under the end screen's panel,
/// the frame counter).
/// </summary>
public sealed class PlayerWindow(PlayerSession session) : IWindowFlow
{
    private readonly WindowMode _mode = new();
    private readonly UiLayout _layout = new(); // where the end screen's panel is, for the banner under it

    /// <summary>Plays a window run of these options: the player's session in the window its settings keep.</summary>
    public static int Run(RunOptions o, RacePlan plan, PlayerKeep keep, ILog log) =>
        WindowRunner.Run(new PlayerWindow(WindowGame.Session(o, plan, keep, log)), WindowGame.Options(o, keep));

    public WindowStage Current => session.Current;
    public bool ScreenInFront => session.ScreenInFront;

    public void Update(WindowInput input, Vector2 window) => session.Update(input, window, _mode);

    public void Draw(int width, int height)
    {
        if (session.ScreenInFront) TitleOverlay.Draw(session.Menu, session.ChosenRecord, width, height);
        else if (session.Counted is { } counted)
        {
            var world = session.Current.World;
            _layout.Build(world, new Vector2(width, height));
            RecordsBanner.Draw(counted, width, height, RecordsBanner.PanelBottom(world, _layout));
        }
        if (session.Settings.ShowFps) FpsCounter.Draw(width, height);
    }
}
