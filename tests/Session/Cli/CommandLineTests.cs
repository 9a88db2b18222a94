/*
 * Checks the command line at two depths. The culture tables feed CommandLine.Parse, whose result
 * goes to Problem, which gives a message or null, and to Read, which gives the RunOptions; both
 * are called inside InCulture.Run, once for each name in Cultures. The other tests go through Run,
 * which hands the arguments to the program and gives back exit code, standard output and standard
 * error. Messages and bounds are written out here as literals, so a change of wording or of a
 * limit in the program has to be made in these tables too.
 */
using Passerelle.Session;
using Passerelle.Session.Cli;
using Passerelle.Game.Player;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Cli;

/// <summary>
/// The command line: every bad line is refused with a message in words, the same under every language the
/// machine may be set to (both of these write decimals with a comma, and one groups digits with a dot).
/// </summary>
[Collection(nameof(ConsoleCapture))]
public sealed class CommandLineTests
{
    /// <summary>
    /// Reading numbers by the machine's culture would go wrong both ways: "1,5" would pass as one
    /// and a half, and "1.5" under de-DE would become 15, its dot taken for a group separator.
    /// </summary>
    private static readonly string[] Cultures = ["de-DE", "fr-FR"];

    /// <summary>
    /// Says is looked for inside the message, so a row may hold the whole sentence or just the part
    /// that matters to it. Several rows sit just past a limit: 18446744073709551616 is one more
    /// than a ulong holds, and 5184001 is one more than 86400 seconds of 60 frames each. Rows with
    /// several options also pin which complaint wins: --help beside --bogus is still refused, in
    /// either order.
    /// </summary>
    private static readonly (string[] Args, string Says)[] BadLines =
    [
        (["--seed", "x"], "--seed takes a whole number from 0 to 18446744073709551615, not 'x'."),
        (["--seed", "-1"], "--seed takes a whole number from 0 to 18446744073709551615, not '-1'."),
        (["--seed", "18446744073709551616"], "--seed takes a whole number from 0 to 18446744073709551615"),
        (["--seed", "1,000"], "not '1,000'"),
        (["--seed", "+5"], "not '+5'"),
        (["--seed"], "--seed takes a whole number from 0 to 18446744073709551615; none was given."),
        (["--seed", "1", "--seed", "2"], "--seed was given 2 times; give it once."),
        (["--headless", "--seconds", "-1"], "--seconds takes a number of seconds greater than 0 and at most 86400"),
        (["--headless", "--seconds", "0"], "--seconds takes a number of seconds greater than 0"),
        (["--headless", "--seconds", "soon"], "not 'soon'"),
        (["--headless", "--seconds", "1,5"], "not '1,5'"),
        (["--headless", "--seconds", "1e12"], "not '1e12'"),
        (["--headless", "--seconds", "86400.5"], "at most 86400"),
        (["--headless", "--seconds", "NaN"], "not 'NaN'"),
        (["--headless", "--seconds", "Infinity"], "not 'Infinity'"),
        (["--frames", "0"], "--frames takes a whole number from 1 to 5184000, not '0'."),
        (["--frames", "many"], "--frames takes a whole number from 1 to 5184000"),
        (["--frames", "2147483647"], "--frames takes a whole number from 1 to 5184000, not '2147483647'."),
        (["--frames", "5184001"], "--frames takes a whole number from 1 to 5184000"),
        (["--frames", "1.000"], "not '1.000'"),
        (["--frames", " 5"], "not ' 5'"),
        (["--headless", "--enemies", "2147483647"], "--enemies takes a whole number from 0 to 100000, not '2147483647'."),
        (["--headless", "--enemies", "100001"], "--enemies takes a whole number from 0 to 100000"),
        (["--headless", "--frames", "60", "--seconds", "100"], "--frames and --seconds cannot be used together"),
        (["--bogus"], "unknown option '--bogus'."),
        (["-headless"], "unknown option '-headless'; options start with two dashes: --headless."),
        (["-frames", "3"], "unknown option '-frames'"),
        (["--help", "--bogus"], "unknown option '--bogus'."),
        (["--bogus", "--help"], "unknown option '--bogus'."),
        (["-h", "-headless"], "unknown option '-headless'"),
        (["--version", "-x"], "unknown option '-x'."),
        (["@options.txt"], "unexpected argument '@options.txt': options are not read from files."),
        (["[suggest]", "--headless"], "unexpected argument '[suggest]'"),
        (["--headless", "true"], "unexpected argument 'true'"),
        (["--headless=yes"], "unexpected argument 'yes'"),
        (["extra"], "unexpected argument 'extra'"),
        (["--capture"], "--capture takes a file name; none was given."),
        (["--capture", "race.png"], "--capture needs --frames N."),
        (["--headless", "--frames", "3", "--capture", "race.png"], "--capture needs a window"),
        (["--json"], "--json and --seconds go with --headless."),
        (["--seconds", "5"], "--json and --seconds go with --headless."),
        (["--record"], "--record takes a file name; none was given."),
        (["--headless", "--replay", " "], "--replay takes a file name, not ' '."),
        (["--headless", "--replay", "race.jsonl", "--autopilot"], "--autopilot cannot be used with --replay"),
        (["--headless", "--replay", "race.jsonl", "--record", "./race.jsonl"], "--record would write over the --replay file it plays"),
        (["--headless", "--threads", "0"], "--threads takes a whole number from 1 to 256, not '0'."),
        (["--headless", "--threads", "-2"], "--threads takes a whole number from 1 to 256"),
        (["--headless", "--threads", "257"], "--threads takes a whole number from 1 to 256, not '257'."),
        (["--headless", "--threads", "all"], "not 'all'"),
        (["--difficulty", "medium"], "--difficulty takes one of easy, normal or hard, not 'medium'."),
        (["--difficulty", "Hard"], "not 'Hard'"),
        (["--headless", "--difficulty", ""], "--difficulty takes one of easy, normal or hard"),
        (["--difficulty"], "--difficulty takes one of easy, normal or hard; none was given."),
        (["--difficulty", "easy", "--difficulty", "hard"], "--difficulty was given 2 times; give it once."),
        (["--data-dir"], "--data-dir takes a folder name; none was given."),
        (["--data-dir", ""], "--data-dir takes a folder name, not ''."),
        (["--mute", "loud"], "unexpected argument 'loud'"),
        // A bad value of one option beside another that is checked with it is told, not thrown.
        (["--headless", "--replay", "a.jsonl", "--replay", "b.jsonl", "--record", "r.jsonl"], "--replay was given 2 times"),
        (["--record", "r.jsonl", "--capture"], "--capture takes a file name; none was given."),
        (["--json", "--headless", "--json"], "--json was given 2 times; give it once."),
        (["--headless", "yes"], "unexpected argument 'yes' after '--headless': --headless takes no value."),
        (["--seed", "\u001b[31mred"], "--seed takes a whole number from 0 to 18446744073709551615, not '\\u001B[31mred'."),
        (["--headless", "--autopilot", "newbie"], "--autopilot takes nothing or one of pilot or newcomer, not 'newbie'."),
        (["--headless", "--autopilot", "Newcomer"], "not 'Newcomer'"),
        (["--headless", "--autopilot", "pilot", "--autopilot", "newcomer"], "--autopilot was given 2 times; give it once."),
        (["--headless", "--replay", "race.jsonl", "--autopilot", "newcomer"], "--autopilot cannot be used with --replay"),
    ];

    /// <summary>
    /// Crosses the two tables, so each bad line becomes one test case per culture and a failure
    /// names the culture it happened under.
    /// </summary>
    public static TheoryData<string, string[], string> BadLinesInEachCulture()
    {
        var data = new TheoryData<string, string[], string>();
        foreach (var culture in Cultures)
            foreach (var (args, says) in BadLines) data.Add(culture, args, says);
        return data;
    }

    [Theory]
    [MemberData(nameof(BadLinesInEachCulture))]
    public void ABadLineIsRefusedWithAMessageInWordsUnderEveryLanguage(string culture, string[] args, string says)
    {
        // Parsing and wording both happen inside the culture, because either could pick up its
        // number format: the parser when it reads a value, the message when it prints a bound such
        // as 86400.
        var problem = InCulture.Run(culture, () => CommandLine.Problem(CommandLine.Parse(args)));

        // Null is how Problem says that a line is good, so a null here means the bad line was
        // accepted.
        Assert.NotNull(problem);
        Assert.Contains(says, problem, StringComparison.Ordinal);
        // A framework type name in the message would mean that an exception's own text had reached
        // the player in place of words.
        Assert.DoesNotContain("System.", problem);
        // The backtick stands in the runtime names of generic types, such as Nullable`1, which the
        // check for "System." would miss if the name came without its namespace.
        Assert.DoesNotContain("`", problem);
    }

    /// <summary>
    /// Pairs each good line with the complete options it must give. Several rows sit exactly on a
    /// limit that a bad line oversteps: 86400 seconds, 5184000 frames, 100000 enemies, 256 threads
    /// and the largest ulong as seed.
    /// </summary>
    public static TheoryData<string, string[], RunOptions> GoodLinesInEachCulture()
    {
        // What an empty command line gives. Rows state only their differences from it, and since
        // whole records are compared, each row also proves that its options left the others at
        // their defaults. A changed default has to be changed here as well.
        var plain = new RunOptions(Headless: false, Seconds: null, Json: false, Seed: 1, Frames: null, CapturePath: null, Autopilot: false);
        var data = new TheoryData<string, string[], RunOptions>();
        foreach (var culture in Cultures)
        {
            data.Add(culture, [], plain);
            data.Add(culture, ["--headless", "--seconds", "1.5"], plain with { Headless = true, Seconds = 1.5 });
            data.Add(culture, ["--headless", "--seconds", "86400", "--json"], plain with { Headless = true, Seconds = 86_400, Json = true });
            // Two spellings in one row: the value joined to its option by an equals sign, and a
            // fraction without a leading zero.
            data.Add(culture, ["--headless", "--seconds=.25"], plain with { Headless = true, Seconds = 0.25 });
            data.Add(culture, ["--frames", "5184000"], plain with { Frames = 5_184_000 });
            data.Add(culture, ["--headless", "--enemies", "100000", "--autopilot"], plain with { Headless = true, Enemies = 100_000, Autopilot = true, EnemiesGiven = true });
            // SeedGiven is separate from Seed because the value alone cannot tell a seed that was
            // typed from the default: --seed 1 and no seed at all both give 1.
            data.Add(culture, ["--seed", "18446744073709551615"], plain with { Seed = ulong.MaxValue, SeedGiven = true });
            // Zero is a real seed and must not be taken for a missing one. --capture is accepted
            // here because --frames stands beside it and the run has a window.
            data.Add(culture, ["--seed=0", "--frames", "1", "--capture", "shot"], plain with { Seed = 0, Frames = 1, CapturePath = "shot", SeedGiven = true });
            data.Add(culture, ["--headless", "--replay", "race.jsonl", "--record", "again.jsonl"], plain with { Headless = true, ReplayPath = "race.jsonl", RecordPath = "again.jsonl" });
            data.Add(culture, ["--headless", "--threads", "256"], plain with { Headless = true, Threads = 256 });
            data.Add(culture, ["--difficulty", "hard"], plain with { Difficulty = Difficulty.Hard, DifficultyGiven = true });
            data.Add(culture, ["--difficulty=easy", "--autopilot"], plain with { Difficulty = Difficulty.Easy, DifficultyGiven = true, Autopilot = true });
            // The folder name with a space arrives as one argument and must stay whole.
            data.Add(culture, ["--race", "--data-dir", "kept here"], plain with { Race = true, DataDir = "kept here" });
            data.Add(culture, ["--headless", "--data-dir=/tmp/x"], plain with { Headless = true, DataDir = "/tmp/x" });
            data.Add(culture, ["--mute", "--race"], plain with { Mute = true, Race = true });
            data.Add(culture, ["--headless", "--autopilot", "newcomer"], plain with { Headless = true, Autopilot = true, AutopilotStyle = PilotStyle.Newcomer });
            // Expects no AutopilotStyle of its own, so naming pilot has to give the same options
            // as a bare --autopilot; newcomer in the row above is the one that changes the style.
            data.Add(culture, ["--autopilot=pilot", "--race"], plain with { Autopilot = true, Race = true });
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(GoodLinesInEachCulture))]
    public void AGoodLineReadsTheSameUnderEveryLanguageUpToItsBounds(string culture, string[] args, RunOptions expected)
    {
        // Problem and Read get the same parse, in the order message first, options second, and
        // both stay inside the culture since either may turn text into numbers.
        var (problems, options) = InCulture.Run(culture, () =>
        {
            var parse = CommandLine.Parse(args);
            return (CommandLine.Problem(parse), CommandLine.Read(parse));
        });

        // Looked at before the options, so that a good line wrongly refused fails with the message
        // it was refused with.
        Assert.Null(problems);
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// A few lines of different kinds, enough to show that what Problem finds also reaches the exit
    /// code and standard error; the full range of bad lines is left to the table above.
    /// </summary>
    public static TheoryData<string[], string> RefusedAtTheEntryPoint => new()
    {
        { ["--help", "--bogus"], "--bogus" },
        { ["-headless"], "-headless" },
        { ["--seed", "x"], "--seed" },
        { ["--headless", "--seconds", "1,5"], "--seconds" },
    };

    [Theory]
    [MemberData(nameof(RefusedAtTheEntryPoint))]
    public void ABadLineExitsWithTwoPrintsNothingOnStandardOutputAndNamesTheCulprit(string[] args, string named)
    {
        // Each stream is checked by itself: the complaint and the pointer to the help belong on
        // standard error, while standard output stays empty so that a script reading it never
        // takes a complaint for a result.
        var (code, output, errors) = Run(args);

        Assert.Equal(Launcher.BadOptions, code);
        Assert.Contains(named, errors);
        Assert.Contains("Try 'passerelle --help'.", errors);
        Assert.Equal("", output);
    }

    /// <summary>
    /// Lines where more than one check could speak, or the same one many times. With --seed x,
    /// --frames 0, --bogus and --json together, the unknown option is the one told; of ten thousand
    /// stray words only the first is named; and ten thousand --json are counted in a single
    /// message.
    /// </summary>
    public static TheoryData<string[], string> RefusedWithOneMessage => new()
    {
        // Bad values beside the options they are checked with.
        { ["--record", "a", "--record", "b", "--headless"], "--record was given 2 times; give it once." },
        { ["--headless", "--frames", "1", "--record", ""], "--record takes a file name, not ''." },
        { ["--headless", "--replay", "", "--record", "r.jsonl"], "--replay takes a file name, not ''." },
        // Flags given again, and "--".
        { ["--headless", "--headless"], "--headless was given 2 times; give it once." },
        { Enumerable.Repeat("--json", 10_000).Prepend("--headless").ToArray(), "--json was given 10000 times; give it once." },
        { ["--"], "unexpected argument '--'" },
        { ["--race", "--", "--frames", "1"], "unexpected argument '--'" },
        // Many mistakes on one line.
        { Enumerable.Range(0, 10_000).Select(i => $"word{i}").ToArray(), "unexpected argument 'word0'" },
        { ["--seed", "x", "--frames", "0", "--bogus", "--json"], "--bogus" },
        { ["--seed", "1", "2"], "after '--seed 1': --seed takes one value." },
    };

    // One message, naming what is wrong, and the pointer to the help: a line with many mistakes is not told at length.
    [Theory]
    [MemberData(nameof(RefusedWithOneMessage))]
    public void ARefusedLineExitsWithTwoAndOneMessageNamingWhatIsWrong(string[] args, string says)
    {
        var (code, output, errors) = Run(args);

        Assert.Equal(Launcher.BadOptions, code);
        Assert.Equal("", output);
        // Empty pieces are dropped because the text ends in a line break, which would otherwise
        // count as a third line.
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The complaint and the pointer to the help, however many mistakes the line holds. Ten
        // thousand stray words must still come to two lines.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("passerelle: ", lines[0]);
        Assert.Contains(says, lines[0]);
        Assert.Equal("Try 'passerelle --help'.", lines[1]);
    }

    [Fact]
    public void ALongBadValueIsQuotedOnlyInPart()
    {
        // All digits, so it is refused for its size and not for its characters: a ulong has at
        // most 20 digits.
        string value = new string('9', 100_000);

        var (code, _, errors) = Run(["--seed", value]);

        Assert.Equal(Launcher.BadOptions, code);
        // The message keeps the first Quote.MaxShown characters, then three dots, then the full
        // length, so the player can still see how long the value was.
        Assert.Contains($"'{value[..Quote.MaxShown]}...' (100000 characters)", errors);
        // One nine more than the limit must appear nowhere, which also catches a second, uncut
        // copy of the value elsewhere in the errors.
        Assert.DoesNotContain(value[..(Quote.MaxShown + 1)], errors);
        Assert.True(errors.Length < 400, $"{errors.Length} characters of errors");
    }

    [Fact]
    public void AResponseFileIsNotRead()
    {
        string folder = Directory.CreateTempSubdirectory("passerelle-options-").FullName;
        try
        {
            string file = Path.Combine(folder, "options.txt");
            // These lines would make a good run of one frame. If the file were read, the program
            // would end with 0 and print a summary, so the test cannot pass by the file's content
            // being bad.
            File.WriteAllText(file, "--headless\n--frames\n1\n");

            var (code, output, errors) = Run(["@" + file]);

            Assert.Equal(Launcher.BadOptions, code);
            Assert.Contains("options are not read from files", errors);
            // The text summary names its seed, and 1 is the default, so these words would show
            // that a race had been run.
            Assert.DoesNotContain("seed 1,", output);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void AGoodHeadlessLineRunsAsLongAsAskedUnderEveryLanguage(string culture)
    {
        // At 60 frames a second, 1.5 s is 90 frames. Had the dot been read as a group separator,
        // the run would last 15 s and 900 frames.
        var (code, output, _) = InCulture.Run(culture, () => Run(["--headless", "--seconds", "1.5", "--seed", "3"]));

        Assert.Equal(0, code);
        Assert.Contains("seed 3, normal: 1.5 s of game time in 90 frames", output);
        Assert.Contains("faults: 0 logged", output);
        // The word is left in the singular so that it matches both "1 thread" and "8 threads",
        // whatever machine the test runs on.
        Assert.Contains($"on {Math.Min(Environment.ProcessorCount, CommandLine.MaxThreads)} thread", output); // the machine's cores by default
    }

    [Theory]
    [InlineData("easy")]
    [InlineData("hard")]
    public void TheDifficultyGivenIsTheOneTheRaceIsBuiltAtAndTheSummaryNamesIt(string difficulty)
    {
        var (code, output, _) = Run(["--headless", "--frames", "2", "--json", "--difficulty", difficulty]);
        Assert.Equal(0, code);
        // The whole of standard output is parsed, so a stray line before or after the JSON fails
        // the test as well.
        using var json = System.Text.Json.JsonDocument.Parse(output);
        Assert.Equal(difficulty, json.RootElement.GetProperty("difficulty").GetString());
    }

    [Fact]
    public void ThreadsAskedForAreTheThreadsUsed()
    {
        // Three is asked for outright, so the count in the summary must not follow the machine's
        // cores as it does by default.
        var (code, output, _) = Run(["--headless", "--frames", "10", "--threads", "3"]);
        Assert.Equal(0, code);
        Assert.Contains("on 3 threads", output);
    }

    [Fact]
    public void TheHelpShowsEveryOptionWithWhatItTakes()
    {
        var (code, output, _) = Run(["--help"]);

        Assert.Equal(0, code);
        // The bounds are the ones the refusals above quote, so the help and the messages cannot
        // drift apart unseen.
        foreach (var words in new[] { "--seconds <S>", "at most 86400", "--frames <N>", "from 1 to 5184000", "--enemies <N>", "from 0 to 100000", "--capture <FILE>" })
            Assert.Contains(words, output);
        Assert.DoesNotContain("additional arguments", output);
        // Every default it shows is a value the option takes.
        Assert.DoesNotContain("[default: Normal]", output);
        // The name is shown in lower case because that is how it must be typed: a capital, as in
        // "Hard", is refused.
        Assert.Contains("(default normal)", output);
    }

    /// <summary>
    /// Shared by the tests that look at the program from outside. The culture test wraps this call
    /// in InCulture.Run, so it depends on the run taking place in this process.
    /// </summary>
    private static (int Code, string Output, string Errors) Run(string[] args) => ProgramProcess.RunInProcess(args);
}
