using System.Numerics;
using Passerelle.Engine.Input;
using Passerelle.Game.Texts;
using Passerelle.Session.Input;
using Passerelle.Session.Keep;
using Passerelle.Session.Ui;
using Passerelle.Session.Window;

namespace Passerelle.Session.Title;

/// <summary>The lines of the title's page and its settings page.</summary>
public enum TitleItem
{
    Play, Level, Difficulty, Settings, Quit, MusicVolume, EffectsVolume, Fullscreen, WindowSize, UiScale, ShowFps,
    Language, Palette, ReduceMotion, AllLevelsOpen, Controls, Back,
}

/// <summary>The title's pages: its own, the settings, and the controls behind the settings.</summary>
public enum MenuPage { Title, Settings, Controls }

/// <summary>What the player asked of the title in one picture.</summary>
public enum TitleAction { None, Play, Quit, SettingsChanged, LevelChanged }

/// <summary>
/// The title's menu: Play, Level, Difficulty, Settings and Quit, the settings page behind Settings, and the controls
/// page behind its Controls line. Up and down move between lines; left and right change a line's value; confirm (or
/// a click) chooses a line, or steps its value on; back leaves a page for the one before. The pointer over a line
/// moves there too. Changed settings are handed out at once, to be applied and kept. The menu speaks the language
/// its settings name (English where they name none).
/// </summary>
/// <param name="levels">The levels' names, in the list's order, to choose among (none: the first race only).</param>
public sealed class TitleMenu(GameSettings settings, IReadOnlyList<string> difficulties, IReadOnlyList<string>? levels = null, int level = 0)
{
    public static readonly TitleItem[] TitlePage = [TitleItem.Play, TitleItem.Level, TitleItem.Difficulty, TitleItem.Settings, TitleItem.Quit];
    public static readonly TitleItem[] SettingsPage =
    [
        TitleItem.MusicVolume, TitleItem.EffectsVolume, TitleItem.Fullscreen, TitleItem.WindowSize, TitleItem.UiScale, TitleItem.Difficulty,
        TitleItem.ShowFps, TitleItem.Language, TitleItem.Palette, TitleItem.ReduceMotion, TitleItem.AllLevelsOpen, TitleItem.Controls, TitleItem.Back,
    ];

    private readonly IReadOnlyList<string> _levels = levels ?? [];

    /// <summary>The level chosen, by its place in the list.</summary>
    public int Level { get; private set; } = levels is { Count: > 0 } && level >= 0 && level < levels.Count ? level : 0;

    /// <summary>The UI scales the settings page offers: from the window's size, then 100 % to 200 %.</summary>
    public static readonly int?[] UiScales = [null, 100, 125, 150, 175, 200];

    public const int VolumeStep = 10;

    private int _focus;
    private int _armed = -1;
    private Vector2? _pointerWas;

    public GameSettings Settings { get; private set; } = settings;
    public MenuPage Page { get; private set; }
    public bool OnSettingsPage => Page == MenuPage.Settings;

    /// <summary>The controls page's own state: its focus, the action waiting for a key, its message.</summary>
    public ControlsPage Controls { get; } = new();

    /// <summary>The lines of the title or the settings page; none on the controls page, whose lines are its actions.</summary>
    public IReadOnlyList<TitleItem> Items => Page switch { MenuPage.Title => TitlePage, MenuPage.Settings => SettingsPage, _ => [] };
    public TitleItem Focused => Page == MenuPage.Controls ? TitleItem.Controls : Items[_focus];

    /// <summary>How many lines the page shows, and which has the focus.</summary>
    public int LineCount => Page == MenuPage.Controls ? Controls.Count : Items.Count;
    public int FocusIndex => Page == MenuPage.Controls ? Controls.Focus : _focus;

    /// <summary>The language the menu speaks.</summary>
    public TextTable Texts => Languages.Of(Settings.Language);

    /// <summary>How to work the menu, with the keys and buttons bound now: "↑ ↓ or D-pad: choose   Enter or Space or A: confirm   Esc or B: back".</summary>
    public string Help
    {
        get
        {
            var t = Texts;
            var table = Settings.Bindings.Table();
            string move = $"{BindingWords.First(t, table[Game.Common.Controls.MenuUp])} {BindingWords.First(t, table[Game.Common.Controls.MenuDown])} {t.Or} {t.DPad}";
            return t.MenuHelp(move, BindingWords.KeysOrPad(t, table[Game.Common.Controls.MenuChoose]), BindingWords.KeysOrPad(t, table[Game.Common.Controls.MenuBack]));
        }
    }

    /// <summary>Line <paramref name="index"/> of the page as it shows.</summary>
    public MenuLine Line(int index)
    {
        if (Page == MenuPage.Controls) return Controls.Line(index, Settings, Texts);
        var item = Items[index];
        return new MenuLine(Label(item), Value(item), HasValue(item));
    }

    /// <summary>The window sizes the page offers now (none: fitted to the monitor).</summary>
    public IReadOnlyList<WindowSize?> Sizes { get; private set; } = WindowSizes.Offered((0, 0));

    /// <summary>Offers the sizes that fit the monitor the window is on.</summary>
    public void Offer(IReadOnlyList<WindowSize?> sizes) => Sizes = sizes.Count > 0 ? sizes : [null];

    /// <summary>Follows one picture's pointer (laid out by <see cref="TitleLayout"/> on this screen): a click chooses a line.</summary>
    public TitleAction Point(PointerSample pointer, UiScreen screen)
    {
        var command = MenuCommand.None;
        int under = Page == MenuPage.Controls
            ? TitleLayout.CellAt(pointer.Position, Controls.Actions.Count, screen)
            : TitleLayout.LineAt(pointer.Position, LineCount, screen);
        // A pointer that stays still leaves the focus where the keys put it.
        bool moved = _pointerWas is { } was && was != pointer.Position;
        _pointerWas = pointer.Position;
        if (pointer.Pressed && Controls.Listening is not null)
        {
            Controls.Cancel(); // a click lets the waiting action be
            _armed = -1;
            return TitleAction.None;
        }
        if (under >= 0 && (moved || pointer.Pressed)) FocusOn(under);
        if (pointer.Pressed) _armed = under;
        if (pointer.Released)
        {
            bool clicked = _armed >= 0 && _armed == under;
            _armed = -1;
            if (clicked) command = Page != MenuPage.Controls && HasValue(Focused) && TitleLayout.OnLeftArrow(pointer.Position, under, LineCount, screen) ? MenuCommand.Left : MenuCommand.Confirm;
        }
        return Command(command);
    }

    /// <summary>True while the controls page waits for a key: the keys pressed go to <see cref="Key"/>, not to the menu.</summary>
    public bool WaitsForKey => Controls.Listening is not null;

    /// <summary>A key pressed while the controls page waits for one.</summary>
    public TitleAction Key(KeyCode key) => Carry(Controls.Key(key, Settings, Texts));

    /// <summary>One command from the keys or a gamepad.</summary>
    public TitleAction Command(MenuCommand command)
    {
        if (WaitsForKey)
        {
            if (command != MenuCommand.None) Controls.Cancel(); // a gamepad's command lets the waiting action be
            return TitleAction.None;
        }
        if (Page == MenuPage.Controls) return ControlsCommand(command);
        return command switch
        {
            MenuCommand.Up => Move(-1),
            MenuCommand.Down => Move(+1),
            MenuCommand.Left => Step(-1),
            MenuCommand.Right => Step(+1),
            MenuCommand.Confirm => Choose(),
            MenuCommand.Back => Leave(),
            _ => TitleAction.None,
        };
    }

    /// <summary>Lines with a value to change, as opposed to lines that do something.</summary>
    public static bool HasValue(TitleItem item) => item is not (TitleItem.Play or TitleItem.Settings or TitleItem.Quit or TitleItem.Back or TitleItem.Controls);

    public string Label(TitleItem item)
    {
        var t = Texts;
        return item switch
        {
            TitleItem.Play => t.Play,
            TitleItem.Level => t.Level,
            TitleItem.Difficulty => t.Difficulty,
            TitleItem.Settings => t.Settings,
            TitleItem.Quit => t.Quit,
            TitleItem.MusicVolume => t.MusicVolume,
            TitleItem.EffectsVolume => t.EffectsVolume,
            TitleItem.Fullscreen => t.Fullscreen,
            TitleItem.WindowSize => t.WindowSize,
            TitleItem.UiScale => t.UiScale,
            TitleItem.ShowFps => t.ShowFps,
            TitleItem.Language => t.Language,
            TitleItem.Palette => t.Palette,
            TitleItem.ReduceMotion => t.ReduceMotion,
            TitleItem.AllLevelsOpen => t.AllLevelsOpen,
            TitleItem.Controls => t.ControlsPage,
            _ => t.Back,
        };
    }

    /// <summary>A line's value as shown beside its label; empty for a line without one.</summary>
    public string Value(TitleItem item)
    {
        var t = Texts;
        string OnOff(bool on) => on ? t.On : t.Off;
        return item switch
        {
            TitleItem.Level => _levels.Count == 0 ? "" : _levels[Level],
            TitleItem.Difficulty => t.DifficultyName(Settings.Difficulty),
            TitleItem.MusicVolume => t.Percent(Settings.MusicVolume),
            TitleItem.EffectsVolume => t.Percent(Settings.EffectsVolume),
            TitleItem.Fullscreen => OnOff(Settings.Fullscreen),
            TitleItem.WindowSize => Settings.Window?.ToString() ?? t.FitsTheScreen,
            TitleItem.UiScale => Settings.UiScale is int percent ? t.Percent(percent) : t.FromTheWindow,
            TitleItem.ShowFps => OnOff(Settings.ShowFps),
            TitleItem.Language => t.Name,
            TitleItem.Palette => Settings.ColourBlindPalette ? t.ColourBlindColours : t.LanesOwnColours,
            TitleItem.ReduceMotion => OnOff(Settings.ReduceMotion),
            TitleItem.AllLevelsOpen => OnOff(Settings.AllLevelsOpen),
            _ => "",
        };
    }

    /// <summary>Takes settings changed elsewhere (F11), so the page shows them.</summary>
    public void Take(GameSettings changed) => Settings = changed;

    private void FocusOn(int line)
    {
        if (Page == MenuPage.Controls) Controls.FocusOn(line);
        else _focus = line;
    }

    private TitleAction Move(int by)
    {
        _focus = (_focus + by + Items.Count) % Items.Count;
        return TitleAction.None;
    }

    private TitleAction Choose() => Focused switch
    {
        TitleItem.Play => TitleAction.Play,
        TitleItem.Quit => TitleAction.Quit,
        TitleItem.Settings => Open(MenuPage.Settings),
        TitleItem.Controls => Open(MenuPage.Controls),
        TitleItem.Back => Open(MenuPage.Title),
        _ => Step(+1, wrap: true),
    };

    private TitleAction Leave() => Page switch
    {
        MenuPage.Controls => Open(MenuPage.Settings),
        MenuPage.Settings => Open(MenuPage.Title),
        _ => TitleAction.None,
    };

    private TitleAction ControlsCommand(MenuCommand command)
    {
        switch (command)
        {
            case MenuCommand.Up: Controls.Move(-1); break;
            case MenuCommand.Down: Controls.Move(+1); break;
            case MenuCommand.Left: Controls.Across(-1); break;
            case MenuCommand.Right: Controls.Across(+1); break;
            case MenuCommand.Confirm: return Carry(Controls.Choose(Settings, Texts));
            case MenuCommand.Back: return Leave();
        }
        return TitleAction.None;
    }

    private TitleAction Carry(ControlsOutcome outcome)
    {
        if (outcome.Leave) return Leave();
        if (outcome.Changed is not { } changed || changed == Settings) return TitleAction.None;
        Settings = changed;
        return TitleAction.SettingsChanged;
    }

    private TitleAction Open(MenuPage page)
    {
        // Back on a page, the focus returns to the line that opened the one left.
        _focus = (Page, page) switch
        {
            (MenuPage.Controls, MenuPage.Settings) => Array.IndexOf(SettingsPage, TitleItem.Controls),
            (_, MenuPage.Title) => Array.IndexOf(TitlePage, TitleItem.Settings),
            _ => 0,
        };
        if (page == MenuPage.Controls) Controls.Open();
        Page = page;
        return TitleAction.None;
    }

    private TitleAction Step(int by, bool wrap = false)
    {
        if (Focused == TitleItem.Level)
        {
            if (_levels.Count <= 1) return TitleAction.None;
            Level = (Level + by + _levels.Count) % _levels.Count;
            return TitleAction.LevelChanged;
        }
        var s = Settings;
        var changed = Focused switch
        {
            TitleItem.Difficulty => s with { Difficulty = Cycle(difficulties, s.Difficulty, by) },
            TitleItem.MusicVolume => s with { MusicVolume = Volume(s.MusicVolume, by, wrap) },
            TitleItem.EffectsVolume => s with { EffectsVolume = Volume(s.EffectsVolume, by, wrap) },
            TitleItem.Fullscreen => s with { Fullscreen = !s.Fullscreen },
            TitleItem.WindowSize => s with { Window = Cycle(Sizes, s.Window, by) },
            TitleItem.UiScale => s with { UiScale = Cycle(UiScales, s.UiScale, by) },
            TitleItem.ShowFps => s with { ShowFps = !s.ShowFps },
            TitleItem.Language => s with { Language = Cycle(Languages.Codes, Texts.Code, by) },
            TitleItem.Palette => s with { ColourBlindPalette = !s.ColourBlindPalette },
            TitleItem.ReduceMotion => s with { ReduceMotion = !s.ReduceMotion },
            TitleItem.AllLevelsOpen => s with { AllLevelsOpen = !s.AllLevelsOpen },
            _ => s,
        };
        if (changed == s) return TitleAction.None;
        Settings = changed;
        return TitleAction.SettingsChanged;
    }

    // A value set by hand is not in the list: the first step goes to the list's first value.
    private static T Cycle<T>(IReadOnlyList<T> values, T current, int by)
    {
        int i = values.ToList().IndexOf(current);
        return values[((i < 0 ? 0 : i + by) % values.Count + values.Count) % values.Count];
    }

    // Right stops at full volume and left at silence; a click or confirm goes on round from full to silence.
    private static int Volume(int volume, int by, bool wrap)
    {
        int next = volume + by * VolumeStep;
        return wrap && next > 100 ? 0 : Math.Clamp(next, 0, 100);
    }

}
