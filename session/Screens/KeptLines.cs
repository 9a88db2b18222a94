using Passerelle.Session.Keep;
using Passerelle.Session.Ui;
using Passerelle.Game.Menus;

namespace Passerelle.Session.Screens;

/// <summary>One line the end panel shows of what is kept of the race; <see cref="Beaten"/> when it tells of a record this race beat.</summary>
public readonly record struct KeptLine(string Text, bool Beaten = false);

/// <summary>
/// What the end panel shows of what the game keeps of the race, in the area its panel leaves for it: the race's
/// seed (the same race again, here or with --seed) and, once the race is counted, the difficulty's best winning
/// time and best score, with word when this race beat one.
/// </summary>
public static class KeptLines
{
    public const float TextSize = 17f, LineStep = 24f, Top = 4f;

    public static List<KeptLine> For(ulong? seed, CountedRace? counted)
    {
        var lines = new List<KeptLine>(3);
        if (seed is ulong s) lines.Add(new KeptLine($"Seed {s}"));
        if (counted is null) return lines;
        lines.Add(new KeptLine(BestTime(counted), counted.NewBest));
        if (BestScore(counted) is { } score) lines.Add(new KeptLine(score, counted.NewBestScore));
        return lines;
    }

    public static string BestTime(CountedRace race)
    {
        string difficulty = race.Outcome.Difficulty;
        if (race.NewBest && race.Outcome.Seconds is double s) return $"New best time on {difficulty}: {RaceTimes.Format(s)}!";
        return race.Record.BestWinSeconds is double best ? $"Best time on {difficulty}: {RaceTimes.Format(best)}" : $"No winning time on {difficulty} yet";
    }

    /// <summary>The best score line; null when no race of the difficulty has a score.</summary>
    public static string? BestScore(CountedRace race)
    {
        string difficulty = race.Outcome.Difficulty;
        if (race.NewBestScore && race.Outcome.Score is int score) return $"New best score on {difficulty}: {score}!";
        return race.Record.BestScore is int best ? $"Best score on {difficulty}: {best}" : null;
    }

    /// <summary>Where line <paramref name="index"/> goes in the kept area, laid out at <paramref name="scale"/> pixels per unit.</summary>
    public static TextSlot Slot(ScreenRect area, float scale, int index) =>
        new(new ScreenRect(area.X, area.Y + (Top + index * LineStep) * scale, area.Width, TextSize * scale), Engine.Ui.TextAlign.Center);
}
