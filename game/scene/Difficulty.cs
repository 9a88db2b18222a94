namespace Passerelle.Game.Scene;

/// <summary>How hard the race scene is built: the same rules, other tuning (see <see cref="RaceTuning"/>).</summary>
public enum Difficulty { Easy, Normal, Hard }

/// <summary>The difficulties by the lower-case names the command line and the replay files use.</summary>
public static class Difficulties
{
    public static readonly Difficulty[] All = [Difficulty.Easy, Difficulty.Normal, Difficulty.Hard];

    public const Difficulty Default = Difficulty.Normal;

    /// <summary>The default's name, for what keeps the difficulty by name (the settings).</summary>
    public const string DefaultName = NormalName;

    private const string NormalName = "normal";

    /// <summary>"easy", "normal", "hard": every difficulty's name, in the order of <see cref="All"/>.</summary>
    public static readonly string[] Names = All.Select(Name).ToArray();

    public static string Name(Difficulty d) => d switch
    {
        Difficulty.Easy => "easy",
        Difficulty.Normal => NormalName,
        Difficulty.Hard => "hard",
        _ => throw new ArgumentOutOfRangeException(nameof(d)),
    };

    /// <summary>The difficulty of a name, exactly as <see cref="Name"/> writes it; false for anything else.</summary>
    public static bool TryParse(string? name, out Difficulty difficulty)
    {
        foreach (var d in All)
            if (string.Equals(name, Name(d), StringComparison.Ordinal))
            {
                difficulty = d;
                return true;
            }
        difficulty = Default;
        return false;
    }
}
