using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Game.Texts;

namespace Passerelle.Game.Menus;

/// <summary>One row of the end panel: a place (or "-" for a character still racing), who, and a time or bridge progress.</summary>
public sealed record PlaceLine(Lane Lane, string Rank, string Name, string Detail);

/// <summary>The player's own row under the scores to beat: the rank its score would take among them, the score, and "YOU".</summary>
public sealed record ScoreLine(string Rank, string Score, string Name);

/// <summary>What the end panel says, in the player's language: who won, every character's place or progress, the player's own time, and its score.</summary>
public sealed record EndPanelText(string Winner, IReadOnlyList<PlaceLine> Places, string YourTime, ScoreLine YourScore)
{
    /// <summary>
    /// The text for a race as it stands: finishers in the order they reached the goal with their times, then
    /// the others, furthest first, with their built lane steps, or the shared final bridge's once their own
    /// bridge is done. The winner line names a rival that won; the player's own win is the screen's title.
    /// </summary>
    public static EndPanelText For(IReadOnlyList<Finish> finishes, Func<Lane, int> laneSteps, int finalSteps, RaceSizes sizes, TextTable texts, int kills = 0)
    {
        var rows = new List<PlaceLine>(Lanes.All.Length);
        for (int i = 0; i < finishes.Count; i++)
        {
            var f = finishes[i];
            rows.Add(new PlaceLine(f.Lane, texts.Rank(i + 1), texts.LaneName(f.Lane), texts.Time(f.Seconds)));
        }
        var racing = Lanes.All.Where(l => !finishes.Any(f => f.Lane == l)).OrderByDescending(laneSteps);
        foreach (var lane in racing)
        {
            int steps = laneSteps(lane);
            string progress = steps < sizes.LaneSteps
                ? texts.BridgeProgress(texts.Steps(steps, sizes.LaneSteps))
                : texts.FinalProgress(texts.Steps(finalSteps, sizes.FinalSteps));
            rows.Add(new PlaceLine(lane, texts.StillRacing, texts.LaneName(lane), progress));
        }

        string winner = finishes.Count == 0 || finishes[0].Lane == Lane.Bleu ? "" : texts.Wins(texts.LaneName(finishes[0].Lane));
        var mine = finishes.FirstOrDefault(f => f.Lane == Lane.Bleu);
        string yourTime = texts.YourTime(finishes.Any(f => f.Lane == Lane.Bleu) ? texts.Time(mine.Seconds) : texts.DidNotFinish);
        var score = new ScoreLine(texts.Rank(HighscoreTable.RankAmongFixed(kills)), texts.Number(kills), texts.YouInScores);
        return new EndPanelText(winner, rows, yourTime, score);
    }
}
