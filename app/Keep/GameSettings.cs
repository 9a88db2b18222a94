using System.Text.Json;

namespace Passerelle.App.Keep;

/// <summary>What the player set: volumes in percent, the window, the difficulty of the next race, the frame-rate counter.</summary>
public sealed record GameSettings(
    int MusicVolume = GameSettings.DefaultVolume,
    int EffectsVolume = GameSettings.DefaultVolume,
    bool Fullscreen = false,
    int WindowWidth = GameSettings.DefaultWidth,
    int WindowHeight = GameSettings.DefaultHeight,
    string Difficulty = GameSettings.DefaultDifficulty,
    bool ShowFps = false)
{
    public const int DefaultVolume = 80;
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const string DefaultDifficulty = "normal";

    /// <summary>The window's size may be from this to <see cref="MaxSide"/> pixels on each side.</summary>
    public const int MinSide = 180, MaxSide = 16384;
}

/// <summary>settings.json: the settings as one JSON object, read strictly for this version and leniently for a newer one.</summary>
public sealed class SettingsFormat(IReadOnlyList<string> difficulties) : IKeptFormat<GameSettings>
{
    public string FileName => "settings.json";
    public string Format => "passerelle-settings";
    public int Version => 1;
    public GameSettings Defaults { get; } = new();

    public GameSettings Read(KeptReader json)
    {
        var d = Defaults;
        var (width, height) = json.Object("window", w => (
            w.Whole("width", GameSettings.MinSide, GameSettings.MaxSide, d.WindowWidth),
            w.Whole("height", GameSettings.MinSide, GameSettings.MaxSide, d.WindowHeight)), (d.WindowWidth, d.WindowHeight));
        return new GameSettings(
            json.Whole("musicVolume", 0, 100, d.MusicVolume),
            json.Whole("effectsVolume", 0, 100, d.EffectsVolume),
            json.Flag("fullscreen", d.Fullscreen),
            width,
            height,
            json.Choice("difficulty", difficulties, d.Difficulty),
            json.Flag("showFps", d.ShowFps));
    }

    public void Write(Utf8JsonWriter json, GameSettings s)
    {
        json.WriteNumber("musicVolume", s.MusicVolume);
        json.WriteNumber("effectsVolume", s.EffectsVolume);
        json.WriteBoolean("fullscreen", s.Fullscreen);
        json.WriteStartObject("window");
        json.WriteNumber("width", s.WindowWidth);
        json.WriteNumber("height", s.WindowHeight);
        json.WriteEndObject();
        json.WriteString("difficulty", s.Difficulty);
        json.WriteBoolean("showFps", s.ShowFps);
    }
}
