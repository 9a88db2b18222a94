using System.CommandLine;
using System.CommandLine.Parsing;
using Passerelle.Game.Player;
using Passerelle.Game.Scene;
using Passerelle.Session.Files;

namespace Passerelle.Session.Cli;

/// <summary>
/// The program's options, shared by window and headless runs: one line each, naming the kind of value it
/// takes (see <see cref="OptionKinds"/>). Anything else on the line is refused, and so are response files.
/// </summary>
public static class CommandLine
{
    public static readonly Option<bool> Headless = OptionKinds.Flag("--headless", "Run without a window, at fixed steps of 1/60 s of game time.");
    public static readonly Option<double?> Seconds = OptionKinds.Seconds("--seconds", "Game seconds to run headless (default: until the race is decided, at most 600).", max: 86_400);
    public static readonly Option<bool> Json = OptionKinds.Flag("--json", "Print the headless summary as one JSON object.");
    public static readonly Option<ulong> Seed = OptionKinds.WholeNumber("--seed", "Seed of the random source, so a run can be repeated exactly.", 0UL, ulong.MaxValue, fallback: 1UL);
    public static readonly Option<int?> Frames = OptionKinds.OptionalWholeNumber("--frames", "Run this many steps of 1/60 s, then exit (with --capture in a window: save a picture).", 1, 5_184_000);
    public static readonly Option<string?> Capture = OptionKinds.FileName("--capture", "With --frames: save what the window shows to this PNG file and exit.");
    public static readonly Option<PilotStyle> Autopilot = OptionKinds.FlagOrChoice("--autopilot",
        "Let a built-in pilot steer the player: alone or as pilot it plays as well as it can, as newcomer as a sensible first-time player does.",
        PilotStyles.All.Select(p => (PilotStyles.Name(p), p)).ToArray(), PilotStyle.Pilot);
    public static readonly Option<int> Enemies = OptionKinds.WholeNumber("--enemies", "Start the race with this many enemies already made on the spawners' lines.", 0, 100_000, fallback: 0);
    public static readonly Option<string?> Record = OptionKinds.FileName("--record", "Write the race's input to this replay file as it is played.");
    public static readonly Option<string?> Replay = OptionKinds.FileName("--replay", "Play this replay file; its header sets the seed and the enemies.");
    public static readonly Option<string?> Level = OptionKinds.LevelName("--level", "Race this level: its name or number in the levels list, or a level file (default: the first).");
    public static readonly Option<bool> Race = OptionKinds.Flag("--race", "Start the race at once, without the title screen.");
    public static readonly Option<string?> DataDir = OptionKinds.FolderName("--data-dir", "Keep settings.json and records.json in this folder (a headless run keeps its records only when given it).");
    public static readonly Option<int?> Threads = OptionKinds.OptionalWholeNumber("--threads", "Threads for a frame's independent work (default: the machine's cores); the race is the same for any number.", 1, MaxThreads);
    public static readonly Option<bool> Mute = OptionKinds.Flag("--mute", "Start with the sound off (M turns it on in the window).");
    public static readonly Option<Difficulty?> Difficulty = OptionKinds.Choice("--difficulty", "How hard the race is (default normal).", Difficulties.All.Select(d => (Difficulties.Name(d), d)).ToArray());

    public const int MaxThreads = 256;

    private static Option[] All => [Headless, Seconds, Json, Seed, Frames, Capture, Autopilot, Enemies, Record, Replay, Threads, Difficulty, Level, Race, DataDir, Mute];

    public const double MaxHeadlessSeconds = 600;

    // Built once, on first use, after every option above exists.
    private static readonly Lazy<RootCommand> Root = new(CreateRoot);

    // Bundling would read "-headless" as "-h" and more; a response file would read options from a file.
    private static readonly ParserConfiguration Strict = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    public static ParseResult Parse(string[] args) => Root.Value.Parse(args, Strict);

    /// <summary>
    /// The first thing wrong with a command line, in words; null for a good one. Only the first is told: one
    /// wrong word often makes the rest of the line wrong too, and ten thousand stray words are one mistake. The
    /// library's own errors are the ones about the whole line (stray tokens), told here in the program's words.
    /// </summary>
    public static string? Problem(ParseResult parse) => Problems(parse).FirstOrDefault();

    // In the order they are looked for; the options' combinations are only looked at once every value is good.
    private static IEnumerable<string> Problems(ParseResult parse)
    {
        foreach (var token in parse.Tokens)
        {
            if (token.Type == TokenType.Directive) yield return Unexpected(token.Value);
            if (token.Type == TokenType.DoubleDash) yield return Unexpected(token.Value);
        }
        foreach (var (option, times) in Repeated(parse)) yield return $"{option.Name} was given {times} times; give it once.";
        if (parse.UnmatchedTokens.Count > 0) yield return Stray(parse, parse.UnmatchedTokens[0]);
        foreach (var error in parse.Errors)
            if (error.SymbolResult is not CommandResult) yield return error.Message;
        foreach (var missing in OptionKinds.MissingValues(parse.CommandResult, All)) yield return missing;
        foreach (var combination in Combinations(parse.CommandResult)) yield return combination;
    }

    // Each option is given once: a flag given twice is as wrong as a value given twice.
    private static IEnumerable<(Option Option, int Times)> Repeated(ParseResult parse) =>
        parse.Tokens.Where(t => t.Type == TokenType.Option)
             .Select(t => Named(t.Value))
             .OfType<Option>()
             .GroupBy(o => o)
             .Where(g => g.Count() > 1)
             .Select(g => (g.Key, g.Count()));

    private static Option? Named(string token) => All.FirstOrDefault(o => o.Name == token || o.Aliases.Contains(token));

    // A stray word, with the option it follows when there is one: "--seed 1 2" is about --seed.
    private static string Stray(ParseResult parse, string word)
    {
        if (word.StartsWith('-') || word.StartsWith('@')) return Unexpected(word);
        Option? last = null;
        string? after = null;
        bool awaitsValue = false;
        foreach (var token in parse.Tokens)
        {
            if (token.Type == TokenType.Option)
            {
                last = Named(token.Value);
                after = token.Value;
                awaitsValue = last is { Arity.MaximumNumberOfValues: > 0 };
            }
            else if (token.Type == TokenType.Argument && awaitsValue)
            {
                after = $"{after} {token.Value}";
                awaitsValue = false;
            }
            else if (token.Type == TokenType.Argument && token.Value == word) break;
        }
        if (last is null || after is null) return Unexpected(word);
        string takes = last.Arity.MaximumNumberOfValues > 0 ? "takes one value" : "takes no value";
        return $"unexpected argument {Quote.Value(word)} after {Quote.Value(after)}: {last.Name} {takes}.";
    }

    // Options that only make sense together, or not at all together.
    private static IEnumerable<string> Combinations(CommandResult r)
    {
        bool headless = r.GetValue(Headless);
        bool capture = Given(r, Capture), frames = Given(r, Frames), seconds = Given(r, Seconds);
        if (frames && seconds) yield return "--frames and --seconds cannot be used together; give one of them.";
        if (headless && capture) yield return "--capture needs a window; leave out --headless.";
        if (!headless && capture && !frames) yield return "--capture needs --frames N.";
        if (!headless && (r.GetValue(Json) || seconds)) yield return "--json and --seconds go with --headless.";
        if (Given(r, Replay) && Given(r, Autopilot)) yield return "--autopilot cannot be used with --replay: the replay file steers.";
        if (r.GetValue(Record) is string record && r.GetValue(Replay) is string replay && SameFile(record, replay))
            yield return "--record would write over the --replay file it plays; give it another file.";
    }

    /// <summary>What a good command line asked for.</summary>
    public static RunOptions Read(ParseResult r) => new(
        r.GetValue(Headless),
        r.GetValue(Seconds),
        r.GetValue(Json),
        r.GetValue(Seed),
        r.GetValue(Frames),
        r.GetValue(Capture),
        Given(r.CommandResult, Autopilot),
        r.GetValue(Enemies),
        r.GetValue(Record),
        r.GetValue(Replay),
        SeedGiven: Given(r.CommandResult, Seed),
        EnemiesGiven: Given(r.CommandResult, Enemies),
        Threads: r.GetValue(Threads),
        Difficulty: r.GetValue(Difficulty) ?? Difficulties.Default,
        DifficultyGiven: Given(r.CommandResult, Difficulty),
        Level: r.GetValue(Level),
        Race: r.GetValue(Race),
        DataDir: r.GetValue(DataDir),
        Mute: r.GetValue(Mute),
        AutopilotStyle: r.GetValue(Autopilot));

    /// <summary>The threads a run uses: those asked for, else the machine's cores (at most <see cref="MaxThreads"/>).</summary>
    public static int ThreadsFor(RunOptions o) => o.Threads ?? Math.Min(Environment.ProcessorCount, MaxThreads);

    private static RootCommand CreateRoot()
    {
        var root = new RootCommand("Passerelle: three lanes race across a gap on bridges of tiles.");
        root.Directives.Clear(); // a leading "[word]" is refused like any other stray argument
        foreach (var option in All) root.Options.Add(option);
        return root;
    }

    private static bool Given(CommandResult r, Option option) => r.GetResult(option) is { Implicit: false };

    // One file under two names (a hard link, a link to it, "./" before it) is still one file.
    private static bool SameFile(string written, string read)
    {
        try
        {
            if (string.Equals(Path.GetFullPath(written), Path.GetFullPath(read), StringComparison.Ordinal)) return true;
            return FileKinds.Examine(written).Identity is { } a && FileKinds.Examine(read, followLinks: true).Identity == a;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException) { return false; }
    }

    private static string Unexpected(string token)
    {
        if (token.StartsWith('@')) return $"unexpected argument {Quote.Value(token)}: options are not read from files.";
        if (token == "--" || !token.StartsWith('-')) return $"unexpected argument {Quote.Value(token)}: the program takes options only.";
        var meant = All.FirstOrDefault(o => o.Name == "-" + token);
        return meant is null
            ? $"unknown option {Quote.Value(token)}."
            : $"unknown option {Quote.Value(token)}; options start with two dashes: {meant.Name}.";
    }
}
