using System.Numerics;
using Passerelle.Session.Input;
using Passerelle.Session.Keep;
using Passerelle.Session.Title;
using Passerelle.Session.Window;
using Passerelle.Engine.Audio;
using Passerelle.Game.Common;

namespace Passerelle.Session.Player;

/// <summary>
/// A player's time in the window: the title in front of a demo race (unless the race was asked for at once),
/// then the race at the difficulty chosen, each race counted in the records when it is decided. The fullscreen
/// key (F11 by default) switches fullscreen on and off anywhere; every change of the settings is applied to the
/// window and kept at once. Moving between the title's lines and choosing one are heard. The window draws what
/// it shows.
/// </summary>
public sealed class PlayerSession
{
    private readonly PlayerKeep _keep;
    private readonly Func<string, WindowStage> _startRace;
    private readonly Func<RaceWatch?> _watchRace;
    private readonly DemoRace? _demo;
    private readonly TitleMenu _menu;
    private WindowStage? _race;
    private RaceWatch? _watch;

    /// <param name="difficulty">The difficulty the title starts on (the kept one, unless the command line named another).</param>
    /// <param name="startRace">Makes the player's race at a difficulty.</param>
    /// <param name="watchRace">What counts that race in the records (null when it is not counted, as for a replay).</param>
    /// <param name="demo">The title's demo race; null to start the race at once.</param>
    public PlayerSession(PlayerKeep keep, IReadOnlyList<string> difficulties, string difficulty, Func<string, WindowStage> startRace,
                         Func<RaceWatch?> watchRace, DemoRace? demo)
    {
        _keep = keep;
        _startRace = startRace;
        _watchRace = watchRace;
        _demo = demo;
        _menu = new TitleMenu(keep.Settings.Value with { Difficulty = difficulty }, difficulties);
        if (demo is null) Begin();
    }

    public GameSettings Settings => _keep.Settings.Value;
    public TitleMenu Menu => _menu;
    public WindowStage Current => _race ?? _demo!.Stage;
    public bool ScreenInFront => _race is null;

    /// <summary>The records of the difficulty the title has chosen, for the title to show.</summary>
    public DifficultyRecord ChosenRecord => _keep.Records.Value.For(_menu.Settings.Difficulty);

    /// <summary>The race once it was counted in the records; null on the title and while the race is undecided.</summary>
    public CountedRace? Counted => _watch?.Counted;

    /// <summary>Reads this picture's input; <paramref name="mode"/> is the window the settings are applied to.</summary>
    public void Update(WindowInput input, Vector2 window, IWindowMode mode)
    {
        if (input.WentDown(Controls.Fullscreen)) Change(Settings with { Fullscreen = !mode.Fullscreen }, mode);
        if (_race is not null) return;
        var line = (_menu.OnSettingsPage, _menu.Focused);
        var action = _menu.Point(input.Pointer, window);
        bool chose = action != TitleAction.None;
        foreach (var command in input.MenuCommands)
        {
            if (action is TitleAction.Play or TitleAction.Quit) break;
            if (action == TitleAction.SettingsChanged) Change(_menu.Settings, mode);
            action = _menu.Command(command);
            chose |= action != TitleAction.None;
        }
        var heard = Heard(line, _menu, chose);
        switch (action)
        {
            case TitleAction.Play:
                Begin();
                Hear(heard); // in the race's own world, which the window listens to from now on
                return;
            case TitleAction.Quit:
                Current.World.Quit();
                return;
            case TitleAction.SettingsChanged:
                Change(_menu.Settings, mode);
                break;
        }
        Hear(heard);
        _demo!.Watch();
    }

    /// <summary>
    /// What one picture's work on the title sounds like: choosing a line (a value stepped, a page turned, Play)
    /// clicks; only moving to another line is a hover; nothing else is heard.
    /// </summary>
    public static SoundCue? Heard((bool OnSettingsPage, TitleItem Focused) before, TitleMenu menu, bool chose)
    {
        if (chose || before.OnSettingsPage != menu.OnSettingsPage) return Cues.ButtonClick;
        return before.Focused != menu.Focused ? Cues.ButtonHover : null;
    }

    private void Hear(SoundCue? cue)
    {
        if (cue is not null) Current.World.Sounds.Raise(cue);
    }

    private void Begin()
    {
        _race = _startRace(_menu.Settings.Difficulty);
        _watch = _watchRace();
        if (_watch is not null) _race.Steps.Feed.Listen(_watch);
    }

    private void Change(GameSettings changed, IWindowMode mode)
    {
        var old = Settings;
        _keep.Settings.Save(changed);
        _menu.Take(changed);
        if (changed.Fullscreen != old.Fullscreen) mode.SetFullscreen(changed.Fullscreen);
        if (!changed.Fullscreen && (changed.Fullscreen != old.Fullscreen || changed.Window != old.Window)) mode.SetSize(changed.Window);
    }
}
