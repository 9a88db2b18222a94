using System.Numerics;
using Passerelle.Session.Input;
using Passerelle.Session.Keep;
using Passerelle.Session.Ui;
using Passerelle.Session.Window;

namespace Passerelle.Session.Title;

/// <summary>The lines of the title's two pages.</summary>
public enum TitleItem { Play, Level, Difficulty, Settings, Quit, MusicVolume, EffectsVolume, Fullscreen, WindowSize, UiScale, ShowFps, AllLevelsOpen, Back }

/// <summary>What the player asked of the title in one picture.</summary>
public enum TitleAction { None, Play, Quit, SettingsChanged, LevelChanged }

/// <summary>
/// The title's menu: Play, Level, Difficulty, Settings and Quit, and the settings page behind Settings. Up and down
/// move between lines; left and right change a line's value; confirm (or a click) chooses a line, or steps its
/// value on; back leaves the settings page. The pointer over a line moves there too. Changed settings are
/// handed out at once, to be applied and kept.
/// </summary>
/// <param name="levels">The levels' names, in the list's order, to choose among (none: the first race only).</param>
public sealed class TitleMenu(GameSettings settings, IReadOnlyList<string> difficulties, IReadOnlyList<string>? levels = null, int level = 0)
{
    public static readonly TitleItem[] TitlePage = [TitleItem.Play, TitleItem.Level, TitleItem.Difficulty, TitleItem.Settings, TitleItem.Quit];
    public static readonly TitleItem[] SettingsPage =
        [TitleItem.MusicVolume, TitleItem.EffectsVolume, TitleItem.Fullscreen, TitleItem.WindowSize, TitleItem.UiScale, TitleItem.Difficulty, TitleItem.ShowFps, TitleItem.AllLevelsOpen, TitleItem.Back];

    private readonly IReadOnlyList<string> _levels = levels ?? [];

    /// <summary>The level chosen, by its place in the list.</summary>
    public int Level { get; private set; } = levels is { Count: > 0 } && level >= 0 && level < levels.Count ? level : 0;

    /// <summary>The UI scales the settings page offers: from the window's size, then 100 % to 200 %.</summary>
    public static readonly int?[] UiScales = [null, 100, 125, 150, 175, 200];

    public const string FitsTheScreen = "fit screen";
    public const string FromTheWindow = "auto";

    public const int VolumeStep = 10;

    private int _focus;
    private int _armed = -1;
    private Vector2? _pointerWas;

    public GameSettings Settings { get; private set; } = settings;
    public bool OnSettingsPage { get; private set; }
    public IReadOnlyList<TitleItem> Items => OnSettingsPage ? SettingsPage : TitlePage;
    public TitleItem Focused => Items[_focus];

    /// <summary>The window sizes the page offers now (none: fitted to the monitor).</summary>
    public IReadOnlyList<WindowSize?> Sizes { get; private set; } = WindowSizes.Offered((0, 0));

    /// <summary>Offers the sizes that fit the monitor the window is on.</summary>
    public void Offer(IReadOnlyList<WindowSize?> sizes) => Sizes = sizes.Count > 0 ? sizes : [null];

    /// <summary>Follows one picture's pointer (laid out by <see cref="TitleLayout"/> on this screen): a click chooses a line.</summary>
    public TitleAction Point(PointerSample pointer, UiScreen screen)
    {
        var command = MenuCommand.None;
        int under = TitleLayout.LineAt(pointer.Position, Items.Count, screen);
        // A pointer that stays still leaves the focus where the keys put it.
        bool moved = _pointerWas is { } was && was != pointer.Position;
        _pointerWas = pointer.Position;
        if (under >= 0 && (moved || pointer.Pressed)) _focus = under;
        if (pointer.Pressed) _armed = under;
        if (pointer.Released)
        {
            bool clicked = _armed >= 0 && _armed == under;
            _armed = -1;
            if (clicked) command = HasValue(Focused) && TitleLayout.OnLeftArrow(pointer.Position, under, Items.Count, screen) ? MenuCommand.Left : MenuCommand.Confirm;
        }
        return Command(command);
    }

    /// <summary>One command from the keys or a gamepad.</summary>
    public TitleAction Command(MenuCommand command)
    {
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
    public static bool HasValue(TitleItem item) => item is not (TitleItem.Play or TitleItem.Settings or TitleItem.Quit or TitleItem.Back);

    public string Label(TitleItem item) => item switch
    {
        TitleItem.Play => "Play",
        TitleItem.Level => "Level",
        TitleItem.Difficulty => "Difficulty",
        TitleItem.Settings => "Settings",
        TitleItem.Quit => "Quit",
        TitleItem.MusicVolume => "Music volume",
        TitleItem.EffectsVolume => "Effects volume",
        TitleItem.Fullscreen => "Fullscreen",
        TitleItem.WindowSize => "Window size",
        TitleItem.UiScale => "UI scale",
        TitleItem.ShowFps => "Show FPS",
        TitleItem.AllLevelsOpen => "All levels open",
        _ => "Back",
    };

    /// <summary>A line's value as shown beside its label; empty for a line without one.</summary>
    public string Value(TitleItem item) => item switch
    {
        TitleItem.Level => _levels.Count == 0 ? "" : _levels[Level],
        TitleItem.Difficulty => Settings.Difficulty,
        TitleItem.MusicVolume => $"{Settings.MusicVolume} %",
        TitleItem.EffectsVolume => $"{Settings.EffectsVolume} %",
        TitleItem.Fullscreen => Settings.Fullscreen ? "on" : "off",
        TitleItem.WindowSize => Settings.Window?.ToString() ?? FitsTheScreen,
        TitleItem.UiScale => Settings.UiScale is int percent ? $"{percent} %" : FromTheWindow,
        TitleItem.ShowFps => Settings.ShowFps ? "on" : "off",
        TitleItem.AllLevelsOpen => Settings.AllLevelsOpen ? "on" : "off",
        _ => "",
    };

    /// <summary>Takes settings changed elsewhere (F11), so the page shows them.</summary>
    public void Take(GameSettings changed) => Settings = changed;

    private TitleAction Move(int by)
    {
        _focus = (_focus + by + Items.Count) % Items.Count;
        return TitleAction.None;
    }

    private TitleAction Choose() => Focused switch
    {
        TitleItem.Play => TitleAction.Play,
        TitleItem.Quit => TitleAction.Quit,
        TitleItem.Settings => Page(settingsPage: true),
        TitleItem.Back => Page(settingsPage: false),
        _ => Step(+1, wrap: true),
    };

    private TitleAction Leave() => OnSettingsPage ? Page(settingsPage: false) : TitleAction.None;

    private TitleAction Page(bool settingsPage)
    {
        // Back on the title, the focus returns to the line that opened the settings.
        _focus = settingsPage ? 0 : Array.IndexOf(TitlePage, TitleItem.Settings);
        OnSettingsPage = settingsPage;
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
