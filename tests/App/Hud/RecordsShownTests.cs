using Passerelle.App.Hud;
using Passerelle.App.Title;
using Passerelle.Session.Keep;
using Passerelle.Game.Common;
using Passerelle.Game.Menus;
using Passerelle.Game.Race;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Hud;

/// <summary>The records as the window shows them: the banner under the end screen's panel, and the title's line.</summary>
public sealed class RecordsShownTests
{
    public static TheoryData<bool, double?, double?, string> Banners => new()
    {
        { true, 38.15, null, "New best time on normal: 0:38.1!" },
        { true, 61.0, 38.15, "Best time on normal: 0:38.1" },
        { false, null, 125.04, "Best time on normal: 2:05.0" },
        { false, null, null, "No winning time on normal yet" },
    };

    [Theory]
    [MemberData(nameof(Banners))]
    public void TheEndScreensBannerGivesTheBestTimeAndSaysWhenTheRaceBeatIt(bool won, double? seconds, double? bestBefore, string says)
    {
        var records = new RaceRecords(new Dictionary<string, DifficultyRecord> { ["normal"] = new(3, bestBefore is null ? 0 : 1, bestBefore, []) });
        var after = records.With(new RaceOutcome("normal", 1, won, seconds, won ? 1 : 2), KeptFolder.Now, out bool newBest);

        Assert.Equal(says, RecordsBanner.Text(new CountedRace(new RaceOutcome("normal", 1, won, seconds, 1), after.For("normal"), newBest, true)));
    }

    // The end panel and the banner under it show the same race's time: they must read it alike.
    [Theory]
    [InlineData(38.15)]
    [InlineData(38.19)]
    [InlineData(59.96)]
    [InlineData(0.04)]
    public void TheBannerAndTheEndPanelShowTheSameWinningTimeAlike(double seconds)
    {
        var after = RaceRecords.None.With(new RaceOutcome("normal", 1, true, seconds, 1), KeptFolder.Now, out bool newBest);
        var banner = RecordsBanner.Text(new CountedRace(new RaceOutcome("normal", 1, true, seconds, 1), after.For("normal"), newBest, true));
        var panel = EndPanelText.For([new Finish(Lane.Bleu, seconds)], _ => 20, finalSteps: 20, RaceSizes.Standard).YourTime;

        Assert.Equal(panel["Your time: ".Length..], banner["New best time on normal: ".Length..^1]);
    }

    [Fact]
    public void TheBannerGoesUnderThePanelOfTheEndScreenThatShows()
    {
        var race = new RaceFixture();
        var layout = new Passerelle.Session.Ui.UiLayout();
        layout.Build(race.World, new System.Numerics.Vector2(540, 960));
        Assert.Null(RecordsBanner.PanelBottom(race.World, layout));

        race.GameOverScreen.SetActive(true);
        layout.Build(race.World, new System.Numerics.Vector2(540, 960));
        var panel = race.GameOverScreen.Transform.Find("Panel")!.GameObject;
        Assert.True(layout.TryFind(panel, out var node));
        Assert.Equal(node.Rect.Y + node.Rect.Height, RecordsBanner.PanelBottom(race.World, layout));
        Assert.InRange(node.Rect.Y + node.Rect.Height, 481f, 959f); // under the middle, on the window
    }

    [Theory]
    [InlineData(0, 0, null, "easy: no race played yet")]
    [InlineData(1, 0, null, "easy: 0 won of 1 race")]
    [InlineData(7, 3, 102.46, "easy: best 1:42.4, 3 won of 7 races")]
    public void TheTitleSaysWhatTheChosenDifficultysRecordsHold(int played, int won, double? best, string says)
    {
        Assert.Equal(says, TitleOverlay.RecordsLine("easy", new DifficultyRecord(played, won, best, [])));
    }
}
