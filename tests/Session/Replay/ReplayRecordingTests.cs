/*
 * Checks that a race written to a replay file can be played from that file with the same outcome.
 * Some tests run the program in-process through its command-line options. Others build a world
 * themselves and drive it with RaceSteps, which is given either a ReplayRecorder or a
 * ReplayPlayer. The usual path is to record, close the recorder, then inspect the file's lines or
 * replay them and compare the end hash. The remaining tests cover which files a recording may
 * replace, when lines reach the disk, and what a restart or a changed key table does to a
 * recording.
 */
using System.Numerics;
using Passerelle.Session;
using Passerelle.Session.Replay;
using Passerelle.Session.Screens;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Replay;

/// <summary>Races recorded as they are played, and played again from the file.</summary>
public sealed class ReplayRecordingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each case holds its own
    /// ReplayFolder and disposes it when the case ends.
    /// </summary>
    private readonly ReplayFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static (int Code, string Output, string Errors) Run(params string[] args) => ProgramProcess.RunInProcess(args);

    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    [InlineData(11UL)]
    public void ARecordedPilotRaceReplayedWithoutThePilotMatchesItsEndHash(ulong seed)
    {
        string file = _folder.File($"pilot{seed}.jsonl");
        // At 60 steps a second, 40 seconds make 2400 frames. The end line and the frame count
        // checked below both rest on that product.
        var recorded = Run("--headless", "--autopilot", "--seed", seed.ToString(), "--seconds", "40", "--json", "--record", file);
        // Neither the seed nor the autopilot is passed here. The seed has to come from the file's
        // header and the steering from its stick lines, so a matching hash shows that the file
        // alone is enough to repeat the race.
        var replayed = Run("--headless", "--replay", file, "--json");

        Assert.Equal(0, recorded.Code);
        var lines = ReplayFolder.Lines(file);
        // With two dollar signs a single brace is literal text and a double one interpolates. The
        // whole header is compared as text, so reordering its properties fails this test just as
        // changing a value does.
        Assert.Equal($$"""{"format":"passerelle-replay","version":2,"seed":{{seed}},"enemies":0,"difficulty":"normal","level":"First crossing","levelHash":"{{FirstLevel.Level.Id.Hash}}"}""", lines[0]);
        Assert.True(lines.Count(l => l.Contains("\"stick\"")) > 20, "the pilot's steering was not recorded");
        // Frames count from 0, so the last of 2400 is 2399. Only the start of the line is
        // compared, because the hash after it differs from seed to seed.
        Assert.StartsWith("{\"frame\":2399,\"end\":true,\"hash\":\"", lines[^1]);

        Assert.Equal(0, replayed.Code);
        Assert.Equal("""{"frames":2400,"hashMatches":true}""", ReplayFolder.Replay(replayed.Output).ToJsonString());
        // The hash is compared by the program itself. This compares the race each run reported, so
        // the two outputs have to agree as well.
        Assert.Equal(ReplayFolder.Race(recorded.Output), ReplayFolder.Race(replayed.Output));
    }

    [Fact]
    public void AReplayWhoseRaceGoesAnotherWayExitsWithThreeAndOneLineSayingWhere()
    {
        string file = _folder.File("pilot.jsonl");
        // 600 frames put the end line at frame 599, which is the number the error message has to
        // give.
        Assert.Equal(0, Run("--headless", "--autopilot", "--seed", "2", "--frames", "600", "--record", file).Code);
        var lines = ReplayFolder.Lines(file);
        int first = Array.FindIndex(lines, l => l.Contains("\"stick\""));
        // Keeps the text before the stick, and with it the frame number, then writes a full push
        // along the first axis. The end line is left alone, so its hash still describes the race
        // as it was recorded.
        lines[first] = lines[first][..lines[first].IndexOf("\"stick\"")] + "\"stick\":[1,0]}"; // one stick line turned aside
        string changed = _folder.Write("changed.jsonl", string.Join('\n', lines) + "\n");

        var (code, output, errors) = Run("--headless", "--replay", changed, "--json");

        Assert.Equal(Launcher.ReplayDiverged, code);
        // The count is still 600. A replay that goes another way is played to its end, and the
        // difference is reported from the hash there.
        Assert.Equal("""{"frames":600,"hashMatches":false}""", ReplayFolder.Replay(output).ToJsonString());
        // Only lines that begin with the program's own prefix are counted, so other text on the
        // error stream does not upset the check for exactly one message.
        var said = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("passerelle:")).ToArray();
        Assert.Single(said);
        Assert.Contains($"the replay {changed} ends at frame 599, but the race went another way", said[0]);
    }

    [Fact]
    public void ARecordingReplacesARegularFileButNeverALinkOrAFolder()
    {
        // The link below points at this file. If the recorder followed the link, the text here
        // would be overwritten, which is what the later read checks.
        string target = _folder.Write("precious.txt", "keep me");
        string link = _folder.File("link.jsonl");
        File.CreateSymbolicLink(link, target);
        string folder = Directory.CreateDirectory(_folder.File("folder.jsonl")).FullName;
        string old = _folder.Write("old.jsonl", "an old recording");

        // Both refusals must come before anything is printed: the exit code is CouldNotFinish, the
        // message names the path as it was given, and the normal output stays empty.
        foreach (var refused in new[] { link, folder })
        {
            var (code, output, errors) = Run("--headless", "--frames", "5", "--record", refused);
            Assert.Equal(Launcher.CouldNotFinish, code);
            Assert.Contains($"--record: '{refused}' is", errors);
            Assert.Equal("", output);
        }
        Assert.Equal("keep me", File.ReadAllText(target));
        // An empty folder shows that the refused recording did not put a file inside it either.
        Assert.Empty(Directory.GetFileSystemEntries(folder));

        // The contrast to the two refusals: an ordinary file at the path is replaced, so its text
        // now begins with a replay header and not with the old words.
        Assert.Equal(0, Run("--headless", "--frames", "5", "--record", old).Code);
        Assert.StartsWith("{\"format\":\"passerelle-replay\"", File.ReadAllText(old));
    }

    // A recording that is refused, or never begins, leaves the file at its name exactly as it was.
    [Fact]
    public void ARecordingOverTheReplayItPlaysUnderAnotherNameOrOverAReadOnlyFileIsRefused()
    {
        string replay = _folder.File("race.jsonl");
        Assert.Equal(0, Run("--headless", "--frames", "30", "--autopilot", "--record", replay).Code);
        // The text is read before any refused run, so the comparison at the end can tell whether
        // one of them touched the replay.
        string recorded = File.ReadAllText(replay);
        string hard = _folder.File("hard.jsonl"), soft = _folder.File("soft.jsonl");
        // A hard link is a second name for the same file, and nothing in its path tells so.
        // Comparing the paths as text would therefore not find the clash.
        Assert.Equal(0, ProgramProcess.Run("ln", replay, hard).Code);
        // A relative target is resolved from the folder of the link itself, so this points at the
        // replay beside it whatever the working directory is.
        File.CreateSymbolicLink(soft, "race.jsonl");
        string readOnly = _folder.Write("read-only.jsonl", "an old recording");
        // SetUnixFileMode throws on Windows, hence the check on the system before the call.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(readOnly, Targets.ReadOnlyMode);

        // The clash is tried from both sides. The first run plays the real name and records to the
        // hard link; the second plays through the soft link and records to the real name.
        var overHard = Run("--headless", "--replay", replay, "--record", hard);
        var overPlayed = Run("--headless", "--replay", soft, "--record", replay);
        var overReadOnly = Run("--headless", "--frames", "5", "--record", readOnly);

        // A clash between two options is reported as BadOptions, while a target that cannot be
        // replaced, such as the read-only file, gives CouldNotFinish.
        Assert.Equal((Launcher.BadOptions, Launcher.BadOptions), (overHard.Code, overPlayed.Code));
        Assert.Contains("--record would write over the --replay file it plays", overHard.Errors);
        Assert.Contains("--record would write over the --replay file it plays", overPlayed.Errors);
        Assert.Equal(Launcher.CouldNotFinish, overReadOnly.Code);
        Assert.Contains($"--record: '{readOnly}' is read-only; it was left as it is.", overReadOnly.Errors);
        Assert.Equal(recorded, File.ReadAllText(replay));
        Assert.Equal("an old recording", File.ReadAllText(readOnly));
    }

    [Fact]
    public void ARecordingThatNeverBeginsLeavesAnOldFileAsItWasAndMakesNoNewOne()
    {
        string old = _folder.Write("old.jsonl", "an old recording");
        string absent = _folder.File("new.jsonl");

        // Starting and disposing a recorder without recording a step must not touch the path. Were
        // the file opened for writing in Start, the old text would be lost and the absent file
        // would appear.
        ReplayRecorder.Start(old, new ReplayHeader(1)).Dispose();
        ReplayRecorder.Start(absent, new ReplayHeader(1)).Dispose();

        Assert.Equal("an old recording", File.ReadAllText(old));
        Assert.False(File.Exists(absent));
    }

    [Fact]
    public void WhatIsRecordedReachesTheFileOnceASecondHasPassed()
    {
        string file = _folder.File("flushed.jsonl");
        // This variable is the recorder's clock: the lambda passed to Start reads it at each call.
        // With 1000 ticks to the second, a value of 1000 is one second, and the test never has to
        // wait.
        long now = 0;
        var world = RaceWorld.Create(1, new MemoryLog());
        var stick = world.FindFirst<Joystick>()!;
        using var recorder = ReplayRecorder.Start(file, new ReplayHeader(1), () => now, ticksPerSecond: 1000);
        // Counts the line ends in the file while the recorder is still open, so it sees what was
        // really written out and not what is still buffered.
        int OnDisk() => ReplayFolder.LineEnds(file);

        Assert.Equal(0, OnDisk()); // nothing before the race begins
        for (int frame = 0; frame < 10; frame++)
        {
            // The stick flips between 1 and -1 at every step, so each of the ten steps has a new
            // value to record and adds a line.
            stick.SetInput(new Vector2(0f, frame % 2 == 0 ? 1f : -1f));
            // The last step is at 900 ticks, short of a full second, which is why the count stays
            // at the header's one line through the whole loop.
            now = frame * 100; // a tenth of a second a step
            recorder.Record(frame, world);
            Assert.Equal(1, OnDisk()); // the header at once
        }
        now = 1000;
        recorder.FlushIfDue();
        // One header and ten stick lines make 11. They arrive through FlushIfDue alone, without a
        // further step being recorded.
        Assert.Equal(11, OnDisk());
    }

    [Fact]
    public void ARestartEndsTheRecordingAtTheStepBeforeItAndTheFileStillReplays()
    {
        string file = _folder.File("restarted.jsonl");
        var log = new MemoryLog();
        var world = RaceWorld.Create(6, log);
        // The block closes the recorder before the file is read. Finish is called inside it, after
        // the restart, and must not move the end line.
        using (var steps = new RaceSteps(recorder: ReplayRecorder.Start(file, new ReplayHeader(6))))
        {
            world.FindFirst<Joystick>()!.SetInput(new Vector2(0.3f, 0.9f));
            // 90 steps are frames 0 to 89, so 89 is the frame that the end line and the warning
            // must name.
            for (int i = 0; i < 90; i++) steps.Step(world);
            world.LoadScene(world.ActiveSceneIndex); // a restart in the running world, as an end screen's Restart makes one
            // These 30 steps belong to the restarted race. If they were recorded, the file would
            // end later than frame 89 and the replay would count more than 90 frames.
            for (int i = 0; i < 30; i++) steps.Step(world);
            steps.Finish(world);
        }

        Assert.StartsWith("{\"frame\":89,\"end\":true", ReplayFolder.Lines(file)[^1]);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"the recording {file} ends at frame 89"));
        var (code, output, _) = Run("--headless", "--replay", file, "--json");
        Assert.Equal(0, code);
        Assert.Equal("""{"frames":90,"hashMatches":true}""", ReplayFolder.Replay(output).ToJsonString());
    }

    [Fact]
    public void ARestartDuringAReplayHandsTheStickBackAndComparesNothing()
    {
        // A replay written by hand: the stick is set once at frame 0 and held, and the race ends
        // at frame 59. The restart comes first, so the hash in the end line is never compared.
        string file = _folder.Write("held.jsonl", ReplayFolder.Header + "\n{\"frame\":0,\"stick\":[0,1]}\n{\"frame\":59,\"end\":true,\"hash\":\"" + new string('0', 64) + "\"}\n");
        var log = new MemoryLog();
        var world = RaceWorld.Create(4, log);
        var steps = new RaceSteps(replay: new ReplayPlayer(ReplayReader.Read(file)));
        // 20 steps are fewer than the 60 the file covers, so the replay is still running when the
        // restart comes. Replayed must stay at this number.
        for (int i = 0; i < 20; i++) steps.Step(world);
        world.LoadScene(world.ActiveSceneIndex); // what Restart does

        steps.Step(world);
        // Looked up only after the restart and one more step, so it is the stick of the race that
        // is now running.
        var stick = world.FindFirst<Joystick>()!;
        stick.SetInput(new Vector2(-1f, 0f));
        // With the step above, 61 steps follow the restart. That is more than the whole file
        // holds, so a replay that was still counting would have reached its end line by now.
        for (int i = 0; i < 60; i++) steps.Step(world);

        Assert.False(steps.Replaying);
        Assert.Equal(20, steps.Replayed);
        Assert.Equal((-1f, 0f), (stick.Horizontal, stick.Vertical)); // the file no longer sets it
        Assert.False(steps.ReplayEnded);
        // Null is a third answer beside true and false: no comparison was made. A false here would
        // report a divergence that nobody measured.
        Assert.Null(steps.HashMatches);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"the replay {file} stops at frame 20"));
    }

    [Fact]
    public void AKeyThatWentDownIsRecordedAndGoesDownAgainInTheSameStepOfTheReplay()
    {
        string file = _folder.File("keys.jsonl");
        var world = RaceWorld.Create(1, new MemoryLog());
        using (var steps = new RaceSteps(recorder: ReplayRecorder.Start(file, new ReplayHeader(1))))
        {
            for (int i = 0; i < 20; i++)
            {
                // K is down in steps 5 and 12 and up in the others, which makes two separate
                // presses. The file must hold one line for each press and none for a release.
                world.Input.SetKey(KeyCode.K, i is 5 or 12);
                world.Input.SetKey(KeyCode.W, i == 5); // reaches the race through the stick, not as a key
                steps.Step(world);
            }
            steps.Finish(world);
        }
        Assert.Equal(["{\"frame\":5,\"keys\":[\"K\"]}", "{\"frame\":12,\"keys\":[\"K\"]}"], ReplayFolder.Lines(file).Where(l => l.Contains("keys")));

        var replayed = RaceWorld.Create(1, new MemoryLog());
        var replay = new RaceSteps(replay: new ReplayPlayer(ReplayReader.Read(file)));
        var capturesAfter = new List<int>();
        while (!replay.ReplayEnded)
        {
            replay.Step(replayed);
            // Taken after every step, so the index in the list is the frame number and the checks
            // below can name the exact step in which a screenshot was made.
            capturesAfter.Add(replayed.Capture.History.Count);
        }
        // The count rises from 0 to 1 between frames 4 and 5 and from 1 to 2 between frames 11 and
        // 12, so a key replayed one step early or late would fail.
        Assert.Equal(0, capturesAfter[4]);
        Assert.Equal(1, capturesAfter[5]);
        Assert.Equal(1, capturesAfter[11]);
        Assert.Equal(2, capturesAfter[12]);
        Assert.Equal(20, capturesAfter.Count);
        Assert.True(replay.HashMatches);
    }

    // A key that goes down in step 3 of a recorded race, with the race's table as made or with the screenshot rebound:
    // the file names what was done by the default table's key, so it plays the same whatever the player bound.
    [Theory]
    [InlineData(null, KeyCode.K, "K")]
    [InlineData(null, KeyCode.LeftAlt, "LeftAlt")]
    [InlineData(null, KeyCode.V, "V")]
    [InlineData(null, KeyCode.Escape, null)] // the pause belongs to the window
    [InlineData(null, KeyCode.Space, null)]  // a menu key: the race does not read it
    [InlineData(Controls.Screenshot, KeyCode.RightAlt, "K")]
    [InlineData(Controls.Screenshot, KeyCode.K, null)]
    public void TheRacesKeysAreWrittenByTheDefaultTablesNamesForWhatTheyDid(string? reboundToRightAlt, KeyCode key, string? written)
    {
        string file = _folder.File("keys.jsonl");
        var world = RaceWorld.Create(1, new MemoryLog());
        // When an action is named, RightAlt becomes its only key. Pressing RightAlt is then
        // written as K, the default key for a screenshot, while K itself no longer does anything
        // and is not written.
        if (reboundToRightAlt is { } action) world.Input.Actions = world.Input.Actions.With(action, new InputBinding([KeyCode.RightAlt]));
        using (var steps = new RaceSteps(recorder: ReplayRecorder.Start(file, new ReplayHeader(1))))
        {
            for (int i = 0; i < 6; i++)
            {
                world.Input.SetKey(key, i == 3);
                steps.Step(world);
            }
            steps.Finish(world);
        }
        // Doubled braces stand for single ones in an interpolated string, so a written name of K
        // gives {"frame":3,"keys":["K"]}. A null name means that no line with keys may appear.
        string[] expected = written is null ? [] : [$"{{\"frame\":3,\"keys\":[\"{written}\"]}}"];
        Assert.Equal(expected, ReplayFolder.Lines(file).Where(l => l.Contains("keys")));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ARaceRecordedWithAnyTableReplaysTheSameWithAnyOther(bool recordedRebound, bool replayedRebound)
    {
        static World Race(bool rebound)
        {
            var world = RaceWorld.Create(1, new MemoryLog());
            // The view switch takes K, which is the screenshot's key in the default table. A
            // replay that treated the K in the file as a plain key press would therefore switch
            // the view where it should take a picture.
            if (rebound) world.Input.Actions = world.Input.Actions.With(Controls.ViewSwitch, new InputBinding([KeyCode.K]))
                                                                   .With(Controls.Screenshot, new InputBinding([KeyCode.F5]));
            return world;
        }
        string file = _folder.File("tables.jsonl");
        var recorded = Race(recordedRebound);
        // The keys to press for the same two actions under the recording table, so each case does
        // the same things at steps 4 and 9 whatever the bindings are.
        var (view, shot) = recordedRebound ? (KeyCode.K, KeyCode.F5) : (KeyCode.V, KeyCode.K);
        using (var steps = new RaceSteps(recorder: ReplayRecorder.Start(file, new ReplayHeader(1))))
        {
            for (int i = 0; i < 20; i++)
            {
                recorded.Input.SetKey(view, i == 4);
                recorded.Input.SetKey(shot, i == 9);
                steps.Step(recorded);
            }
            steps.Finish(recorded);
        }
        var replayed = Race(replayedRebound);
        var replay = new RaceSteps(replay: new ReplayPlayer(ReplayReader.Read(file)));
        while (!replay.ReplayEnded) replay.Step(replayed);

        Assert.True(replay.HashMatches);
        Assert.Equal(recorded.FindFirst<Camera>()!.GameObject.Name, replayed.FindFirst<Camera>()!.GameObject.Name);
        Assert.Equal(PresentationBuilder.FreeLookCamera, replayed.FindFirst<Camera>()!.GameObject.Name); // the view was switched
        Assert.Equal(recorded.Capture.History.Count, replayed.Capture.History.Count);
        // Equal counts alone would also hold if neither race took a screenshot, so the number
        // itself is checked too.
        Assert.Equal(1, replayed.Capture.History.Count);
    }
}
