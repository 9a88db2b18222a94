/*
 * Builds the French counterpart of the English table, filling the same TextTable members so that
 * either can serve wherever a table is expected. Labels are stored as strings, and sentences with
 * a value in them as functions that place it where French word order wants it. The number format
 * is made once along with the table, while action and key names are looked up by switch methods
 * each time they are asked for. Identifiers that come in, such as difficulties and actions, stay
 * in English; only the returned text is translated.
 */
using Passerelle.Game.Levels;
using System.Globalization;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;

namespace Passerelle.Game.Texts;

/// <summary>
/// The game's texts in French, with its typography: a space before a colon, "!" and "%", a space between thousands
/// and a comma before the tenths. The spaces are plain ones: no text is ever broken across lines, and the font's
/// no-break spaces draw with no width.
/// </summary>
public static class French
{
    /// <summary>
    /// Created once at class initialisation and shared from then on. DifficultyName translates the
    /// identifiers easy, normal and hard and returns others as they are, so a new difficulty needs
    /// an arm here although English needs none. TilesShort takes the singular only for 1: 1 gives
    /// "encore 1 dalle" and 3 gives "encore 3 dalles". Rank gives "1ER" for 1 and the number with
    /// "E" after it otherwise, so 2 gives "2E"; it formats with the invariant culture, which keeps
    /// the machine's regional settings out of the result. MedalName gives an empty text for a value
    /// other than the three medals.
    /// </summary>
    public static TextTable Table { get; } = new()
    {
        Code = Languages.French,
        Name = "Français",
        Numbers = Numbers(),
        PercentSuffix = " %",

        Tagline = "trois couloirs, un gouffre, des ponts de dalles",
        Play = "Jouer",
        Difficulty = "Difficulté",
        Settings = "Réglages",
        Quit = "Quitter",
        MusicVolume = "Volume musique",
        EffectsVolume = "Volume effets",
        Fullscreen = "Plein écran",
        WindowSize = "Taille fenêtre",
        UiScale = "Taille interface",
        ShowFps = "Images/s",
        Language = "Langue",
        Palette = "Couleurs",
        ReduceMotion = "Moins d’animation",
        Level = "Niveau",
        AllLevelsOpen = "Tous les niveaux ouverts",
        LevelLocked = title => $"verrouillé : gagnez « {title} » pour l’ouvrir",
        LevelCannotBeRaced = why => $"ne peut être couru : {why}",
        MedalName = m => m switch { Medal.Gold => "or", Medal.Silver => "argent", Medal.Bronze => "bronze", _ => "" },
        ControlsPage = "Commandes",
        Back = "Retour",
        On = "oui",
        Off = "non",
        FitsTheScreen = "à l’écran",
        FromTheWindow = "auto",
        LanesOwnColours = "d’origine",
        ColourBlindColours = "daltoniens",
        DifficultyName = d => d switch { "easy" => "facile", "normal" => "normal", "hard" => "difficile", _ => d },
        NoRacePlayedYet = d => $"{d} : aucune course jouée",
        RecordsLine = (d, best, won, played, count) =>
            $"{d} : {(best is null ? "" : $"record {best}, ")}{won} gagnée{(count == 1 ? "" : "s")} sur {played}",
        MenuHelp = (move, choose, back) => $"{move} : choisir   {choose} : valider   {back} : retour",

        ResetToDefaults = "Touches d’origine",
        PressAKeyFor = a => $"Appuyez sur une touche pour « {a} » (un clic annule)",
        AlreadyUsedBy = (k, a) => $"{k} sert déjà à « {a} »",
        NowBound = (a, k) => $"{a} : {k}",
        ControlsReset = "Toutes les touches sont revenues à l’origine",
        ActionName = ActionName,
        KeyName = KeyName,
        GamepadName = b => b switch
        {
            GamepadButtons.DpadUp => "croix haut",
            GamepadButtons.DpadDown => "croix bas",
            GamepadButtons.DpadLeft => "croix gauche",
            GamepadButtons.DpadRight => "croix droite",
            GamepadButtons.Start => "Start",
            _ => b.ToString(),
        },
        MouseName = b => b switch { MouseButton.Left => "bouton gauche", MouseButton.Right => "bouton droit", _ => "bouton du milieu" },
        Or = "ou",
        DPad = "croix",
        Unbound = "aucune",

        You = "Vous",
        YouMarker = "VOUS",
        Tiles = "dalles",
        Bridge = "pont",
        FinalShared = "final (commun)",
        Autopilot = "Pilote auto : dirigez pour reprendre",
        SoundOff = k => $"Son coupé ({k})",
        HintWhereToStand = "Placez-vous derrière vos tourelles bleues, au fond :",
        HintWhereToStandWhy = "les ennemis qui viennent vers vous passent sous leur feu.",
        HintSteer = keys => $"Diriger : {keys}, ou glisser en bas de l’écran",
        HintBuild = "Entrez dans une marche avec une dalle pour la poser",
        HintPause = k => $"{k} : pause",
        HintFreeLook = (view, look) => $"{view} : vue libre (maintenir {look} et la souris)",
        FramesPerSecond = "i/s",

        Go = "Partez !",
        TilesShort = n => n == 1 ? "encore 1 dalle" : $"encore {n} dalles",
        EnoughTiles = "Assez de dalles !",

        Paused = "Pause",
        Resume = "Reprendre",
        Restart = "Recommencer",
        Menu = "Menu",
        Exit = "Quitter",

        YouWin = "Gagné !",
        GameOver = "Perdu",
        Wins = lane => $"{lane} gagne",
        YourTime = t => $"Votre temps : {t}",
        DidNotFinish = "pas arrivé",
        ScoresToBeat = "Scores à battre",
        RankHeader = "RANG",
        ScoreHeader = "SCORE",
        NameHeader = "NOM",
        YouInScores = "VOUS",
        Rank = rank => rank == 1 ? "1ER" : rank.ToString(CultureInfo.InvariantCulture) + "E",
        StillRacing = "-",
        BridgeProgress = steps => $"pont {steps}",
        FinalProgress = steps => $"final {steps}",
        RaceThisSeedAgain = "Rejouer cette course",
        Seed = s => $"Graine {s}",
        NewBestTime = (d, t) => $"Nouveau record en {d} : {t} !",
        BestTime = (d, t) => $"Record en {d} : {t}",
        NoWinningTime = d => $"Pas encore de victoire en {d}",
        NewBestScore = (d, n) => $"Nouveau meilleur score en {d} : {n} !",
        BestScore = (d, n) => $"Meilleur score en {d} : {n}",
    };

    /// <summary>
    /// Starts from the invariant format and replaces two separators, so digits, signs and groups of
    /// three stay as they are there. With N1, 1234.5 becomes "1 234,5".
    /// </summary>
    private static NumberFormatInfo Numbers()
    {
        // A writable copy is needed because the shared invariant instance refuses changes with an
        // exception.
        var numbers = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        // An ordinary space typed by hand. Taking the format from the system's French culture
        // instead would bring in a no-break space, which the game's font draws with no width, so
        // 12345 would look like "12345" rather than "12 345".
        numbers.NumberGroupSeparator = " ";
        // Applies to the N and F formats, so 42.5 with F1 reads "42,5". The P format reads
        // PercentDecimalSeparator, which is left at the invariant point.
        numbers.NumberDecimalSeparator = ",";
        // Returns a read-only version, so code that receives the format from the table cannot
        // alter it for the other readers.
        return NumberFormatInfo.ReadOnly(numbers);
    }

    /// <summary>
    /// Takes the same identifiers as the English switch and returns the French wording, with the
    /// space before the colon that the other texts keep. The last arm hands back an unknown
    /// identifier untouched, so a missing translation shows up as the raw identifier and not as an
    /// error or an empty label.
    /// </summary>
    private static string ActionName(string action) => action switch
    {
        Controls.SteerUp => "Aller en haut",
        Controls.SteerDown => "Aller en bas",
        Controls.SteerLeft => "Aller à gauche",
        Controls.SteerRight => "Aller à droite",
        Controls.Pause => "Pause",
        Controls.Mute => "Son oui/non",
        Controls.Screenshot => "Capture d’écran",
        Controls.ViewSwitch => "Changer de vue",
        Controls.FreeLook => "Vue libre (maintenir)",
        Controls.FreeLookTurn => "Vue libre : tourner",
        Controls.FreeLookPan => "Vue libre : glisser",
        Controls.FreeLookMove => "Vue libre : avancer",
        Controls.Fullscreen => "Plein écran",
        Controls.MenuUp => "Menu haut",
        Controls.MenuDown => "Menu bas",
        Controls.MenuLeft => "Menu gauche",
        Controls.MenuRight => "Menu droite",
        Controls.MenuChoose => "Menu : valider",
        Controls.MenuBack => "Menu : retour",
        Controls.LibraryScreenshot => "la capture de la fenêtre",
        _ => action,
    };

    /// <summary>
    /// Null means the key has no word here and goes by its own character or name. Home and End have
    /// arms, unlike in English, because their French names differ. The keypad arm compares the
    /// enum's numeric values, so it relies on the keys from Keypad0 to KeypadPeriod staying
    /// together in KeyCode; it puts the words after the glyph, so a glyph of 5 gives "5 du pavé".
    /// KeypadEnter is matched before that range and has a full name of its own.
    /// </summary>
    private static string? KeyName(KeyCode key) => key switch
    {
        KeyCode.Escape => "Échap",
        KeyCode.Return => "Entrée",
        KeyCode.Space => "Espace",
        KeyCode.Backspace => "Retour arrière",
        KeyCode.Delete => "Suppr",
        KeyCode.Insert => "Inser",
        KeyCode.Home => "Début",
        KeyCode.End => "Fin",
        KeyCode.PageUp => "Page préc.",
        KeyCode.PageDown => "Page suiv.",
        KeyCode.LeftShift => "Maj gauche",
        KeyCode.RightShift => "Maj droite",
        KeyCode.LeftControl => "Ctrl gauche",
        KeyCode.RightControl => "Ctrl droite",
        KeyCode.LeftAlt => "Alt gauche",
        KeyCode.RightAlt => "Alt Gr",
        KeyCode.KeypadEnter => "Entrée du pavé",
        >= KeyCode.Keypad0 and <= KeyCode.KeypadPeriod => KeyGlyphs.Of(key) + " du pavé",
        _ => null,
    };
}
