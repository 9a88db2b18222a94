namespace Passerelle.App.Keep;

/// <summary>The difficulties by the names the settings, the records and the title use.</summary>
public static class DifficultyNames
{
    public static readonly string[] All = ["easy", "normal", "hard"];

    public const string Default = GameSettings.DefaultDifficulty;
}
