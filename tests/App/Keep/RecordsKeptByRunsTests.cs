/*
 * Follows a decided race from the run that plays it to records.json and to the texts that show it.
 * Headless runs go through the program with --data-dir, and the file is then loaded back. The
 * window's path is played by hand: a RaceFixture is stepped under a RaceWatch, which counts
 * through a PlayerKeep. The remaining tests need no file and check the banner's text and place and
 * the title's line. xUnit makes a new instance for each test, so each has its own KeptFolder,
 * disposed of afterwards.
 */
using Passerelle.App;
using Passerelle.App.Hud;
using Passerelle.App.Keep;
using Passerelle.App.Title;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Menus;
using Passerelle.Game.Race;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Keep;

/// <summary>Races counted in the records: headless runs given --data-dir, and the races a window watches.</summary>
[Collection(nameof(ConsoleCapture))]
public sealed class RecordsKeptByRunsTests : IDisposable
{
    private readonly KeptFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The program runs inside the test process, whose console is shared; tests of one xUnit
    /// collection do not run at the same time, hence the attribute on the class.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(params string[] args) => ProgramProcess.RunInProcess(args);

    [Fact]
    public void AHeadlessRunGivenADataFolderCountsItsDecidedRaceThere()
    {
        // Seed 5: the pilot wins at 99.12 s; seed 1: a rival wins first.
        Assert.Equal(0, Run("--headless", "--autopilot", "--seed", "5", "--data-dir", _folder.Path).Code);
        Assert.Equal(0, Run("--headless", "--autopilot", "--seed", "1", "--data-dir", _folder.Path).Code);
        // Five seconds of game time end before the race is decided: the run succeeds but adds
        // nothing, so normal holds two races, not three.
        Assert.Equal(0, Run("--headless", "--autopilot", "--seed", "5", "--seconds", "5", "--data-dir", _folder.Path).Code); // undecided
        Assert.Equal(0, Run("--headless", "--seed", "5", "--difficulty", "hard", "--data-dir", _folder.Path).Code);

        var records = _folder.Records().Load();
        var normal = records.For("normal");
        Assert.Equal((2, 1), (normal.Played, normal.Won));
        Assert.Equal(99.12, normal.BestWinSeconds!.Value, 2);
        // Last is read oldest first: the win on seed 5, then the loss on seed 1.
        Assert.Equal([(ulong?)5, 1], normal.Last.Select(e => e.Seed));
        Assert.Equal([true, false], normal.Last.Select(e => e.Won));
        // The race lost on seed 1 is kept without a place or a time: a rival's win decides it
        // before the pilot has arrived.
        Assert.Equal([(int?)1, null], normal.Last.Select(e => e.Place));
        Assert.Null(normal.Last[1].Seconds);
        Assert.Equal((1, 0), (records.For("hard").Played, records.For("hard").Won)); // nobody steered: a rival won
        Assert.Empty(_folder.Log.Entries);
        Assert.Equal(["records.json"], _folder.OtherEntries());
    }

    [Fact]
    public void AReplayedRaceIsNotCountedAgain()
    {
        // Seed 5 ends in a win, which is a race that would count. Recording it without --data-dir
        // leaves the replay as the only run here that could create records.json.
        string replay = _folder.File("won.jsonl");
        Assert.Equal(0, Run("--headless", "--autopilot", "--seed", "5", "--record", replay).Code);

        Assert.Equal(0, Run("--headless", "--replay", replay, "--data-dir", _folder.Path).Code);

        Assert.False(File.Exists(_folder.File("records.json")));
    }

    [Fact]
    public void AHeadlessRunWhoseDataFolderCannotBeWrittenPrintsItsSummarySaysWhyOnceAndExitsWithOne()
    {
        // A plain file stands where the data folder should be, so nothing can be created under it,
        // whatever rights the user running the tests has.
        File.WriteAllText(_folder.File("a-file"), "not a folder");

        var (code, output, errors) = Run("--headless", "--autopilot", "--seed", "5", "--json", "--data-dir", _folder.File("a-file"));

        Assert.Equal(Launcher.CouldNotFinish, code);
        // Standard output still carries the JSON summary; the failed save is told in the error
        // text, on exactly one line.
        Assert.StartsWith("{", output);
        Assert.Single(errors.Split('\n'), l => l.Contains("records.json could not be saved"));
    }

    [Fact]
    public void AHeadlessRunWithoutADataFolderWritesNothingInTheUsersFolders()
    {
        // The child gets an empty home inside the test's folder, with the XDG folders below it, so
        // anything written to them turns up in the listing at the end.
        string home = Directory.CreateDirectory(_folder.File("home")).FullName;
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = home, ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config"), ["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share"),
        };

        // The run is a child process so that these variables apply to it and not to the test
        // process.
        var (code, _, errors) = ProgramProcess.Run("dotnet", [ProgramProcess.ProgramPath(), "--headless", "--autopilot", "--seed", "5"], TimeSpan.FromMinutes(1), environment);

        Assert.True(code == 0, errors);
        Assert.Empty(Directory.GetFileSystemEntries(home, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// One RaceWatch sees two races in the same world, as after a restart in a window: the first
    /// won by Bleu, the second lost to Violet.
    /// </summary>
    [Fact]
    public void AWindowsRaceIsCountedOnceWhenDecidedAndARestartedOneWithoutItsSeed()
    {
        var race = new RaceFixture(seed: 9, difficulty: Difficulty.Hard);
        var keep = new PlayerKeep(KeptFolders.In(_folder.Path), KeptFolder.Difficulties, _folder.Log, () => KeptFolder.Now);
        var watch = new RaceWatch(keep, 9);
        // The state is looked up at each call, so the one from before LoadScene is not held on to.
        RaceState Board() => RaceModel.Of(race.World)!.State;
        void Pictures(int n)
        {
            for (int i = 0; i < n; i++)
            {
                race.Frames();
                // The watch looks again after each step, so it meets the decided race many times
                // and must still count it once.
                watch.Watch(race.World);
            }
        }

        Pictures(60);
        Assert.Null(watch.Counted);
        // The 60 pictures come to about one second of race, hence the winning time between 1.0 and
        // 1.05 below.
        Board().Arrive(Lane.Bleu);
        Pictures(30);
        var won = watch.Counted!;
        Assert.True(won.NewBest);
        Assert.Equal(new RaceOutcome("hard", 9, true, won.Outcome.Seconds, 1), won.Outcome);
        Assert.InRange(won.Outcome.Seconds!.Value, 1.0, 1.05);

        // Loading the scene again starts a new race under the same watch, which has to let go of
        // the counted race before it can count the next.
        race.World.LoadScene(RaceWorld.RaceSceneIndex);
        Pictures(5);
        Assert.Null(watch.Counted);
        Board().Arrive(Lane.Violet);
        Pictures(5);
        Board().Arrive(Lane.Bleu); // second, after the race was decided and counted
        Pictures(5);

        var hard = _folder.Records().Load().For("hard");
        Assert.Equal((2, 1), (hard.Played, hard.Won));
        // The seed given to the watch belongs to the first race only, so the restarted one is kept
        // with null. Bleu's late second place does not change the entry either.
        Assert.Equal([(ulong?)9, null], hard.Last.Select(e => e.Seed));
        Assert.Equal([(int?)1, null], hard.Last.Select(e => e.Place));
        Assert.False(watch.Counted!.NewBest);
    }

    /// <summary>
    /// The columns are whether the race was won, its time, the best time before it and the banner.
    /// The second row wins in 61.0 s against a best of 38.15, so the old best is shown without
    /// "New".
    /// </summary>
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
        // The earlier record agrees with itself: one win of three if there was a best time, none
        // otherwise.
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
        // Starting from no records makes any win a new best, which the prefix cut off the banner
        // below relies on.
        var after = RaceRecords.None.With(new RaceOutcome("normal", 1, true, seconds, 1), KeptFolder.Now, out bool newBest);
        var banner = RecordsBanner.Text(new CountedRace(new RaceOutcome("normal", 1, true, seconds, 1), after.For("normal"), newBest, true));
        var panel = EndPanelText.For([new Finish(Lane.Bleu, seconds)], _ => 20, finalSteps: 20, RaceSizes.Standard).YourTime;

        // Only the times are left once the prefixes and the banner's closing "!" are cut off. At
        // 59.96 a text that rounds would show a full minute where one that cuts shows 59.9, so two
        // ways of formatting would be caught.
        Assert.Equal(panel["Your time: ".Length..], banner["New best time on normal: ".Length..^1]);
    }

    [Fact]
    public void TheBannerGoesUnderThePanelOfTheEndScreenThatShows()
    {
        var race = new RaceFixture();
        var layout = new Passerelle.App.Ui.UiLayout();
        layout.Build(race.World, new System.Numerics.Vector2(540, 960));
        // No end screen is active yet, so there is no panel to go under and the answer is null.
        Assert.Null(RecordsBanner.PanelBottom(race.World, layout));

        race.GameOverScreen.SetActive(true);
        // The layout has to be built again, since the first one was made while the end screen was
        // inactive.
        layout.Build(race.World, new System.Numerics.Vector2(540, 960));
        var panel = race.GameOverScreen.Transform.Find("Panel")!.GameObject;
        Assert.True(layout.TryFind(panel, out var node));
        Assert.Equal(node.Rect.Y + node.Rect.Height, RecordsBanner.PanelBottom(race.World, layout));
        Assert.InRange(node.Rect.Y + node.Rect.Height, 481f, 959f); // under the middle, on the window
    }

    /// <summary>
    /// The wording follows the counts: a phrase of its own for zero, "race" for one, "races" for
    /// seven, and a best time only where there is one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, null, "easy: no race played yet")]
    [InlineData(1, 0, null, "easy: 0 won of 1 race")]
    [InlineData(7, 3, 102.46, "easy: best 1:42.4, 3 won of 7 races")]
    public void TheTitleSaysWhatTheChosenDifficultysRecordsHold(int played, int won, double? best, string says)
    {
        Assert.Equal(says, TitleOverlay.RecordsLine("easy", new DifficultyRecord(played, won, best, [])));
    }
}
