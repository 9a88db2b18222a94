using Passerelle.Session.Keep;
using Passerelle.Session.Ui;
using System.Globalization;
using Passerelle.Game.Texts;

namespace Passerelle.Session.Screens;

/// <summary>One line the end panel shows of what is kept of the race; <see cref="Beaten"/> when it tells of a record this race beat.</summary>
public readonly record struct KeptLine(string Text, bool Beaten = false);

/// <summary>
/// What the end panel shows of what the game keeps of the race, in the area its panel leaves for it: the race's
/// seed (the same race again, here or with --seed) and, once the race is counted, the difficulty's best winning
/// time and best score, with word when this race beat one, in the player's language. The seed stays in plain digits,
/// to be typed after --seed.
/// </summary>
public static class KeptLines
{
    public const float TextSize = 17f, LineStep = 24f, Top = 4f;

    public static List<KeptLine> For(ulong? seed, CountedRace? counted, TextTable texts)
    {
        var lines = new List<KeptLine>(3);
        if (seed is ulong s) lines.Add(new KeptLine(texts.Seed(s.ToString(CultureInfo.InvariantCulture))));
        if (counted is null) return lines;
        lines.Add(new KeptLine(BestTime(counted, texts), counted.NewBest));
        if (BestScore(counted, texts) is { } score) lines.Add(new KeptLine(score, counted.NewBestScore));
        return lines;
    }

    public static string BestTime(CountedRace race, TextTable texts)
    {
        string difficulty = texts.DifficultyName(race.Outcome.Difficulty);
        if (race.NewBest && race.Outcome.Seconds is double s) return texts.NewBestTime(difficulty, texts.Time(s));
        return race.Record.BestWinSeconds is double best ? texts.BestTime(difficulty, texts.Time(best)) : texts.NoWinningTime(difficulty);
    }

    /// <summary>The best score line; null when no race of the difficulty has a score.</summary>
    public static string? BestScore(CountedRace race, TextTable texts)
    {
        string difficulty = texts.DifficultyName(race.Outcome.Difficulty);
        if (race.NewBestScore && race.Outcome.Score is int score) return texts.NewBestScore(difficulty, texts.Number(score));
        return race.Record.BestScore is int best ? texts.BestScore(difficulty, texts.Number(best)) : null;
    }

    /// <summary>What the title says of a difficulty's records.</summary>
    public static string Records(string difficulty, DifficultyRecord r, TextTable texts)
    {
        string name = texts.DifficultyName(difficulty);
        if (r.Played == 0) return texts.NoRacePlayedYet(name);
        string? best = r.BestWinSeconds is double b ? texts.Time(b) : null;
        return texts.RecordsLine(name, best, texts.Number(r.Won), texts.Number(r.Played), r.Played);
    }

    /// <summary>Where line <paramref name="index"/> goes in the kept area, laid out at <paramref name="scale"/> pixels per unit.</summary>
    public static TextSlot Slot(ScreenRect area, float scale, int index) =>
        new(new ScreenRect(area.X, area.Y + (Top + index * LineStep) * scale, area.Width, TextSize * scale), Engine.Ui.TextAlign.Center);
}
