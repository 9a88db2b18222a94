/*
 * Builds one TextTable that holds the English wording the game shows, from menu labels to
 * end-screen lines. Fixed texts are plain strings; texts that need a value are functions, which
 * the reader of the table calls with the pieces to insert. Number formatting comes from a helper
 * that runs while the table is built, whereas the names of actions and keys come from two switch
 * methods stored as delegates and run at each lookup. The French class fills the same members, so
 * a text added here needs its counterpart there.
 */
using Passerelle.Game.Levels;
using System.Globalization;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;

namespace Passerelle.Game.Texts;

/// <summary>The game's texts in English.</summary>
public static class English
{
    /// <summary>
    /// Built once, when the class is initialised, and the same object is returned on each read. A
    /// static field added below and used directly in this initialiser would still be unset; the
    /// lambdas run later and would see it. In RecordsLine a null best drops its whole part, comma
    /// included, and count alone picks the noun: normal, null, 0, 1 and 1 give "normal: 0 won of 1
    /// race", while a best of 42.1, 3, 5 and 5 give "normal: best 42.1, 3 won of 5 races".
    /// DifficultyName returns its input because the identifiers are already English words.
    /// </summary>
    public static TextTable Table { get; } = new()
    {
        Code = Languages.English,
        Name = "English",
        Numbers = Numbers(),
        PercentSuffix = " %",

        Tagline = "three lanes, one gap, bridges of tiles",
        Play = "Play",
        Difficulty = "Difficulty",
        Settings = "Settings",
        Quit = "Quit",
        MusicVolume = "Music volume",
        EffectsVolume = "Effects volume",
        Fullscreen = "Fullscreen",
        WindowSize = "Window size",
        UiScale = "UI scale",
        ShowFps = "Show FPS",
        Language = "Language",
        Palette = "Colours",
        ReduceMotion = "Reduce motion",
        Level = "Level",
        AllLevelsOpen = "All levels open",
        LevelLocked = title => $"locked: win \"{title}\" to open it",
        LevelCannotBeRaced = why => $"cannot be raced: {why}",
        MedalName = m => m switch { Medal.Gold => "gold", Medal.Silver => "silver", Medal.Bronze => "bronze", _ => "" },
        ControlsPage = "Controls",
        Back = "Back",
        On = "on",
        Off = "off",
        FitsTheScreen = "fit screen",
        FromTheWindow = "auto",
        LanesOwnColours = "lanes' own",
        ColourBlindColours = "colour-blind",
        DifficultyName = d => d,
        NoRacePlayedYet = d => $"{d}: no race played yet",
        RecordsLine = (d, best, won, played, count) =>
            $"{d}: {(best is null ? "" : $"best {best}, ")}{won} won of {played} {(count == 1 ? "race" : "races")}",
        MenuHelp = (move, choose, back) => $"{move}: choose   {choose}: confirm   {back}: back",

        ResetToDefaults = "Reset to defaults",
        PressAKeyFor = a => $"Press a key for {a} (a click cancels)",
        AlreadyUsedBy = (k, a) => $"{k} is already used by {a}",
        NowBound = (a, k) => $"{a}: {k}",
        ControlsReset = "Every key is back to its default",
        ActionName = ActionName,
        KeyName = KeyName,
        GamepadName = b => b switch
        {
            GamepadButtons.DpadUp => "D-pad up",
            GamepadButtons.DpadDown => "D-pad down",
            GamepadButtons.DpadLeft => "D-pad left",
            GamepadButtons.DpadRight => "D-pad right",
            GamepadButtons.Start => "Start",
            _ => b.ToString(),
        },
        MouseName = b => b switch { MouseButton.Left => "left button", MouseButton.Right => "right button", _ => "middle button" },
        Or = "or",
        DPad = "D-pad",
        Unbound = "none",

        You = "You",
        YouMarker = "YOU",
        Tiles = "tiles",
        Bridge = "bridge",
        FinalShared = "final (shared)",
        Autopilot = "Autopilot: steer to take over",
        SoundOff = k => $"Sound off ({k})",
        HintWhereToStand = "Go and stand behind your blue turrets, at the back:",
        HintWhereToStandWhy = "enemies that come for you walk through their fire.",
        HintSteer = keys => $"Steer: {keys}, or drag low on the screen",
        HintBuild = "Walk into a step with a tile to build it",
        HintPause = k => $"{k}: pause",
        HintFreeLook = (view, look) => $"{view}: free look (hold {look} and use the mouse)",
        FramesPerSecond = "fps",

        Go = "Go!",
        TilesShort = n => n == 1 ? "1 more tile" : $"{n} more tiles",
        EnoughTiles = "Enough tiles!",

        Paused = "Paused",
        Resume = "Resume",
        Restart = "Restart",
        Menu = "Menu",
        Exit = "Exit",

        YouWin = "You win!",
        GameOver = "Game over",
        Wins = lane => $"{lane} wins",
        YourTime = t => $"Your time: {t}",
        DidNotFinish = "did not finish",
        ScoresToBeat = "Scores to beat",
        RankHeader = "RANK",
        ScoreHeader = "SCORE",
        NameHeader = "NAME",
        YouInScores = "YOU",
        Rank = rank => rank switch
        {
            1 => "1ST",
            2 => "2ND",
            3 => "3RD",
            _ => rank.ToString(CultureInfo.InvariantCulture) + "TH",
        },
        StillRacing = "-",
        BridgeProgress = steps => $"bridge {steps}",
        FinalProgress = steps => $"final {steps}",
        RaceThisSeedAgain = "Race this seed again",
        Seed = s => $"Seed {s}",
        NewBestTime = (d, t) => $"New best time on {d}: {t}!",
        BestTime = (d, t) => $"Best time on {d}: {t}",
        NoWinningTime = d => $"No winning time on {d} yet",
        NewBestScore = (d, n) => $"New best score on {d}: {n}!",
        BestScore = (d, n) => $"Best score on {d}: {n}",
    };

    /// <summary>
    /// Sets the separators for ordinary number formats such as N0 and N1; percent and currency
    /// formats have separators of their own, which keep the invariant values. With N1, 1234.5
    /// becomes "1,234.5".
    /// </summary>
    private static NumberFormatInfo Numbers()
    {
        // InvariantInfo is read-only and throws when a property is set, so the changes go to a
        // clone, which is writable. Clone returns object, hence the cast.
        var numbers = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        // Appears only in formats that ask for groups: 12345 gives "12,345" with N0 but "12345"
        // with D.
        numbers.NumberGroupSeparator = ",";
        // Equal to the invariant value, as is the group separator above; setting both spells out
        // the English choice next to the settings a translation has to change.
        numbers.NumberDecimalSeparator = ".";
        // The table is shared by all its readers, so the format is sealed before it is handed out:
        // a later attempt to set a property throws instead of changing numbers everywhere.
        return NumberFormatInfo.ReadOnly(numbers);
    }

    /// <summary>
    /// Maps an action's identifier from Controls to the words shown for it. An identifier without
    /// an arm comes back unchanged, so a newly added action shows its raw identifier until it gets
    /// an arm here and in the French switch. The arms match the text exactly, case included, and
    /// need the Controls names to be constants.
    /// </summary>
    private static string ActionName(string action) => action switch
    {
        Controls.SteerUp => "Steer up",
        Controls.SteerDown => "Steer down",
        Controls.SteerLeft => "Steer left",
        Controls.SteerRight => "Steer right",
        Controls.Pause => "Pause",
        Controls.Mute => "Sound on/off",
        Controls.Screenshot => "Screenshot",
        Controls.ViewSwitch => "Switch view",
        Controls.FreeLook => "Free look (hold)",
        Controls.FreeLookTurn => "Free look: turn",
        Controls.FreeLookPan => "Free look: pan",
        Controls.FreeLookMove => "Free look: move",
        Controls.Fullscreen => "Fullscreen",
        Controls.MenuUp => "Menu up",
        Controls.MenuDown => "Menu down",
        Controls.MenuLeft => "Menu left",
        Controls.MenuRight => "Menu right",
        Controls.MenuChoose => "Menu: choose",
        Controls.MenuBack => "Menu: back",
        Controls.LibraryScreenshot => "the window's own screenshot",
        _ => action,
    };

    // The keys whose names are words; null for the rest, which go by their own character or name.
    private static string? KeyName(KeyCode key) => key switch
    {
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.Space => "Space",
        KeyCode.Backspace => "Backspace",
        KeyCode.Delete => "Delete",
        KeyCode.Insert => "Insert",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.LeftShift => "left Shift",
        KeyCode.RightShift => "right Shift",
        KeyCode.LeftControl => "left Ctrl",
        KeyCode.RightControl => "right Ctrl",
        KeyCode.LeftAlt => "left Alt",
        KeyCode.RightAlt => "right Alt",
        KeyCode.KeypadEnter => "keypad Enter",
        >= KeyCode.Keypad0 and <= KeyCode.KeypadPeriod => "keypad " + KeyGlyphs.Of(key),
        _ => null,
    };
}
