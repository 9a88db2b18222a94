/*
 * Runs the program in process with --level and checks the exit code, the JSON summary, the error
 * text and the replay header. Levels are written into a temporary folder that also serves as the
 * data folder, and those under its levels subfolder can be asked for by name. A level is
 * identified by its name and by a hash of its file's bytes, so the tests work out that hash
 * themselves and compare. Refusals are expected to exit with 2 and leave the output empty.
 */
using System.Text.Json;
using Passerelle.Game.Levels;
using Passerelle.Tests.Game.Levels;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Levels;

/// <summary>--level on the command line: a level file or a listed level's name, carried into the summary and a replay's header.</summary>
public sealed class LevelOptionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("passerelle-levels-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int Code, string Output, string Errors) Run(params string[] args) => ProgramProcess.RunInProcess(args);

    /// <summary>
    /// Makes missing parent folders first and overwrites a file already there, which the replay
    /// test relies on to change its level in place.
    /// </summary>
    private string Write(string name, string text)
    {
        string path = Path.Combine(_folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    // The player's own level: the first with another name and shorter lane bridges.
    private string UserLevel(int laneSteps = 12) => Write(Path.Combine("levels", "short.json"),
        BadLevelFiles.Original().Replace("\"First crossing\"", "\"Short hop\"").Replace("\"laneSteps\": 20", $"\"laneSteps\": {laneSteps}"));

    [Theory]
    [MemberData(nameof(BadLevelFiles.Names), MemberType = typeof(BadLevelFiles))]
    public void ABadLevelFileIsRefusedWithItsFileLineAndFieldAndNoRaceIsRun(string name)
    {
        var bad = BadLevelFiles.Named(name);
        string text = bad.Spoil(BadLevelFiles.Original());
        // Written beside the levels folder and not in it, so it is reached by its path alone.
        string file = Write("bad.json", text);

        var (code, output, errors) = Run("--headless", "--json", "--frames", "5", "--data-dir", _folder, "--level", file);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // The expected line is looked up in the spoiled text itself, so it stays right when the
        // shipped level gains or loses lines.
        Assert.Contains($"--level: bad.json, line {BadLevelFiles.LineOf(text, bad.OnLine)}, {bad.Field}: ", errors);
    }

    [SkippableFact]
    public void APipeAmongThePlayersLevelsIsListedWithItsErrorAndAPipeAsTheLevelIsRefusedWithoutWaitingOnIt()
    {
        // Opening a pipe to read waits until something writes to it, and nothing here ever does,
        // so code that opened it would hang the test instead of failing it.
        string fifo = Path.Combine(_folder, "levels", "pipe.json");
        Directory.CreateDirectory(Path.GetDirectoryName(fifo)!);
        Skip.If(ProgramProcess.Run("mkfifo", fifo).Code != 0, "mkfifo is not available to make a pipe.");

        // Filtering out the campaign leaves the pipe as the one entry; it is still listed, with an
        // error in place of a level.
        var entry = Assert.Single(new Passerelle.Session.Levels.LevelShelf(ShippedLevels.Folder, Path.GetDirectoryName(fifo)).Entries, e => !e.Campaign);
        Assert.Null(entry.Level);
        Assert.Equal("pipe.json, line 0, (the file): is a pipe, not a level file", entry.Error!.Message);

        var (code, output, errors) = Run("--headless", "--json", "--frames", "5", "--data-dir", _folder, "--level", fifo);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("is a pipe, not a level file", errors);
    }

    [Fact]
    public void TheSummaryNamesTheLevelRacedByNameNumberOrFile()
    {
        string file = UserLevel();
        string hash = LevelFile.Hash(File.ReadAllBytes(file));
        // Three ways to ask for one level: its name in another case, its file name without the
        // extension, and its full path.
        foreach (var asked in new[] { "short hop", "short", file })
        {
            var (code, output, errors) = Run("--headless", "--json", "--frames", "5", "--data-dir", _folder, "--level", asked);
            Assert.True(code == 0, errors);
            var level = JsonDocument.Parse(output).RootElement.GetProperty("level");
            Assert.Equal(("Short hop", hash), (level.GetProperty("name").GetString(), level.GetProperty("hash").GetString()));
        }
        // A number picks a campaign level counted from 1, so this is the first shipped level
        // although the player's own is there too.
        var first = Run("--headless", "--json", "--frames", "5", "--data-dir", _folder, "--level", "1");
        Assert.Equal(ShippedLevels.First.Id.Hash, JsonDocument.Parse(first.Output).RootElement.GetProperty("level").GetProperty("hash").GetString());
    }

    [Fact]
    public void AnUnknownLevelNameIsRefusedWithTheLevelsThereAre()
    {
        // Written so that the refusal has a level of the player's to list beside the shipped ones.
        UserLevel();
        var (code, output, errors) = Run("--headless", "--frames", "5", "--data-dir", _folder, "--level", "nowhere");
        Assert.Equal((2, ""), (code, output));
        Assert.Contains("no level is named \"nowhere\"", errors);
        Assert.Contains("\"First crossing\"", errors);
        Assert.Contains("\"Short hop\"", errors);
    }

    [Fact]
    public void AReplayCarriesItsLevelAndIsRefusedOnceTheLevelHasChanged()
    {
        string file = UserLevel();
        string replay = Path.Combine(_folder, "short.jsonl");
        var recorded = Run("--headless", "--frames", "120", "--autopilot", "--data-dir", _folder, "--level", "short", "--record", replay);
        Assert.True(recorded.Code == 0, recorded.Errors);
        // A replay holds one JSON value a line, and the first is the header.
        var header = JsonDocument.Parse(File.ReadLines(replay).First()).RootElement;
        Assert.Equal(("Short hop", LevelFile.Hash(File.ReadAllBytes(file))), (header.GetProperty("level").GetString(), header.GetProperty("levelHash").GetString()));

        // No --level is given: the replay finds its level through the name and hash in its header.
        var same = Run("--headless", "--data-dir", _folder, "--replay", replay);
        Assert.True(same.Code == 0, same.Errors);
        Assert.Contains("in the state it holds", same.Errors);

        // The same path is written with 13 lane steps instead of 12. The name still matches but
        // the bytes do not, so the hash gives the change away.
        UserLevel(laneSteps: 13);
        var changed = Run("--headless", "--data-dir", _folder, "--replay", replay);
        Assert.Equal((2, ""), (changed.Code, changed.Output));
        Assert.Contains("its level \"Short hop\" has changed since the replay was recorded", changed.Errors);
    }
}
