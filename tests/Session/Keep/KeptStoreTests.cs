/*
 * Checks that settings and race records survive from one run to the next, and that a file the game
 * cannot use is not lost. A new store on the same folder plays the part of the next run, because
 * it has nothing but the disk to read from. Broken files are moved aside and replaced at the next
 * save; files of a newer version, links, read-only files and folders in a file's place are left
 * untouched and saving returns false. In those refused cases the run goes on with its values in
 * memory. The log is checked nearly as closely as the data, so that a problem is told once.
 */
using System.Text;
using System.Text.Json;
using Passerelle.Session.Keep;
using Passerelle.Engine.Core;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Keep;

/// <summary>Settings and records kept between runs: round trips, and files that are broken, newer, or cannot be written.</summary>
public sealed class KeptStoreTests : IDisposable
{
    private readonly KeptFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The size and scale are set explicitly, so both are written as values, where the defaults
    /// write null. Tests that need a further change derive it with a with expression.
    /// </summary>
    private static readonly GameSettings Changed = new(MusicVolume: 30, EffectsVolume: 0, Fullscreen: true, Window: new WindowSize(1280, 720), Difficulty: "hard", ShowFps: true, UiScale: 150);

    [Fact]
    public void SettingsSavedAreTheSettingsLoadedByTheNextRun()
    {
        Assert.True(_folder.Settings().Save(Changed));

        var next = _folder.Settings();
        Assert.Equal(Changed, next.Load());
        Assert.True(next.Writable);
        Assert.Empty(_folder.Log.Entries);
        // The raw JSON is read as well, because a round trip alone would not notice if the format
        // name or version had changed on both sides.
        using var json = JsonDocument.Parse(File.ReadAllText(next.Path));
        Assert.Equal("passerelle-settings", json.RootElement.GetProperty("format").GetString());
        Assert.Equal(1, json.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(new[] { "settings.json" }, _folder.OtherEntries());
    }

    [Fact]
    public void TheDefaultsRoundTripWithAWindowFittedToTheMonitor()
    {
        Assert.True(_folder.Settings().Save(new GameSettings()));

        // An unset window or scale is written as null, not left out, and must come back as unset.
        Assert.Contains("\"window\": null", File.ReadAllText(_folder.File("settings.json")));
        Assert.Contains("\"uiScale\": null", File.ReadAllText(_folder.File("settings.json")));
        Assert.Equal(new GameSettings(), _folder.Settings().Load());
        Assert.Empty(_folder.Log.Entries);
    }

    [Fact]
    public void NoFileGivesTheDefaultsAndSaysNothing()
    {
        Assert.Equal(new GameSettings(), _folder.Settings().Load());
        Assert.Equal(RaceRecords.None, _folder.Records().Load());
        Assert.Empty(_folder.Log.Entries);
        // Loading alone must not create a file.
        Assert.Empty(_folder.OtherEntries());
    }

    [Fact]
    public void RecordsSavedAreTheRecordsLoadedByTheNextRunWithTheLatestTenResultsPerDifficulty()
    {
        var records = RaceRecords.None;
        // Every third race is won, in 200 - i seconds: races 3, 6, 9 and 12 in 197, 194, 191 and
        // 188. That is 4 wins of 12 with a best of 188.
        for (int i = 1; i <= 12; i++)
            records = records.With(new RaceOutcome("normal", (ulong)i, Won: i % 3 == 0, Seconds: i % 3 == 0 ? 200 - i : null, Place: i % 3 == 0 ? 1 : 2),
                                   KeptFolder.Now.AddMinutes(i), out _);
        // The largest seed there is would be rounded if it passed through a double on its way to
        // or from JSON.
        records = records.With(new RaceOutcome("hard", ulong.MaxValue, true, 99.25, 1), KeptFolder.Now, out _);
        Assert.True(_folder.Records().Save(records));

        var loaded = _folder.Records().Load();
        var normal = loaded.For("normal");
        Assert.Equal((12, 4, (double?)188), (normal.Played, normal.Won, normal.BestWinSeconds));
        // Twelve races leave the ten with seeds 3 to 12, oldest first, so the newest is at the
        // end. The totals above still count the two that were dropped.
        Assert.Equal(Enumerable.Range(3, 10).Select(i => (ulong?)i), normal.Last.Select(e => e.Seed));
        Assert.Equal(KeptFolder.Now.AddMinutes(12), normal.Last[^1].Date);
        Assert.Equal(new RaceEntry(KeptFolder.Now.AddMinutes(3), 3, true, 197, 1), normal.Last[0]);
        Assert.Equal(new RaceEntry(KeptFolder.Now, ulong.MaxValue, true, 99.25, 1), Assert.Single(loaded.For("hard").Last));
        Assert.Equal(DifficultyRecord.None, loaded.For("easy"));
        Assert.Empty(_folder.Log.Entries);
    }

    [Theory]
    [InlineData(true, 90.0, null, true)]      // the first win is the best so far
    [InlineData(true, 90.0, 100.0, true)]     // faster than the best
    [InlineData(true, 100.0, 100.0, false)]   // the same time does not beat it
    [InlineData(true, 120.0, 100.0, false)]
    [InlineData(false, 80.0, 100.0, false)]   // a lost race's time is never a winning time
    public void ARaceBeatsTheBestTimeOnlyWhenItIsAFasterWin(bool won, double seconds, double? best, bool beats)
    {
        // The record starts at 5 played and 2 won with the row's best time, so the test needs no
        // earlier races to set it up.
        var before = new RaceRecords(new Dictionary<string, DifficultyRecord> { ["normal"] = new(5, 2, best, []) });
        var after = before.With(new RaceOutcome("normal", 1, won, seconds, won ? 1 : 3), KeptFolder.Now, out bool newBest);

        Assert.Equal(beats, newBest);
        var r = after.For("normal");
        // Played rises to 6 in every row, won rises to 3 only after a win, and the best time
        // changes only when it was beaten.
        Assert.Equal((6, won ? 3 : 2, beats ? seconds : best), (r.Played, r.Won, r.BestWinSeconds));
    }

    [Theory]
    [InlineData(12, null, true)]    // the first score is the best so far
    [InlineData(12, 11, true)]
    [InlineData(12, 12, false)]     // the same score does not beat it
    [InlineData(3, 12, false)]
    [InlineData(0, null, false)]    // nothing scored is the best so far, but no record beaten
    public void EveryRaceWonOrLostCanBeatTheBestScoreWhichIsKeptWithEachResult(int score, int? best, bool beats)
    {
        // An earlier best is set up by a lost race with that score, since a score counts without a
        // win. No best means no earlier race.
        var before = best is int b ? RaceRecords.None.With(new RaceOutcome("normal", 1, false, null, 2, b), KeptFolder.Now, out _) : RaceRecords.None;
        var after = before.With(new RaceOutcome("normal", 7, false, null, 3, score), KeptFolder.Now, out _, out bool newBestScore);
        Assert.True(_folder.Records().Save(after));

        var loaded = _folder.Records().Load().For("normal");
        Assert.Equal(beats, newBestScore);
        // The last fallback is for a score of 0 with no earlier best: it is stored as the best
        // score although no record is announced.
        Assert.Equal(beats ? score : best ?? score, loaded.BestScore);
        Assert.Equal(score, loaded.Last[^1].Score);
        Assert.Equal((ulong?)7, loaded.Last[^1].Seed);
    }

    [Fact]
    public void ARaceWithoutAScoreLeavesTheBestScoreAsItWasAndAnOlderFileHasNone()
    {
        // The second race gives no score, so the 20 from the first must stay and nothing is
        // reported as beaten.
        var kept = RaceRecords.None.With(new RaceOutcome("easy", 1, true, 50, 1, 20), KeptFolder.Now, out _)
                                   .With(new RaceOutcome("easy", 2, true, 60, 1), KeptFolder.Now, out _, out bool beat);
        Assert.False(beat);
        Assert.Equal(20, kept.For("easy").BestScore);

        // This file is also version 1 but has no score fields. They read as null, not 0, and
        // without a warning, so the addition did not need a new version number.
        File.WriteAllText(_folder.File("records.json"), """
            {"format":"passerelle-records","version":1,"difficulties":{"easy":{"played":1,"won":1,"bestWinSeconds":50,"last":[{"date":"2026-12-20T10:00:00Z","seed":5,"won":true,"seconds":50,"place":1}]}}}
            """);
        var easy = _folder.Records().Load().For("easy");
        Assert.Null(easy.BestScore);
        Assert.Null(Assert.Single(easy.Last).Score);
        Assert.Empty(_folder.Log.Entries);
    }

    /// <summary>
    /// The rows go from bytes that are not JSON, through a wrong root, format name or field type,
    /// to well-formed values that cannot be true: a volume of 150, 3 wins in 2 races, a seed of -1,
    /// a best time of 0. In a file of the current version, one such value condemns the whole file.
    /// </summary>
    public static TheoryData<string, string> Unreadable => new()
    {
        { "settings.json", "this is not JSON" },
        { "settings.json", "" },
        { "settings.json", """{"format":"passerelle-settings","version":1,"musicVolume":40,"effectsVol""" }, // cut short
        { "settings.json", """["passerelle-settings", 1]""" },
        { "settings.json", """{"format":"passerelle-records","version":1}""" },
        { "settings.json", """{"version":1,"musicVolume":40}""" },
        { "settings.json", """{"format":"passerelle-settings","version":"one"}""" },
        { "settings.json", """{"format":"passerelle-settings","version":1,"musicVolume":"loud"}""" },
        { "settings.json", """{"format":"passerelle-settings","version":1,"musicVolume":150}""" },
        { "settings.json", """{"format":"passerelle-settings","version":1,"window":{"width":540,"height":-3}}""" },
        { "settings.json", """{"format":"passerelle-settings","version":1,"window":"big"}""" },
        { "settings.json", """{"format":"passerelle-settings","version":1,"uiScale":250}""" },
        { "settings.json", """{"format":"passerelle-settings","version":1,"uiScale":"large"}""" },
        { "settings.json", """{"format":"passerelle-settings","version":1,"difficulty":"nightmare"}""" },
        { "settings.json", "{\"format\":\"passerelle-settings\",\"version\":1,\"fullscreen\":\"\xff\"}" },
        { "records.json", """{"format":"passerelle-records","version":1,"difficulties":{"normal":{"played":2,"won":3}}}""" },
        { "records.json", """{"format":"passerelle-records","version":1,"difficulties":{"normal":{"played":1,"last":[{"seed":-1}]}}}""" },
        { "records.json", """{"format":"passerelle-records","version":1,"difficulties":{"normal":{"bestWinSeconds":0}}}""" },
        { "records.json", """{"format":"passerelle-records","version":1,"difficulties":{"normal":{"played":1,"last":[{"date":"yesterday"}]}}}""" },
        { "records.json", """{"format":"passerelle-records","version":1,"difficulties":[]}""" },
        { "records.json", """{"format":"passerelle-records","version":1,"difficulties":{"normal":{"played":2,"won":1,"bestWinSeconds":95.5,"last":[{"date":"2026-12-2""" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AFileThatCannotBeReadIsKeptAsideTheDefaultsAreUsedAndOneWarningSaysSo(string name, string content)
    {
        var bytes = Encoding.Latin1.GetBytes(content); // "\xff" stays one byte that is not UTF-8
        File.WriteAllBytes(_folder.File(name), bytes);
        // The stamp in the name is the fixed time of KeptFolder.Now, which is why the test can
        // know the path beforehand.
        string aside = _folder.File($"{name}.corrupt-20261224T183005Z");

        if (name == "settings.json") Assert.Equal(new GameSettings(), _folder.Settings().Load());
        else Assert.Equal(RaceRecords.None, _folder.Records().Load());

        // Compared as bytes, because decoding the text would hide a change to the byte that is not
        // UTF-8.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.False(File.Exists(_folder.File(name)));
        var warning = Assert.Single(_folder.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(aside, warning.Message);
        Assert.Contains("defaults", warning.Message);

        // The next save writes a good file and leaves the kept one alone.
        if (name == "settings.json") Assert.True(_folder.Settings().Save(Changed));
        else Assert.True(_folder.Records().Save(RaceRecords.None.With(new RaceOutcome("easy", 1, true, 50, 1), KeptFolder.Now, out _)));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Single(_folder.Log.Entries);
    }

    [Fact]
    public void TwoBrokenFilesInOneSecondAreBothKept()
    {
        File.WriteAllText(_folder.File("settings.json"), "first");
        _folder.Settings().Load();
        // The clock does not move, so the second file would get the same stamp as the first. It
        // takes the suffix -2 and the first is not overwritten.
        File.WriteAllText(_folder.File("settings.json"), "second");
        _folder.Settings().Load();

        Assert.Equal("first", File.ReadAllText(_folder.File("settings.json.corrupt-20261224T183005Z")));
        Assert.Equal("second", File.ReadAllText(_folder.File("settings.json.corrupt-20261224T183005Z-2")));
    }

    [Fact]
    public void AFileFromANewerVersionIsReadWhereItCanBeAndNeverOverwritten()
    {
        // The version is newer, so fields are judged one by one. The volume of 30, the window
        // (without its unknown monitor) and showFps are used; the text in effectsVolume and the
        // unknown difficulty fall back to defaults. In a version 1 file the same difficulty would
        // set the whole file aside.
        const string Newer = """
            {"format":"passerelle-settings","version":7,"musicVolume":30,"effectsVolume":"by room",
             "window":{"width":1280,"height":720,"monitor":2},"difficulty":"nightmare","showFps":true,"colourBlind":"tritan"}
            """;
        File.WriteAllText(_folder.File("settings.json"), Newer);
        var store = _folder.Settings();

        var read = store.Load();
        Assert.Equal(new GameSettings(MusicVolume: 30, Window: new WindowSize(1280, 720), ShowFps: true), read);
        Assert.False(store.Writable);
        // Save refuses but still takes the new value into memory, which the next line relies on.
        Assert.False(store.Save(read with { MusicVolume = 90 }));
        Assert.Equal(90, store.Value.MusicVolume); // the run goes on with what the player set
        Assert.Equal(Newer, File.ReadAllText(_folder.File("settings.json")));
        var warning = Assert.Single(_folder.Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("newer version", warning.Message);
        Assert.Empty(_folder.OtherEntries("settings.json"));
    }

    [Fact]
    public void NewerRecordsKeepTheDifficultiesAndResultsThisVersionCanRead()
    {
        // The same leniency reaches into nested records: unknown fields such as streak are
        // skipped, a bad date spoils only the date, and a difficulty whose count is a word reads
        // as 0 played.
        const string Newer = """
            {"format":"passerelle-records","version":3,"difficulties":{
              "normal":{"played":4,"won":1,"bestWinSeconds":120.5,"streak":3,
                        "last":[{"date":"2026-12-20T10:00:00Z","seed":5,"won":true,"seconds":120.5,"place":1},{"date":"soon","seed":6}]},
              "insane":{"played":"many"}}}
            """;
        File.WriteAllText(_folder.File("records.json"), Newer);
        var store = _folder.Records();

        var normal = store.Load().For("normal");
        Assert.Equal((4, 1, (double?)120.5), (normal.Played, normal.Won, normal.BestWinSeconds));
        Assert.Equal(2, normal.Last.Count); // the entry with an unreadable date keeps its seed
        Assert.Equal(new RaceEntry(new DateTimeOffset(2026, 12, 20, 10, 0, 0, TimeSpan.Zero), 5, true, 120.5, 1), normal.Last[0]);
        Assert.Equal(0, store.Value.For("insane").Played);
        Assert.False(store.Save(store.Value.With(new RaceOutcome("normal", 1, true, 100, 1), KeptFolder.Now, out _)));
        Assert.Equal(Newer, File.ReadAllText(_folder.File("records.json")));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenLeavesTheGameGoingWithOneError()
    {
        // A regular file where the folder should be makes writing fail whatever permissions the
        // user running the tests has.
        File.WriteAllText(_folder.File("not-a-folder"), "a file where the data folder should be");
        var store = _folder.Settings(_folder.File("not-a-folder"));

        Assert.Equal(new GameSettings(), store.Load());
        Assert.False(store.Save(Changed));
        // The second failure repeats the first, so it must add no entry to the log, yet its value
        // still replaces the first in memory.
        Assert.False(store.Save(Changed with { MusicVolume = 10 }));
        Assert.Equal(10, store.Value.MusicVolume);
        var error = Assert.Single(_folder.Log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("settings.json could not be saved", error.Message);
    }

    [Fact]
    public void AFolderNeitherFileCanBeSavedInIsReportedOnce()
    {
        File.WriteAllText(_folder.File("not-a-folder"), "a file where the data folder should be");
        // Settings and records go through one PlayerKeep here, so it can tell that both fail for
        // the same reason and report the folder once.
        var keep = new PlayerKeep(KeptFolders.In(_folder.File("not-a-folder")), KeptFolder.Difficulties, _folder.Log, () => KeptFolder.Now);

        Assert.False(keep.Settings.Save(Changed));
        Assert.False(keep.Count(new RaceOutcome("easy", 1, true, 50, 1)).Saved);
        Assert.False(keep.Settings.Save(Changed with { ShowFps = false }));

        Assert.Single(_folder.Log.Entries);
        Assert.Equal(1, keep.Records.Value.For("easy").Played); // the run goes on counting
    }

    [Fact]
    public void SomethingOtherThanAFileAtTheNameIsLeftAloneAndNotWritten()
    {
        Directory.CreateDirectory(_folder.File("records.json"));
        // The file inside shows that the folder was neither emptied nor moved away to make room.
        File.WriteAllText(_folder.File("records.json/inside"), "kept");
        var store = _folder.Records();

        Assert.Equal(RaceRecords.None, store.Load());
        Assert.False(store.Save(RaceRecords.None.With(new RaceOutcome("easy", 1, true, 50, 1), KeptFolder.Now, out _)));
        Assert.Equal("kept", File.ReadAllText(_folder.File("records.json/inside")));
        Assert.Contains("a folder", Assert.Single(_folder.Said(LogLevel.Error)));
        Assert.Single(_folder.Log.Entries);
    }

    [Fact]
    public void ALinkedSettingsFileIsReadThroughButNotWrittenThrough()
    {
        string real = _folder.File("dotfiles-settings.json");
        // A real save in another folder produces a valid file, which is then moved to where the
        // link will point.
        Assert.True(_folder.Settings(_folder.File("elsewhere")).Save(Changed));
        File.Move(_folder.File("elsewhere/settings.json"), real);
        File.CreateSymbolicLink(_folder.File("settings.json"), real);
        string before = File.ReadAllText(real);
        var store = _folder.Settings();

        Assert.Equal(Changed, store.Load());
        Assert.False(store.Save(Changed with { ShowFps = false }));
        Assert.Equal(before, File.ReadAllText(real));
        // A save that renamed a new file over this name would replace the link by a regular file,
        // and LinkTarget would be null.
        Assert.NotNull(new FileInfo(_folder.File("settings.json")).LinkTarget);
        Assert.Contains("symbolic link", Assert.Single(_folder.Said(LogLevel.Warning)));
    }

    // Only a temporary file old enough to be a killed save's is cleared: a younger one may be another run's save under way.
    [Fact]
    public void ASaveClearsTheTemporaryFilesThatKilledSavesLeftBehindButNoSaveStillUnderWay()
    {
        // A save's temporary file is named after the file it will become, with a leading dot, 32
        // hexadecimal digits and .tmp. The name decides which store may clear it.
        string killed = _folder.File(".records.json.0123456789abcdef0123456789abcdef.tmp");
        string underWay = _folder.File(".records.json.fedcba9876543210fedcba9876543210.tmp");
        string other = _folder.File(".other.json.0123456789abcdef0123456789abcdef.tmp");
        // Ages in seconds. The limit lies between 30 and 61, so only the first is cleared; the
        // third is an hour old but belongs to another file name.
        foreach (var (file, age) in new[] { (killed, 61), (underWay, 30), (other, 3600) })
        {
            File.WriteAllText(file, "{\"format\":");
            // The age is set against KeptFolder.Now, the fixed time the tests run on, not against
            // the real clock.
            File.SetLastWriteTimeUtc(file, KeptFolder.Now.UtcDateTime.AddSeconds(-age));
        }

        Assert.True(_folder.Records().Save(RaceRecords.None));

        Assert.Equal(new[] { Path.GetFileName(other), Path.GetFileName(underWay) }, _folder.OtherEntries("records.json").Order());
    }

    // Runs sharing a folder each count their race: every count reads what the others saved, under the folder's lock.
    [Fact]
    public void RunsCountingAtOnceInOneFolderKeepEveryRace()
    {
        const int Runs = 12;
        // Every run has its own PlayerKeep, so they share nothing in memory but the log and can
        // only learn of each other's races through the folder.
        var keeps = Enumerable.Range(0, Runs)
            .Select(_ => new PlayerKeep(KeptFolders.In(_folder.Path), KeptFolder.Difficulties, _folder.Log, () => KeptFolder.Now))
            .ToArray();
        using var start = new Barrier(Runs);

        // The barrier lets nobody through until all 12 have arrived, so there must be a worker for
        // every run: with a lower degree of parallelism the first ones would wait for ever.
        var counted = keeps.AsParallel().WithDegreeOfParallelism(Runs).Select((keep, i) =>
        {
            start.SignalAndWait();
            return keep.Count(new RaceOutcome("normal", (ulong)i, Won: i % 2 == 0, Seconds: 90 + i, Place: 1)).Saved;
        }).ToArray();

        Assert.All(counted, Assert.True);
        var normal = _folder.Records().Load().For("normal");
        // Even numbers win, so 6 of 12 do, and run 0 gives the best time of 90. A lost update
        // would lower the count of races.
        Assert.Equal((Runs, Runs / 2), (normal.Played, normal.Won));
        Assert.Equal(90, normal.BestWinSeconds);
        Assert.Equal(RaceRecords.Kept, normal.Last.Count);
        Assert.Empty(_folder.Log.Entries);
        Assert.Equal(["records.json"], _folder.OtherEntries());
    }

    [Fact]
    public void AVersionTooLargeForANumberHereIsANewerVersionAndItsFileIsNeverWritten()
    {
        // Three thousand million is more than an int can hold (2147483647). It must still be
        // understood as a newer version, not as a broken file, which would be moved aside.
        const string Newer = """{"format":"passerelle-records","version":3000000000,"difficulties":{"normal":{"played":3}}}""";
        File.WriteAllText(_folder.File("records.json"), Newer);
        var store = _folder.Records();

        Assert.Equal(3, store.Load().For("normal").Played);
        Assert.False(store.Save(RaceRecords.None));

        Assert.Equal(Newer, File.ReadAllText(_folder.File("records.json")));
        Assert.Empty(_folder.OtherEntries("records.json"));
        Assert.Contains("version 3000000000", Assert.Single(_folder.Said(LogLevel.Warning)));
    }

    // The player's link stays a link, and what it leads to stays as it is, in this run and the next.
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"format":"passerelle-records","version":1,"difficulties":[]}""")]
    public void ALinkToAFileThatCannotBeReadIsLeftAsItIsAndNeverReplaced(string content)
    {
        string real = _folder.File("dotfiles-records.json");
        File.WriteAllText(real, content);
        File.CreateSymbolicLink(_folder.File("records.json"), real);

        // The second run meets what the first left behind, so a link replaced or a target changed
        // by the refused save would show.
        for (int run = 0; run < 2; run++)
        {
            var store = _folder.Records();
            Assert.Equal(RaceRecords.None, store.Load());
            Assert.False(store.Save(RaceRecords.None.With(new RaceOutcome("easy", 1, true, 50, 1), KeptFolder.Now, out _)));
        }

        Assert.Equal(real, new FileInfo(_folder.File("records.json")).LinkTarget);
        Assert.Equal(content, File.ReadAllText(real));
        // No .corrupt file appears beside the two: behind a link, a broken file is not moved aside
        // as a plain one is.
        Assert.Equal(["dotfiles-records.json", "records.json"], _folder.OtherEntries().Order());
        Assert.All(_folder.Said(LogLevel.Error), e => Assert.Contains("left as it is", e));
    }

    /// <summary>
    /// Skippable, because a read-only target cannot be made under every system or user; Targets
    /// restores and removes what it made when disposed.
    /// </summary>
    [SkippableFact]
    public void AReadOnlyFileIsNotReplacedAndTheSaveSaysWhy()
    {
        using var targets = new Targets();
        string path = targets.Make(TargetCase.ReadOnly, "records.json");
        var store = _folder.Records(targets.Folder);

        Assert.False(store.Save(RaceRecords.None));

        targets.AssertUntouched(TargetCase.ReadOnly, path);
        Assert.Contains("is read-only", Assert.Single(_folder.Said(LogLevel.Error)));
    }

    /// <summary>
    /// The first value picks what is put at the folder's path, the second is the wording the error
    /// must use for it.
    /// </summary>
    public static TheoryData<string, string> NotAFolder => new()
    {
        { "file", "is a regular file, not a folder" },
        { "fifo", "is a FIFO (a named pipe), not a folder" },
        { "dangling link", "is a symbolic link that leads nowhere" },
    };

    [Theory]
    [MemberData(nameof(NotAFolder))]
    public void ADataFolderThatIsNoFolderIsToldForWhatItIs(string what, string says)
    {
        string folder = _folder.File("data");
        switch (what)
        {
            case "file": File.WriteAllText(folder, "a file"); break;
            // The exit code is checked so that a failed mkfifo stops the test here and is not
            // mistaken for a wrong message later.
            case "fifo": Assert.Equal(0, ProgramProcess.Run("mkfifo", folder).Code); break;
            default: File.CreateSymbolicLink(folder, _folder.File("gone")); break;
        }
        var store = _folder.Records(folder);

        Assert.False(store.Save(RaceRecords.None));

        Assert.Contains($"'{folder}' {says}", Assert.Single(_folder.Said(LogLevel.Error)));
        // The player should learn what is at the path, not merely that something is there.
        Assert.DoesNotContain("already exists", _folder.Said(LogLevel.Error)[0]);
    }
}
