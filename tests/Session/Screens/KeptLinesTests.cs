/*
 * Checks the text lines that the end panel shows from the kept records of a race. Each test builds
 * a RaceOutcome, adds it to a RaceRecords with With, and passes the resulting record and the
 * new-best flags to KeptLines inside a CountedRace. The order matters: the lines are made from the
 * records after the race, so a beaten best is already replaced by the new one. The English table
 * supplies the wording.
 */
using Passerelle.Session.Keep;
using Passerelle.Session.Screens;
using Passerelle.Game.Common;
using Passerelle.Game.Menus;
using Passerelle.Game.Texts;
using Passerelle.Game.Race;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Screens;

/// <summary>What the end panel shows of what is kept of the race: its seed, the best time and the best score, and word of a record beaten.</summary>
public sealed class KeptLinesTests
{
    /// <summary>
    /// Each row holds whether the race was won, its time, the best time before it, and the expected
    /// line. In the second row 61.0 is slower than 38.15, so the old best stays. In the third,
    /// 125.04 seconds read as 2:05.0.
    /// </summary>
    public static TheoryData<bool, double?, double?, string> BestTimes => new()
    {
        { true, 38.15, null, "New best time on normal: 0:38.1!" },
        { true, 61.0, 38.15, "Best time on normal: 0:38.1" },
        { false, null, 125.04, "Best time on normal: 2:05.0" },
        { false, null, null, "No winning time on normal yet" },
    };

    [Theory]
    [MemberData(nameof(BestTimes))]
    public void TheBestTimeLineGivesTheBestTimeAndSaysWhenTheRaceBeatIt(bool won, double? seconds, double? bestBefore, string says)
    {
        // The second number follows the best time: 0 when there is none and 1 when there is, so
        // the two never contradict each other.
        var records = new RaceRecords(new Dictionary<string, DifficultyRecord> { ["normal"] = new(3, bestBefore is null ? 0 : 1, bestBefore, []) });
        var outcome = new RaceOutcome("normal", 1, won, seconds, won ? 1 : 2);
        var after = records.With(outcome, KeptFolder.Now, out bool newBest);

        Assert.Equal(says, KeptLines.BestTime(new CountedRace(outcome, after.For("normal"), newBest, true), English.Table));
    }

    // The panel's own line and the kept line show the same race's time: they must read it alike.
    [Theory]
    [InlineData(38.15)]
    [InlineData(38.19)]
    [InlineData(59.96)]
    [InlineData(0.04)]
    public void TheKeptLineAndThePanelShowTheSameWinningTimeAlike(double seconds)
    {
        var outcome = new RaceOutcome("normal", 1, true, seconds, 1);
        // Starting from no records makes any win a new best, which fixes the label that is cut off
        // below.
        var after = RaceRecords.None.With(outcome, KeptFolder.Now, out bool newBest);
        var line = KeptLines.BestTime(new CountedRace(outcome, after.For("normal"), newBest, true), English.Table);
        var panel = EndPanelText.For([new Finish(Lane.Bleu, seconds)], _ => 20, finalSteps: 20, RaceSizes.Standard, English.Table).YourTime;

        // Cuts the label from each line, and the closing exclamation mark from the kept one, so
        // only the two written times are compared.
        Assert.Equal(panel["Your time: ".Length..], line["New best time on normal: ".Length..^1]);
    }

    public static TheoryData<int?, int, string[]> Counted => new()
    {
        // best score before, this race's score: the lines under the seed
        { null, 12, ["New best time on hard: 1:00.0!", "New best score on hard: 12!"] },
        { 30, 12, ["New best time on hard: 1:00.0!", "Best score on hard: 30"] },
        { 30, 31, ["New best time on hard: 1:00.0!", "New best score on hard: 31!"] },
    };

    [Theory]
    [MemberData(nameof(Counted))]
    public void ACountedRaceShowsItsSeedThenItsBestTimeAndBestScore(int? bestScore, int score, string[] after)
    {
        // The earlier race is lost and has no time, so it leaves a best score but no best time.
        // That is why the time line announces a new best in every row.
        var before = bestScore is int b ? RaceRecords.None.With(new RaceOutcome("hard", 3, false, null, 2, b), KeptFolder.Now, out _) : RaceRecords.None;
        var outcome = new RaceOutcome("hard", 424242, true, 60, 1, score);
        var records = before.With(outcome, KeptFolder.Now, out bool newBest, out bool newBestScore);

        var lines = KeptLines.For(424242, new CountedRace(outcome, records.For("hard"), newBest, true, newBestScore), English.Table);

        Assert.Equal(["Seed 424242", .. after], lines.Select(l => l.Text));
        // The flags follow the lines: the seed is never a record, the time always is here, and the
        // score depends on the row. With no earlier score the comparison uses -1, so 12 counts as
        // beaten; against 30 it does not.
        Assert.Equal([false, true, score > (bestScore ?? -1)], lines.Select(l => l.Beaten));
    }

    [Fact]
    public void ARaceNotCountedShowsOnlyItsSeedAndNoSeedShowsNothing()
    {
        // Without a counted race only the seed is left to show, and without a seed as well the
        // list is empty, not null.
        Assert.Equal(["Seed 7"], KeptLines.For(7, null, English.Table).Select(l => l.Text));
        Assert.Empty(KeptLines.For(null, null, English.Table));
    }
}
