/*
 * Runs the program in-process on replay files written to a scratch folder and checks the exit
 * code, the error text and the JSON summary. Most tests join a shared valid header to a few lines
 * of JSON, pass the file with --replay, and look at what comes back. Refused files must give the
 * bad-options code with a message naming the path, and also the line when the content is at fault.
 * Accepted files are judged by comparing the race part of two summaries or by single fields in
 * them.
 */
using Passerelle.Session;
using Passerelle.Session.Replay;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Replay;

/// <summary>Replay files read by the program: bad ones refused with the file and line named, good ones played.</summary>
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder and names
    /// such as forward.jsonl can be reused.
    /// </summary>
    private readonly ReplayFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static (int Code, string Output, string Errors) Run(params string[] args) => ProgramProcess.RunInProcess(args);

    /// <summary>
    /// A valid first line without its line end, so each use adds "\n" before what follows. Its seed
    /// is 4 and it names no difficulty; the option tests further down rely on both.
    /// </summary>
    private const string H = ReplayFolder.Header;
    /// <summary>
    /// The inside of an end line, to be placed after a frame number. The hash has the required 64
    /// hex digits but belongs to no race, which is enough because the files using it are refused
    /// before anything is played.
    /// </summary>
    private const string End = "\"end\":true,\"hash\":\"" + "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef" + "\"";

    public static TheoryData<string, string, int, string> BadFiles => new()
    {
        { "empty", "", 1, "header is missing" },
        { "not JSON", H + "\n{\"frame\":0,\"stick\":[0,1]\n{\"frame\":1,\"stick\":[0,0]}\n", 2, "not a JSON object" },
        { "a JSON list", H + "\n[1,2]\n", 2, "not a JSON object" },
        { "wrong format", "{\"format\":\"other-replay\",\"version\":2,\"seed\":1}\n", 1, "\"format\"" },
        { "newer version", "{\"format\":\"passerelle-replay\",\"version\":3,\"seed\":1}\n", 1, "version 3 is newer" },
        { "an earlier race's version", "{\"format\":\"passerelle-replay\",\"version\":1,\"seed\":1}\n", 1, "version 1 was recorded on an earlier race" },
        { "no seed", "{\"format\":\"passerelle-replay\",\"version\":2}\n", 1, "\"seed\"" },
        { "too many enemies", "{\"format\":\"passerelle-replay\",\"version\":2,\"seed\":1,\"enemies\":5000000}\n", 1, "\"enemies\"" },
        { "an unknown difficulty", "{\"format\":\"passerelle-replay\",\"version\":2,\"seed\":1,\"difficulty\":\"insane\"}\n", 1, "\"difficulty\" must be one of easy, normal, hard" },
        { "a difficulty that is not a name", "{\"format\":\"passerelle-replay\",\"version\":2,\"seed\":1,\"difficulty\":2}\n", 1, "\"difficulty\"" },
        { "frames going backwards", H + "\n{\"frame\":5,\"stick\":[0,1]}\n{\"frame\":3,\"stick\":[0,0]}\n", 3, "backwards" },
        { "a negative frame", H + "\n{\"frame\":-1,\"stick\":[0,1]}\n", 2, "negative" },
        { "a frame that is not whole", H + "\n{\"frame\":1.5,\"stick\":[0,1]}\n", 2, "\"frame\"" },
        { "a stick past 1", H + "\n{\"frame\":0,\"stick\":[0,1.5]}\n", 2, "outside [-1, 1]" },
        { "a stick past -1", H + "\n{\"frame\":0,\"stick\":[-1.0001,0]}\n", 2, "outside [-1, 1]" },
        { "a stick that is not a number", H + "\n{\"frame\":0,\"stick\":[\"up\",0]}\n", 2, "must be a number" },
        { "a stick of one value", H + "\n{\"frame\":0,\"stick\":[1]}\n", 2, "pair" },
        { "an unknown key", H + "\n{\"frame\":0,\"keys\":[\"Hyper\"]}\n", 2, "unknown key \"Hyper\"" },
        { "a line with nothing to do", H + "\n{\"frame\":0}\n", 2, "needs" },
        { "a line after the end", H + "\n{\"frame\":0,\"stick\":[0,1]}\n{\"frame\":9," + End + "}\n{\"frame\":10,\"stick\":[0,0]}\n", 4, "after the end line" },
        { "a short hash", H + "\n{\"frame\":9,\"end\":true,\"hash\":\"abc\"}\n", 2, "64 hex digits" },
        // Nothing follows a recording's end line, so what does was not cut short by a kill: it is refused too.
        { "junk after the end", H + "\n{\"frame\":9," + End + "}\ngarbage", 3, "after the end line" },
        { "brackets after the end", H + "\n{\"frame\":9," + End + "}\n" + new string('[', 1000), 3, "after the end line" },
        { "NULs after the end", H + "\n{\"frame\":9," + End + "}\n" + new string('\0', 1000), 3, "after the end line" },
        { "a line over 64 KiB", H + "\n{\"frame\":0,\"keys\":[" + string.Join(',', Enumerable.Repeat("\"K\"", 20_000)) + "]}\n", 2, "over 64 KiB" },
        { "an unknown field over 64 KiB", H + "\n{\"frame\":0,\"stick\":[0,1],\"more\":[" + string.Join(',', Enumerable.Repeat("0", 40_000)) + "]}", 2, "over 64 KiB" },
        { "a version beyond any number", "{\"format\":\"passerelle-replay\",\"version\":123456789012345678901234567890,\"seed\":1}\n", 1, "is newer than this program reads" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileExitsWithTwoNamingTheFileAndTheLineAndNothingRuns(string name, string text, int line, string problem)
    {
        string path = _folder.Write(name + ".jsonl", text);
        string record = _folder.File("record.jsonl");

        // Asking for a recording as well shows how early the refusal comes: the record file must
        // not even be created.
        var (code, output, errors) = Run("--headless", "--replay", path, "--record", record);

        Assert.Equal(Launcher.BadOptions, code);
        Assert.Contains($"{path}, line {line}: ", errors);
        Assert.Contains(problem, errors);
        // Standard output stays empty, so a caller reading JSON from it never gets a partial
        // summary; the problem goes to the error stream.
        Assert.Equal("", output);
        Assert.False(File.Exists(record), "a recording was started for a replay that cannot be played");
    }

    [Fact]
    public void ALineThatIsNotUtf8IsNotJson()
    {
        string path = _folder.File("latin1.jsonl");
        // 0xE9 opens a three-byte sequence in UTF-8, but a quote follows it, so the bytes are
        // invalid although the line is otherwise well-formed JSON. It is written as raw bytes
        // because encoding a string would produce valid UTF-8.
        File.WriteAllBytes(path, [.. System.Text.Encoding.UTF8.GetBytes(H + "\n{\"frame\":0,\"keys\":[\"K"), 0xE9, .. "\"]}\n"u8]);

        var (code, _, errors) = Run("--headless", "--replay", path);

        Assert.Equal(Launcher.BadOptions, code);
        Assert.Contains($"{path}, line 2: not a JSON object", errors);
    }

    // The key names replay files have been written with since keys were first recorded.
    private static readonly string[] KeyNames =
        ["Return", "Escape", "Space", "A", "D", "K", "M", "P", "S", "V", "W", "UpArrow", "DownArrow", "RightArrow", "LeftArrow", "F11", "RightAlt", "LeftAlt"];

    [Fact]
    public void EveryKeyNameFilesHaveBeenWrittenWithStillReadsAsThatKey()
    {
        string keys = string.Join(',', KeyNames.Select(n => $"\"{n}\""));
        string path = _folder.Write("names.jsonl", H + "\n{\"frame\":0,\"keys\":[" + keys + "]}\n");

        // The reader is called directly because the test needs the parsed keys, which a run of the
        // program does not show.
        var script = ReplayReader.Read(path);

        // Single also proves that the header is not among the script's lines. The keys must come
        // back in file order and print as the same names, so renaming one breaks this test along
        // with existing files.
        Assert.Equal(KeyNames, script.Lines.Single().Keys.Select(k => k.ToString()));
        Assert.Empty(script.Warnings);
    }

    [Fact]
    public void AMissingFileAFolderAndAFileOver64MiBAreRefusedByName()
    {
        string missing = _folder.File("missing.jsonl");
        string folder = Directory.CreateDirectory(_folder.File("folder")).FullName;
        string huge = _folder.File("huge.jsonl");
        // One byte past the limit, 67,108,865 in all, so the check is tried right at its edge.
        using (var f = File.Create(huge)) f.SetLength(64L * 1024 * 1024 + 1); // sparse: takes no room

        foreach (var (path, problem) in new[] { (missing, "no such file"), (folder, "is a folder"), (huge, "is over 64 MiB") })
        {
            var (code, output, errors) = Run("--headless", "--replay", path);
            Assert.Equal(Launcher.BadOptions, code);
            // No line number here: the path itself is refused, not something written in the file.
            Assert.Contains($"{path}: {problem}", errors);
            Assert.Equal("", output);
        }
    }

    [SkippableFact]
    public void APipeIsRefusedWithoutWaitingOnIt()
    {
        string fifo = _folder.File("pipe.jsonl");
        // Where mkfifo cannot make the pipe, the test is skipped rather than failed.
        Skip.If(ProgramProcess.Run("mkfifo", fifo).Code != 0, "mkfifo is not available to make a pipe.");

        // Opening a pipe to read normally blocks until something opens it to write, and nothing
        // here does. A program that tried would hang this test instead of failing it.
        var (code, _, errors) = Run("--headless", "--replay", fifo);

        Assert.Equal(Launcher.BadOptions, code);
        Assert.Contains("pipe", errors);
    }

    [Fact]
    public void AHandWrittenFileHoldingTheStickForwardGivesTheSameSummaryTwiceAndSteersThePlayer()
    {
        string path = _folder.Write("forward.jsonl", H + "\n{\"frame\":0,\"stick\":[0,1]}\n");

        var first = Run("--headless", "--replay", path, "--seconds", "20", "--json");
        var second = Run("--headless", "--replay", path, "--seconds", "20", "--json");
        // The same seed as the header's and the same length, so the stick is what sets this race
        // apart from the replayed one.
        var unsteered = Run("--headless", "--seed", "4", "--seconds", "20", "--json");

        Assert.Equal(0, first.Code);
        Assert.Equal(ReplayFolder.Race(first.Output), ReplayFolder.Race(second.Output));
        // Twenty seconds at 60 steps a second is 1200 frames. The match is null, not false,
        // because the file has no end line and so no hash to compare with.
        Assert.Equal("""{"frames":1200,"hashMatches":null}""", ReplayFolder.Replay(first.Output).ToJsonString());
        Assert.Contains("\"seed\":4,", first.Output);
        Assert.NotEqual(ReplayFolder.Race(unsteered.Output), ReplayFolder.Race(first.Output));
    }

    // An editor may start a file with a byte-order mark: the file plays as it would without one.
    [Fact]
    public void AFileThatStartsWithAByteOrderMarkPlays()
    {
        const string Lines = H + "\n{\"frame\":0,\"stick\":[0,1]}\n";
        string plain = _folder.Write("plain.jsonl", Lines);
        string marked = _folder.File("marked.jsonl");
        File.WriteAllBytes(marked, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Lines)]);

        var withMark = Run("--headless", "--replay", marked, "--frames", "120", "--json");
        var without = Run("--headless", "--replay", plain, "--frames", "120", "--json");

        // The error text is the assertion's message, so a failure shows why the marked file was
        // refused.
        Assert.True(withMark.Code == 0, withMark.Errors);
        Assert.Equal(ReplayFolder.Race(without.Output), ReplayFolder.Race(withMark.Output));
    }

    [Fact]
    public void ALinkThatLeadsNowhereIsToldForWhatItIs()
    {
        string link = _folder.File("gone.jsonl");
        // The target is never created; a link can be made without it, and that leaves it dangling.
        File.CreateSymbolicLink(link, _folder.File("deleted.jsonl"));

        var (code, _, errors) = Run("--headless", "--replay", link);

        Assert.Equal(Launcher.BadOptions, code);
        Assert.Contains($"{link}: is a symbolic link that leads nowhere", errors);
    }

    [Fact]
    public void ALastLineCutShortIsSkippedWithAWarning()
    {
        // The last line has neither its closing brackets nor a line end, as when a recording is
        // killed while writing. Only that combination is forgiven: broken JSON with a line after
        // it is refused, as the "not JSON" row shows.
        string path = _folder.Write("cut.jsonl", H + "\n{\"frame\":0,\"stick\":[0,1]}\n{\"frame\":30,\"sti");

        // Sixty frames carry the run past frame 30, the one the cut line names, so acting on the
        // fragment could show up in the comparison with the whole file.
        var cut = Run("--headless", "--replay", path, "--frames", "60", "--json");
        var whole = Run("--headless", "--replay", _folder.Write("whole.jsonl", H + "\n{\"frame\":0,\"stick\":[0,1]}"), "--frames", "60", "--json");

        Assert.Equal(0, cut.Code);
        Assert.Contains($"warning: {path}, line 3: the last line is cut short", cut.Errors);
        Assert.Equal(ReplayFolder.Race(whole.Output), ReplayFolder.Race(cut.Output));
        Assert.DoesNotContain("warning", whole.Errors); // a complete last line without a line end is read as it is
    }

    [Theory]
    [InlineData("--seed", "5", 2)]
    [InlineData("--enemies", "3", 2)]
    [InlineData("--seed", "4", 0)]      // the file's own value: no conflict
    [InlineData("--enemies", "0", 0)]
    [InlineData("--difficulty", "hard", 2)] // a header without one is a normal race
    [InlineData("--difficulty", "normal", 0)]
    public void AnOptionThatContradictsTheFilesHeaderExitsWithTwo(string option, string value, int expected)
    {
        string path = _folder.Write("forward.jsonl", H + "\n{\"frame\":0,\"stick\":[0,1]}\n");

        // Five frames are enough, since only the exit code and the error text are examined. An
        // option that repeats the header's value is accepted, so it is the disagreement that is
        // refused, not the option.
        var (code, _, errors) = Run("--headless", "--replay", path, option, value, "--frames", "5");

        Assert.Equal(expected, code);
        if (expected != 0) Assert.Contains($"{option} {value} conflicts with the replay {path}", errors);
    }

    [Theory]
    [InlineData("easy")]
    [InlineData("hard")]
    public void TheHeadersDifficultyIsTheOneTheRaceIsBuiltAt(string difficulty)
    {
        // The header is spelled out because the shared one names no difficulty. With $$ only
        // doubled braces insert a value, so the JSON's own braces stay as they are. Neither case
        // is normal, which a header without a difficulty would give.
        string path = _folder.Write("forward.jsonl", $$"""{"format":"passerelle-replay","version":2,"seed":4,"difficulty":"{{difficulty}}"}""" + "\n{\"frame\":0,\"stick\":[0,1]}\n");

        var (code, output, _) = Run("--headless", "--replay", path, "--frames", "5", "--json");

        Assert.Equal(0, code);
        Assert.Contains($"\"difficulty\":\"{difficulty}\"", output);
    }

    [Fact]
    public void TheAutopilotCannotPlayAlongAReplay()
    {
        // A header with no steps after it is enough, because the clash lies between the two
        // options and not in the file's content.
        string path = _folder.Write("forward.jsonl", H + "\n");
        var (code, _, errors) = Run("--headless", "--replay", path, "--autopilot");
        Assert.Equal(Launcher.BadOptions, code);
        Assert.Contains("--autopilot", errors);
    }
}
