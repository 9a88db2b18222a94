/*
 * Follows decided races into records.json by two routes. The headless tests run the program in
 * process with a data folder and load what it left there. The window tests attach a RaceWatch to a
 * RaceFixture's feed, move the race on by frames and read both the watch's Counted outcome and the
 * player's records. Between them they pin down when a race counts, with which seed, score and
 * place, and what happens when the file cannot be written or holds bad names.
 */
using Passerelle.Session;
using Passerelle.Session.Keep;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Keep;

/// <summary>Races counted in the records: headless runs given --data-dir, and the races a window watches.</summary>
[Collection(nameof(ConsoleCapture))]
public sealed class RecordsKeptByRunsTests : IDisposable
{
    private readonly KeptFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static (int Code, string Output, string Errors) Run(params string[] args) => ProgramProcess.RunInProcess(args);

    [Fact]
    public void AHeadlessRunGivenADataFolderCountsItsDecidedRaceThere()
    {
        // Seed 5: the pilot wins; seed 1: a rival wins first.
        var won = Run("--headless", "--autopilot", "--seed", "5", "--json", "--data-dir", _folder.Path);
        Assert.Equal(0, won.Code);
        using var summary = System.Text.Json.JsonDocument.Parse(won.Output);
        Assert.Equal("Bleu", summary.RootElement.GetProperty("winner").GetString());
        double wonAt = summary.RootElement.GetProperty("decidedAt").GetDouble();
        Assert.Equal(0, Run("--headless", "--autopilot", "--seed", "1", "--data-dir", _folder.Path).Code);
        // Five seconds end the run before anyone wins, so of the three runs on normal just two are
        // counted below.
        Assert.Equal(0, Run("--headless", "--autopilot", "--seed", "5", "--seconds", "5", "--data-dir", _folder.Path).Code); // undecided
        Assert.Equal(0, Run("--headless", "--seed", "5", "--difficulty", "hard", "--data-dir", _folder.Path).Code);

        var records = _folder.Records().Load();
        var normal = records.For("normal");
        Assert.Equal((2, 1), (normal.Played, normal.Won));
        // Compared to two decimals, so a stored time may differ from the summary's in its later
        // digits.
        Assert.Equal(wonAt, normal.BestWinSeconds!.Value, 2);
        // The list runs from the oldest race to the newest: seed 5, then seed 1.
        Assert.Equal([(ulong?)5, 1], normal.Last.Select(e => e.Seed));
        Assert.Equal([true, false], normal.Last.Select(e => e.Won));
        // The lost race has no place, because the player had not arrived when the rival decided
        // it.
        Assert.Equal([(int?)1, null], normal.Last.Select(e => e.Place));
        Assert.Null(normal.Last[1].Seconds);
        Assert.Equal((1, 0), (records.For("hard").Played, records.For("hard").Won)); // nobody steered: a rival won
        Assert.Empty(_folder.Log.Entries);
        // This also shows that the runs left no settings or temporary file beside the records.
        Assert.Equal(["records.json"], _folder.OtherEntries());
    }

    [Fact]
    public void AHeadlessRunThatGoesOnPastTheDecisionKeepsTheScoreTheRaceWasDecidedWith()
    {
        // Seed 2 with the newcomer: a rival wins, and the player's turrets go on killing after it.
        var (code, summary, _) = Run("--headless", "--autopilot", "newcomer", "--seed", "2", "--seconds", "160", "--json", "--data-dir", _folder.Path);
        Assert.Equal(0, code);
        // Read before the file is deleted below, since the second run's score is compared with it.
        var atTheEnd = _folder.Records().Load().For("normal").Last.Single().Score;
        // The summary counts kills up to second 160. Unless that is more than the kept score, the
        // seed no longer shows the case and the comparison below would prove nothing.
        using (var json = System.Text.Json.JsonDocument.Parse(summary))
            Assert.True(json.RootElement.GetProperty("lanes").GetProperty("Bleu").GetProperty("kills").GetInt32() > atTheEnd, "no kill came after the decision");
        // Without this the second run would add to the same list and Single would throw on two
        // races.
        File.Delete(_folder.File("records.json"));
        Assert.Equal(0, Run("--headless", "--autopilot", "newcomer", "--seed", "2", "--data-dir", _folder.Path).Code); // stops as the race is decided

        Assert.Equal(_folder.Records().Load().For("normal").Last.Single().Score, atTheEnd);
    }

    [Fact]
    public void KillsOfTheDecidingStepThatCameAfterTheDecisionAreNotPartOfTheScore()
    {
        // With no enemies on the course, the kills come only from the calls below and their number
        // is exact.
        var race = new RaceFixture(seed: 4).WithoutEnemies();
        var keep = new PlayerKeep(KeptFolders.In(_folder.Path), KeptFolder.Difficulties, _folder.Log, () => KeptFolder.Now);
        var watch = new RaceWatch(keep, 4);
        race.Feed.Listen(watch);
        race.Frames(30);
        for (int i = 0; i < 2; i++) race.Score.IncreaseScorePlayer();

        // Told between two steps, these join the next one, in this order.
        race.Race.Arrive(Lane.Jaune);
        // Raised after Jaune's arrival, so it is handled in the same step but once the race is
        // already decided.
        race.Race.Raise(new EnemyKilled(Lane.Bleu, default));
        race.Score.IncreaseScorePlayer();
        race.Frames();

        // Two kills before the decision and one after it make 3 on the lane, while the outcome
        // below stays at the 2 held when Jaune arrived.
        Assert.Equal(3, race.State.Lane(Lane.Bleu).Kills);
        Assert.Equal(2, watch.Counted!.Outcome.Score);
        Assert.Equal(2, keep.Records.Value.For("normal").BestScore);
    }

    [Fact]
    public void AReplayedRaceIsNotCountedAgain()
    {
        string replay = _folder.File("won.jsonl");
        // Recorded without the data folder, so a records.json found there afterwards could only
        // come from the replay.
        Assert.Equal(0, Run("--headless", "--autopilot", "--seed", "5", "--record", replay).Code);

        Assert.Equal(0, Run("--headless", "--replay", replay, "--data-dir", _folder.Path).Code);

        Assert.False(File.Exists(_folder.File("records.json")));
    }

    [Fact]
    public void AHeadlessRunWhoseDataFolderCannotBeWrittenPrintsItsSummarySaysWhyOnceAndExitsWithOne()
    {
        // An ordinary file stands where the folder should be, so saving beneath it fails without
        // any need to change permissions.
        File.WriteAllText(_folder.File("a-file"), "not a folder");

        var (code, output, errors) = Run("--headless", "--autopilot", "--seed", "5", "--json", "--data-dir", _folder.File("a-file"));

        Assert.Equal(Launcher.CouldNotFinish, code);
        Assert.StartsWith("{", output);
        Assert.Single(errors.Split('\n'), l => l.Contains("records.json could not be saved"));
    }

    [Fact]
    public void AWindowsRaceIsCountedOnceWhenDecidedAndARestartedOneWithoutItsSeed()
    {
        var race = new RaceFixture(seed: 9, difficulty: Difficulty.Hard);
        var keep = new PlayerKeep(KeptFolders.In(_folder.Path), KeptFolder.Difficulties, _folder.Log, () => KeptFolder.Now);
        var watch = new RaceWatch(keep, 9);
        race.Feed.Listen(watch);
        // Asked for at each use and not held in a variable, so that calls after the scene is
        // loaded again reach the race of that moment.
        RaceModel Board() => race.Race;
        void Pictures(int n) => race.Frames(n);

        Pictures(60);
        Assert.Null(watch.Counted);
        Board().Arrive(Lane.Bleu);
        Pictures(30);
        var won = watch.Counted!;
        Assert.True(won.NewBest);
        Assert.Equal(new RaceOutcome("hard", 9, true, won.Outcome.Seconds, 1, Board().State.Lane(Lane.Bleu).Kills, FirstLevel.Level.Id), won.Outcome);
        // Sixty frames at sixty a second come to 1.0 s, and the upper bound leaves about three
        // more for the arrival to be noticed.
        Assert.InRange(won.Outcome.Seconds!.Value, 1.0, 1.05);

        race.World.LoadScene(RaceWorld.RaceSceneIndex);
        Pictures(5);
        // Loading the scene again clears the outcome, so the second race can be counted in its
        // turn.
        Assert.Null(watch.Counted);
        Board().Arrive(Lane.Violet);
        Pictures(5);
        Board().Arrive(Lane.Bleu); // second, after the race was decided and counted
        Pictures(5);

        var hard = _folder.Records().Load().For("hard");
        Assert.Equal((2, 1), (hard.Played, hard.Won));
        // Seed 9 belongs to the first race only; the restarted one is kept with null, as that seed
        // would not bring it back.
        Assert.Equal([(ulong?)9, null], hard.Last.Select(e => e.Seed));
        Assert.Equal([(int?)1, null], hard.Last.Select(e => e.Place));
        Assert.False(watch.Counted!.NewBest);
    }

    // The name comes from the file: a name that would recolour or clear the terminal is shown by its codes.
    [Fact]
    public void ADifficultyNameFromTheRecordsFileReachesTheTerminalWithoutItsControlCharacters()
    {
        // The doubled backslashes put JSON escapes in the file, which become real control
        // characters when it is read. The played count of -1 is there to provoke an error that
        // quotes the name.
        File.WriteAllText(_folder.File("records.json"),
            "{\"format\":\"passerelle-records\",\"version\":1,\"difficulties\":{\"\\u001b[2J\\u009b31m\":{\"played\":-1}}}");

        var (code, _, errors) = Run("--headless", "--autopilot", "--seed", "5", "--data-dir", _folder.Path);

        Assert.Equal(0, code);
        // The name must appear as the visible text of its codes, backslash included, which is why
        // the backslashes are doubled here.
        Assert.Contains("\"difficulties.\\u001B[2J\\u009B31m.played\" must be", errors);
        Assert.DoesNotContain('\u001b', errors);
        Assert.DoesNotContain('\u009b', errors);
    }
}
