using Passerelle.Game.Levels;
using System.Globalization;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;

namespace Passerelle.Game.Texts;

/// <summary>
/// Every text the player reads, in one language: one table per language, each giving every text, so none can be
/// left out. Numbers and race times are written the language's way (<see cref="Numbers"/>); files and the
/// headless summary never go through here.
/// </summary>
public sealed class TextTable
{
    /// <summary>The language's two-letter code, as the settings keep it.</summary>
    public required string Code { get; init; }

    /// <summary>The language's own name, as the settings page offers it.</summary>
    public required string Name { get; init; }

    /// <summary>How the language writes numbers: its decimal mark and the space between thousands.</summary>
    public required NumberFormatInfo Numbers { get; init; }

    /// <summary>What follows a number to make it a percentage, its space included.</summary>
    public required string PercentSuffix { get; init; }

    // The title and its settings pages.
    public required string Tagline { get; init; }
    public required string Play { get; init; }
    public required string Difficulty { get; init; }
    public required string Settings { get; init; }
    public required string Quit { get; init; }
    public required string MusicVolume { get; init; }
    public required string EffectsVolume { get; init; }
    public required string Fullscreen { get; init; }
    public required string WindowSize { get; init; }
    public required string UiScale { get; init; }
    public required string ShowFps { get; init; }
    public required string Language { get; init; }
    public required string Palette { get; init; }
    public required string ReduceMotion { get; init; }
    public required string Level { get; init; }
    public required string AllLevelsOpen { get; init; }

    /// <summary>What the title says of a campaign level not open yet, naming the one to win first.</summary>
    public required Func<string, string> LevelLocked { get; init; }

    /// <summary>What the title says of a level whose file cannot be raced, with the file's own message.</summary>
    public required Func<string, string> LevelCannotBeRaced { get; init; }

    public required Func<Medal, string> MedalName { get; init; }
    public required string ControlsPage { get; init; }
    public required string Back { get; init; }
    public required string On { get; init; }
    public required string Off { get; init; }
    public required string FitsTheScreen { get; init; }
    public required string FromTheWindow { get; init; }
    public required string LanesOwnColours { get; init; }
    public required string ColourBlindColours { get; init; }
    public required Func<string, string> DifficultyName { get; init; }
    public required Func<string, string> NoRacePlayedYet { get; init; }

    /// <summary>A difficulty's records on the title: its name, its best winning time or null, races won and played.</summary>
    public required Func<string, string?, string, string, int, string> RecordsLine { get; init; }

    /// <summary>How to work the menus: the keys (or buttons) that move, choose and go back.</summary>
    public required Func<string, string, string, string> MenuHelp { get; init; }

    // The controls page.
    public required string ResetToDefaults { get; init; }
    public required Func<string, string> PressAKeyFor { get; init; }
    public required Func<string, string, string> AlreadyUsedBy { get; init; }
    public required Func<string, string, string> NowBound { get; init; }
    public required string ControlsReset { get; init; }
    public required Func<string, string> ActionName { get; init; }
    public required Func<KeyCode, string?> KeyName { get; init; }
    public required Func<GamepadButtons, string> GamepadName { get; init; }
    public required Func<MouseButton, string> MouseName { get; init; }
    public required string Or { get; init; }
    public required string DPad { get; init; }
    public required string Unbound { get; init; }

    // The HUD.
    public required string You { get; init; }
    public required string YouMarker { get; init; }
    public required string Tiles { get; init; }
    public required string Bridge { get; init; }
    public required string FinalShared { get; init; }
    public required string Autopilot { get; init; }
    public required Func<string, string> SoundOff { get; init; }
    public required string HintWhereToStand { get; init; }
    public required string HintWhereToStandWhy { get; init; }
    public required Func<string, string> HintSteer { get; init; }
    public required string HintBuild { get; init; }
    public required Func<string, string> HintPause { get; init; }
    public required Func<string, string, string> HintFreeLook { get; init; }
    public required string FramesPerSecond { get; init; }

    // The count before the race, and the tiles the bridge ahead still needs.
    public required string Go { get; init; }
    public required Func<int, string> TilesShort { get; init; }
    public required string EnoughTiles { get; init; }

    // The pause menu.
    public required string Paused { get; init; }
    public required string Resume { get; init; }
    public required string Restart { get; init; }
    public required string Menu { get; init; }
    public required string Exit { get; init; }

    // The end screens.
    public required string YouWin { get; init; }
    public required string GameOver { get; init; }
    public required Func<string, string> Wins { get; init; }
    public required Func<string, string> YourTime { get; init; }
    public required string DidNotFinish { get; init; }
    public required string ScoresToBeat { get; init; }
    public required string RankHeader { get; init; }
    public required string ScoreHeader { get; init; }
    public required string NameHeader { get; init; }
    public required string YouInScores { get; init; }
    public required Func<int, string> Rank { get; init; }
    public required string StillRacing { get; init; }
    public required Func<string, string> BridgeProgress { get; init; }
    public required Func<string, string> FinalProgress { get; init; }
    public required string RaceThisSeedAgain { get; init; }
    public required Func<string, string> Seed { get; init; }
    public required Func<string, string, string> NewBestTime { get; init; }
    public required Func<string, string, string> BestTime { get; init; }
    public required Func<string, string> NoWinningTime { get; init; }
    public required Func<string, string, string> NewBestScore { get; init; }
    public required Func<string, string, string> BestScore { get; init; }

    /// <summary>The name a lane goes by on the HUD and the end panel: the player is <see cref="You"/>, the rivals their lane's.</summary>
    public string LaneName(Lane lane) => lane == Lane.Bleu ? You : lane.ToString();

    /// <summary>A key as the language names it: in words where it has some ("Esc", "Échap"), else its character or name.</summary>
    public string Key(KeyCode key) => KeyName(key) ?? KeyGlyphs.Of(key);

    /// <summary>A whole number the language's way ("12,345" or "12 345").</summary>
    public string Number(long n) => n.ToString("N0", Numbers);

    /// <summary>A percentage the language's way ("80 %" in both, with the space French sets).</summary>
    public string Percent(int n) => Number(n) + PercentSuffix;

    /// <summary>A race time the language's way: minutes, seconds and tenths ("1:32.4", "1:32,4").</summary>
    public string Time(double seconds) => Menus.RaceTimes.Format(seconds, Numbers.NumberDecimalSeparator);

    /// <summary>Built steps out of a bridge's ("12/20").</summary>
    public string Steps(int built, int of) => $"{Number(built)}/{Number(of)}";
}
