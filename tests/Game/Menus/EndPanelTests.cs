/*
 * Tests the end panel at two levels. Some tests call EndPanelText.For directly with finishes, a
 * lookup of built steps per lane and the final bridge's steps, and compare the text it returns.
 * The others run a race in RaceFixture, send characters into the win trigger and read the labels
 * on the game over screen through Text, Row and ScoreRow, which share Label. Places go on changing
 * as characters arrive, whereas the player's kills stay as they were when the race was decided.
 */
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;
using Passerelle.Game.Menus;
using Passerelle.Game.Texts;
using Passerelle.Game.Race;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Menus;

/// <summary>The end screens' summary of the race: who won, the places, the player's time.</summary>
public class EndPanelTests
{
    /// <summary>
    /// The order must match the Lane values, since the tests index this array with (int)lane.
    /// </summary>
    private static int[] Steps(int bleu, int jaune, int violet) => [bleu, jaune, violet];

    /// <summary>
    /// Tenths are cut, not rounded: 599.99 reads 9:59.9 and not 10:00.0. Minutes run on past 59
    /// instead of turning into hours, and a negative time reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0:00.0")]
    [InlineData(92.44, "1:32.4")]
    [InlineData(599.99, "9:59.9")]
    [InlineData(3600.0, "60:00.0")]
    [InlineData(-1.0, "0:00.0")]
    public void RaceTimesReadAsMinutesSecondsAndTenths(double seconds, string text) => Assert.Equal(text, RaceTimes.Format(seconds));

    [Fact]
    public void ARivalsWinIsNamedAndThoseStillRacingShowTheirBridgeFurthestFirst()
    {
        // Violet has all 20 steps of its lane bridge, so its progress is told by the final bridge,
        // 7 of 20, and it ranks ahead of the player's 12 of 20.
        var steps = Steps(12, 20, 20);
        var text = EndPanelText.For([new Finish(Lane.Jaune, 92.44)], l => steps[(int)l], finalSteps: 7, RaceSizes.Standard, English.Table);

        Assert.Equal("Jaune wins", text.Winner);
        Assert.Equal(
            new[] { "1ST Jaune 1:32.4", "- Violet final 7/20", "- You bridge 12/20" },
            text.Places.Select(p => $"{p.Rank} {p.Name} {p.Detail}").ToArray());
        Assert.Equal("Your time: did not finish", text.YourTime);
    }

    [Fact]
    public void ThePlayersWinIsTheTitleAndItsTimeIsShown()
    {
        var steps = Steps(20, 20, 3);
        var text = EndPanelText.For([new Finish(Lane.Bleu, 65.3), new Finish(Lane.Jaune, 70.0)], l => steps[(int)l], finalSteps: 20, RaceSizes.Standard, English.Table);

        // Winner names a rival, so it stays empty when the player comes first.
        Assert.Equal("", text.Winner);
        Assert.Equal(new[] { "1ST You 1:05.3", "2ND Jaune 1:10.0", "- Violet bridge 3/20" },
            text.Places.Select(p => $"{p.Rank} {p.Name} {p.Detail}").ToArray());
        Assert.Equal("Your time: 1:05.3", text.YourTime);
    }

    [Fact]
    public void TheGameOverScreensPanelFollowsTheRaceAsLaterCharactersArrive()
    {
        var race = new RaceFixture().WithoutEnemies();
        // These frames and the arrival come to about one second. Violet follows so few frames
        // later that its time falls in the same tenth, and both rows read 0:01.0.
        race.Frames(59);
        race.Enter(race.Character(Lane.Jaune), GameTags.WinTrigger);
        Assert.True(race.GameOverScreen.ActiveSelf);
        race.Frames();
        Assert.Equal("Jaune wins", Text(race, EndPanel.WinnerName));
        Assert.Equal(("1ST", "Jaune", "0:01.0"), Row(race, 1));
        Assert.Equal(("-", "You", "bridge 0/20"), Row(race, 2)); // level with Violet, listed in lane order

        // Violet's arrival moves it into second place and pushes the player down to the third row.
        race.Enter(race.Character(Lane.Violet), GameTags.WinTrigger);
        race.Frames();
        Assert.Equal(("2ND", "Violet", "0:01.0"), Row(race, 2));
        Assert.Equal(("-", "You", "bridge 0/20"), Row(race, 3));
        Assert.Equal("Your time: did not finish", Text(race, EndPanel.YourTimeName));
        Assert.False(race.WinScreen.ActiveSelf);
    }

    /// <summary>
    /// A score must beat a table entry to take its place. With 54 as the lowest entry, 54 kills
    /// rank fifth and 55 rank fourth; in the same way 263 stays second and 264 is first.
    /// </summary>
    [Theory]
    [InlineData(0, "5TH")]
    [InlineData(54, "5TH")]    // level with the table's lowest score: below it
    [InlineData(55, "4TH")]
    [InlineData(125, "3RD")]
    [InlineData(263, "2ND")]
    [InlineData(264, "1ST")]
    public void ThePlayersScoreIsItsKillsWithTheRankItWouldTakeAmongTheScoresToBeat(int kills, string rank)
    {
        var text = EndPanelText.For([new Finish(Lane.Jaune, 80)], _ => 3, finalSteps: 0, RaceSizes.Standard, English.Table, kills);
        Assert.Equal(new ScoreLine(rank, kills.ToString(System.Globalization.CultureInfo.InvariantCulture), "YOU"), text.YourScore);
    }

    [Fact]
    public void UnderTheScoresToBeatThePanelShowsThePlayersKillsWhenTheRaceWasDecided()
    {
        var race = new RaceFixture().WithoutEnemies();
        race.Frames(10);
        // Three kills before the rival arrives are the count the panel must keep.
        for (int i = 0; i < 3; i++) race.Score.IncreaseScorePlayer();
        race.Enter(race.Character(Lane.Jaune), GameTags.WinTrigger);
        race.Frames();
        Assert.Equal("Scores to beat", Text(race, EndPanel.HeadingName));
        Assert.Equal(("5TH", "3", "YOU"), ScoreRow(race));
        Assert.Equal(Lanes.Colour(Lane.Bleu), Label(race, EndPanel.ScoreRowName, EndPanel.NameName).Color);

        // Two more kills bring the running count to five, yet the row must still show three.
        for (int i = 0; i < 2; i++) race.Score.IncreaseScorePlayer(); // play goes on behind the screen
        race.Frames();
        Assert.Equal(("5TH", "3", "YOU"), ScoreRow(race));
    }

    private static (string, string, string) ScoreRow(RaceFixture race) => (
        Label(race, EndPanel.ScoreRowName, EndPanel.RankName).Text,
        Label(race, EndPanel.ScoreRowName, EndPanel.ScoreName).Text,
        Label(race, EndPanel.ScoreRowName, EndPanel.NameName).Text);

    /// <summary>
    /// Follows the child names one by one from the screen's Panel: one name for a label directly on
    /// it, a row and a cell for the tables. A wrong name ends in a null reference, which fails the
    /// test.
    /// </summary>
    private static UiText Label(RaceFixture race, params string[] path)
    {
        var t = race.GameOverScreen.Transform.Find("Panel")!;
        foreach (var name in path) t = t.Find(name)!;
        return t.GameObject.GetComponent<UiText>()!;
    }

    private static string Text(RaceFixture race, string name) => Label(race, name).Text;

    /// <summary>
    /// Rows are numbered from 1, in the order shown and not by lane.
    /// </summary>
    private static (string, string, string) Row(RaceFixture race, int n) => (
        Label(race, EndPanel.PlaceName(n), EndPanel.RankName).Text,
        Label(race, EndPanel.PlaceName(n), EndPanel.NameName).Text,
        Label(race, EndPanel.PlaceName(n), EndPanel.DetailName).Text);
}
