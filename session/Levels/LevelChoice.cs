using Passerelle.Game.Levels;
using Passerelle.Game.Texts;
using Passerelle.Session.Keep;

namespace Passerelle.Session.Levels;

/// <summary>
/// A level as the title offers it: open to race or not, and the line that says so: its records and medal at
/// the chosen difficulty, what opens it, or why its file cannot be raced.
/// </summary>
public sealed record LevelChoice(LevelEntry Entry, bool Open, string Line)
{
    /// <summary>
    /// The list's levels for these records, said in <paramref name="texts"/>' language: a campaign level opens once
    /// the one before it is won (or when the settings open them all); the player's own are always open; one that
    /// fails to load never is.
    /// </summary>
    public static IReadOnlyList<LevelChoice> All(IReadOnlyList<LevelEntry> entries, RaceRecords records, string difficulty, bool allOpen, TextTable texts)
    {
        var choices = new List<LevelChoice>(entries.Count);
        LevelEntry? before = null;
        foreach (var entry in entries)
        {
            if (entry.Level is not { } level) choices.Add(new LevelChoice(entry, false, texts.LevelCannotBeRaced(entry.Error!.Message)));
            else if (entry.Campaign && before is not null && !allOpen && !(before.Level is { } b && records.EverWon(b.Name)))
                choices.Add(new LevelChoice(entry, false, texts.LevelLocked(before.Title)));
            else choices.Add(new LevelChoice(entry, true, RecordsLine(level, records.Of(level.Id).For(difficulty), difficulty, texts)));
            if (entry.Campaign) before = entry;
        }
        return choices;
    }

    /// <summary>What the title says of a level's records at a difficulty: the best time and its medal, and the races won.</summary>
    public static string RecordsLine(Level level, DifficultyRecord r, string difficulty, TextTable texts)
    {
        string name = texts.DifficultyName(difficulty);
        if (r.Played == 0) return texts.NoRacePlayedYet(name);
        string? best = r.BestWinSeconds is double b ? WithMedal(texts.Time(b), level.Medals.For(b, DifficultyNames.Of(difficulty)), texts) : null;
        return texts.RecordsLine(name, best, texts.Number(r.Won), texts.Number(r.Played), r.Played);
    }

    private static string WithMedal(string time, Medal medal, TextTable texts) => medal == Medal.None ? time : $"{time} {texts.MedalName(medal)}";
}
