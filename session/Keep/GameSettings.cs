using Passerelle.Engine.Core;
using Passerelle.Game.Scene;
using System.Text.Json;

namespace Passerelle.Session.Keep;

/// <summary>A window's size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>A kept size may be from this to <see cref="MaxSide"/> pixels on each side.</summary>
    public const int MinSide = 180, MaxSide = 16384;

    public override string ToString() => $"{Width} x {Height}";
}

/// <summary>
/// What the player set: volumes in percent, fullscreen, the window's size (none: fitted to the monitor), the
/// difficulty of the next race, the frame-rate counter, how large the screens' texts and buttons are drawn
/// in percent (none: from the window's size), the language by its code (none: the system's), the colour-blind
/// palette instead of the lanes' own colours, less motion on the screen, the keys bound anew, and whether every
/// level is open to race without winning the one before.
/// </summary>
public sealed record GameSettings(
    int MusicVolume = GameSettings.DefaultVolume,
    int EffectsVolume = GameSettings.DefaultVolume,
    bool Fullscreen = false,
    WindowSize? Window = null,
    string Difficulty = Difficulties.DefaultName,
    bool ShowFps = false,
    int? UiScale = null,
    string? Language = null,
    bool ColourBlindPalette = false,
    bool ReduceMotion = false,
    KeyBindings? Keys = null,
    bool AllLevelsOpen = false)
{
    /// <summary>The keys bound anew; none when nothing was.</summary>
    public KeyBindings Bindings => Keys ?? KeyBindings.None;

    public const int DefaultVolume = 80;

    /// <summary>A kept UI scale may be from this to <see cref="MaxUiScale"/> percent.</summary>
    public const int MinUiScale = 100, MaxUiScale = 200;
}

/// <summary>
/// settings.json: the settings as one JSON object, read strictly for this version and leniently for a newer one;
/// key bindings it cannot use fall back to their defaults with one warning, whatever the version.
/// </summary>
public sealed class SettingsFormat(IReadOnlyList<string> difficulties, IReadOnlyList<string>? languages = null, ILog? log = null) : IKeptFormat<GameSettings>
{
    public string FileName => "settings.json";
    public string Format => "passerelle-settings";
    public int Version => 1;
    public GameSettings Defaults { get; } = new();

    public GameSettings Read(KeptReader json)
    {
        var d = Defaults;
        var window = json.OptionalObject("window", w => new WindowSize(
            w.Whole("width", WindowSize.MinSide, WindowSize.MaxSide, 0),
            w.Whole("height", WindowSize.MinSide, WindowSize.MaxSide, 0)));
        return new GameSettings(
            json.Whole("musicVolume", 0, 100, d.MusicVolume),
            json.Whole("effectsVolume", 0, 100, d.EffectsVolume),
            json.Flag("fullscreen", d.Fullscreen),
            window is { Width: > 0, Height: > 0 } ? window : null, // a newer file's size missing a side fits the monitor
            json.Choice("difficulty", difficulties, d.Difficulty),
            json.Flag("showFps", d.ShowFps),
            json.OptionalWhole("uiScale", GameSettings.MinUiScale, GameSettings.MaxUiScale),
            json.Has("language") && languages is not null ? json.Choice("language", languages, languages[0]) : null,
            json.Flag("colourBlindPalette", d.ColourBlindPalette),
            json.Flag("reduceMotion", d.ReduceMotion),
            Bindings(json),
            json.Flag("allLevelsOpen", d.AllLevelsOpen));
    }

    private KeyBindings? Bindings(KeptReader json)
    {
        var problems = new List<string>();
        var keys = KeyBindingsFormat.Read(json.Element(KeyBindingsFormat.Field), problems);
        if (problems.Count > 0)
            log?.Write(LogLevel.Warning, $"{FileName}: some key bindings could not be used ({string.Join("; ", problems)}); those actions keep their default keys.");
        return keys.IsEmpty ? null : keys;
    }

    public void Write(Utf8JsonWriter json, GameSettings s)
    {
        json.WriteNumber("musicVolume", s.MusicVolume);
        json.WriteNumber("effectsVolume", s.EffectsVolume);
        json.WriteBoolean("fullscreen", s.Fullscreen);
        if (s.Window is { } size)
        {
            json.WriteStartObject("window");
            json.WriteNumber("width", size.Width);
            json.WriteNumber("height", size.Height);
            json.WriteEndObject();
        }
        else json.WriteNull("window");
        json.WriteString("difficulty", s.Difficulty);
        json.WriteBoolean("showFps", s.ShowFps);
        if (s.UiScale is int scale) json.WriteNumber("uiScale", scale);
        else json.WriteNull("uiScale");
        if (s.Language is string language) json.WriteString("language", language);
        json.WriteBoolean("colourBlindPalette", s.ColourBlindPalette);
        json.WriteBoolean("reduceMotion", s.ReduceMotion);
        KeyBindingsFormat.Write(json, s.Bindings);
        json.WriteBoolean("allLevelsOpen", s.AllLevelsOpen);
    }
}
