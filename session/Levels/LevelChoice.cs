using Passerelle.Game.Levels;
using Passerelle.Game.Menus;
using Passerelle.Session.Keep;

namespace Passerelle.Session.Levels;

/// <summary>
/// A level as the title offers it: open to race or not, and the line that says so: its records and medal at
/// the chosen difficulty, what opens it, or why its file cannot be raced.
/// </summary>
public sealed record LevelChoice(LevelEntry Entry, bool Open, string Line)
{
    /// <summary>
    /// The list's levels for these records: a campaign level opens once the one before it is won (or when the
    /// settings open them all); the player's own are always open; one that fails to load never is.
    /// </summary>
    public static IReadOnlyList<LevelChoice> All(IReadOnlyList<LevelEntry> entries, RaceRecords records, string difficulty, bool allOpen)
    {
        var choices = new List<LevelChoice>(entries.Count);
        LevelEntry? before = null;
        foreach (var entry in entries)
        {
            if (entry.Level is not { } level) choices.Add(new LevelChoice(entry, false, $"cannot be raced: {entry.Error!.Message}"));
            else if (entry.Campaign && before is not null && !allOpen && !(before.Level is { } b && records.EverWon(b.Name)))
                choices.Add(new LevelChoice(entry, false, $"locked: win \"{before.Title}\" to open it"));
            else choices.Add(new LevelChoice(entry, true, RecordsLine(level, records.Of(level.Id).For(difficulty), difficulty)));
            if (entry.Campaign) before = entry;
        }
        return choices;
    }

    /// <summary>What the title says of a level's records at a difficulty: the best time and its medal, and the races won.</summary>
    public static string RecordsLine(Level level, DifficultyRecord r, string difficulty)
    {
        if (r.Played == 0) return $"{difficulty}: not raced yet";
        string races = r.Played == 1 ? "race" : "races";
        string best = r.BestWinSeconds is double b ? $"best {RaceTimes.Format(b)}{MedalText(level.Medals.For(b, DifficultyNames.Of(difficulty)))}, " : "";
        return $"{difficulty}: {best}{r.Won} won of {r.Played} {races}";
    }

    private static string MedalText(Medal medal) => medal == Medal.None ? "" : $" {medal.ToString().ToLowerInvariant()}";
}
