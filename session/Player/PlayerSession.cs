using System.Globalization;
using Passerelle.Session.Input;
using Passerelle.Session.Keep;
using Passerelle.Session.Levels;
using Passerelle.Session.Screens;
using Passerelle.Session.Title;
using Passerelle.Session.Ui;
using Passerelle.Session.Window;
using Passerelle.Engine.Audio;
using Passerelle.Game.Common;
using Passerelle.Game.Levels;
using Passerelle.Game.Texts;

namespace Passerelle.Session.Player;

/// <summary>
/// A player's time in the window: the title in front of a demo race (unless the race was asked for at once),
/// then races at the difficulty chosen, each counted in the records when it is decided. From the pause menu or an
/// end screen the player starts a new race, the same race again, or goes back to the title. The fullscreen key
/// (F11 by default) switches fullscreen on and off anywhere; every change of the settings is applied to the window
/// and kept at once; a kept size that does not fit this monitor gives way to the fitted one (and is kept for a
/// larger one). Every world is built in the player's language and colours and answers to the player's keys; a change
/// of language or palette on the title starts its demo afresh in them, and keys bound anew work at once. While the
/// controls page waits for a key, the keys pressed go to it alone. Moving between the title's lines and choosing one
/// are heard. The window draws what it shows.
/// </summary>
public sealed class PlayerSession
{
    private readonly PlayerKeep _keep;
    private readonly SessionRaces _races;
    private readonly Func<Func<PlayerChoices>, DemoRace> _newDemo;
    private readonly CultureInfo _system;
    private readonly TitleMenu _menu;
    private readonly IReadOnlyList<LevelEntry> _levels;
    private string? _refused;
    private DemoRace? _demo;
    private PlayerChoices _demoBuiltWith = PlayerChoices.Default;
    private SessionRace? _race;
    private bool _fitted;

    /// <param name="difficulty">The difficulty the title starts on (the kept one, unless the command line named another).</param>
    /// <param name="races">Makes the player's races.</param>
    /// <param name="demo">Makes the title's demo race, whenever the title shows; each of its worlds is built with the choices it is handed at that time.</param>
    /// <param name="titleFirst">False to start the race at once.</param>
    /// <param name="system">The culture whose language the game speaks until the player chooses one.</param>
    /// <param name="levels">The levels the title offers; <paramref name="level"/> is the one it starts on.</param>
    public PlayerSession(PlayerKeep keep, IReadOnlyList<string> difficulties, string difficulty, SessionRaces races, Func<Func<PlayerChoices>, DemoRace> demo,
                         bool titleFirst, CultureInfo system, IReadOnlyList<LevelEntry>? levels = null, LevelId? level = null)
    {
        _keep = keep;
        _races = races;
        _newDemo = demo;
        _system = system;
        _levels = levels ?? [];
        int start = level is null ? 0 : Math.Max(0, _levels.ToList().FindIndex(e => e.Level?.Id == level));
        var kept = keep.Settings.Value;
        _menu = new TitleMenu(kept with { Difficulty = difficulty, Language = kept.Language ?? Languages.For(system) }, difficulties,
                              _levels.Select(e => e.Title).ToArray(), start);
        if (titleFirst) NewDemo();
        else Begin();
    }

    /// <summary>What the worlds are built and drawn with now: the title's settings, which follow every change.</summary>
    public PlayerChoices Choices => PlayerChoices.Of(_menu.Settings, _system);

    /// <summary>True while the controls page waits for a key: no other key does anything.</summary>
    public bool WaitsForKey => _race is null && _menu.WaitsForKey;

    public GameSettings Settings => _keep.Settings.Value;
    public TitleMenu Menu => _menu;
    public WindowStage Current => _race?.Stage ?? _demo!.Stage;
    public bool ScreenInFront => _race is null;

    /// <summary>The seed of the race being played; null on the title.</summary>
    public ulong? Seed => _race?.Seed;

    /// <summary>The records of the difficulty the title has chosen, for the title to show.</summary>
    public DifficultyRecord ChosenRecord => _keep.Records.Value.For(_menu.Settings.Difficulty);

    /// <summary>The level the title has chosen, open or not, with what the title says of it; null without a list of levels.</summary>
    public LevelChoice? ChosenLevel => _levels.Count == 0 ? null
        : LevelChoice.All(_levels, _keep.Records.Value, _menu.Settings.Difficulty, _menu.Settings.AllLevelsOpen, _menu.Texts)[_menu.Level];

    /// <summary>The title's line under the menu: why Play was just refused, else the chosen level's records (or the difficulty's without levels).</summary>
    public string? TitleLine => _refused ?? ChosenLevel?.Line;

    /// <summary>The level of the race being played; null on the title.</summary>
    public Level? RaceLevel => _race?.Level;

    /// <summary>The race once it was counted in the records; null on the title and while the race is undecided.</summary>
    public CountedRace? Counted => _race?.Watch?.Counted;

    /// <summary>Reads this picture's input; <paramref name="mode"/> is the window the settings are applied to.</summary>
    public void Update(WindowInput input, UiScreen screen, IWindowMode mode)
    {
        Fit(mode);
        if (!WaitsForKey && input.WentDown(Controls.Fullscreen)) Change(_menu.Settings with { Fullscreen = !mode.Fullscreen }, mode);
        if (_race is not null)
        {
            Carry(input.Requested);
            return;
        }
        _menu.Offer(WindowSizes.Offered(mode.Monitor));
        var line = (_menu.Page, _menu.FocusIndex);
        var action = _menu.Point(input.Pointer, screen);
        bool chose = action != TitleAction.None;
        if (_menu.WaitsForKey && input.Pressed.Count > 0)
        {
            // The first key pressed is the one asked for; the menu commands it also gave are not carried out.
            action = _menu.Key(input.Pressed[0]);
            chose = true;
        }
        else
            foreach (var command in input.MenuCommands)
            {
                if (action is TitleAction.Play or TitleAction.Quit) break;
                if (action == TitleAction.SettingsChanged) Change(_menu.Settings, mode);
                action = _menu.Command(command);
                chose |= action != TitleAction.None;
            }
        var heard = Heard(line, _menu, chose);
        if (chose) _refused = null;
        switch (action)
        {
            case TitleAction.Play when ChosenLevel is { Open: false } closed:
                _refused = $"{closed.Entry.Title} {closed.Line}";
                break;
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
    public static SoundCue? Heard((MenuPage Page, int Line) before, TitleMenu menu, bool chose)
    {
        if (chose || before.Page != menu.Page) return Cues.ButtonClick;
        return before.Line != menu.FocusIndex ? Cues.ButtonHover : null;
    }

    // What the player asked of the race: each is a world of its own, and the choice is heard there.
    private void Carry(RaceRequest request)
    {
        switch (request)
        {
            case RaceRequest.Restart: Begin(level: _race!.Level); break;
            case RaceRequest.SameRace: Begin(_race!.Seed, _race.Level); break;
            case RaceRequest.Menu:
                _race = null;
                if (_demo is null) NewDemo();
                break;
            default: return;
        }
        Hear(Cues.ButtonClick);
    }

    private void NewDemo()
    {
        _demoBuiltWith = Choices;
        _demo = _newDemo(() => Choices);
    }

    private void Hear(SoundCue? cue)
    {
        if (cue is not null) Current.World.Sounds.Raise(cue);
    }

    // A race of the level given, else of the one the title has chosen.
    private void Begin(ulong? seed = null, Level? level = null)
    {
        _race = _races.Start(_menu.Settings.Difficulty, Choices, seed, level ?? ChosenLevel?.Entry.Level);
        if (_race.Watch is { } watch) _race.Stage.Steps.Feed.Listen(watch);
    }

    // Once, on the first picture: a kept size too large for this monitor opens at the fitted size instead.
    private void Fit(IWindowMode mode)
    {
        if (_fitted) return;
        _fitted = true;
        if (!mode.Fullscreen && Settings.Window is { } size && !WindowSizes.Fits(size, mode.Monitor)) mode.SetSize(null);
    }

    private void Change(GameSettings changed, IWindowMode mode)
    {
        var old = Settings;
        _keep.Settings.Save(changed);
        _menu.Take(changed);
        if (changed.Fullscreen != old.Fullscreen) mode.SetFullscreen(changed.Fullscreen);
        if (!changed.Fullscreen && (changed.Fullscreen != old.Fullscreen || changed.Window != old.Window)) mode.SetSize(changed.Window);
        var now = Choices;
        if (_race is null && now.BuildsOtherwiseThan(_demoBuiltWith)) NewDemo(); // the demo behind the title shows the new look at once
        else Current.World.Input.Actions = now.Actions;
    }
}
