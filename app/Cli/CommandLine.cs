/*
 * Declares the options as shared static objects, attaches their checks, and turns a finished parse
 * into a RunOptions. CreateRoot must run before parsing, since it adds the checks: first those on
 * single values, then one on the root for combinations. Read(ParseResult) comes last, once the
 * parse is known to hold no errors, because fetching a value that failed to convert throws.
 */
using System.CommandLine.Parsing;
using System.CommandLine;

namespace Passerelle.App.Cli;

/// <summary>The program's options, shared by window and headless runs. Bad values are reported by option name.</summary>
public static class CommandLine
{
    public static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, at fixed steps of 1/60 s of game time." };
    public static readonly Option<double?> Seconds = new("--seconds") { Description = "Game seconds to run headless (default: until the race is decided, at most 600)." };
    public static readonly Option<bool> Json = new("--json") { Description = "Print the headless summary as one JSON object." };
    /// <summary>
    /// Without the factory an omitted --seed would give 0, the default of ulong, instead of 1.
    /// </summary>
    public static readonly Option<ulong> Seed = new("--seed") { Description = "Seed of the random source, so a run can be repeated exactly.", DefaultValueFactory = _ => 1UL };
    public static readonly Option<int?> Frames = new("--frames") { Description = "Run this many frames, then exit (with --capture in a window: save a picture)." };
    public static readonly Option<string?> Capture = new("--capture") { Description = "With --frames: save what the window shows to this PNG file and exit." };
    public static readonly Option<bool> Autopilot = new("--autopilot") { Description = "Let a built-in pilot steer the player." };
    public static readonly Option<int> Enemies = new("--enemies") { Description = "Start the race with this many enemies already made on the spawners' lines." };

    /// <summary>
    /// The description of --seconds repeats this number as text, so change both together.
    /// </summary>
    public const double MaxHeadlessSeconds = 600;

    /// <summary>
    /// Call once: the options are static, so a second call would add their checks again and repeat
    /// each message.
    /// </summary>
    public static RootCommand CreateRoot()
    {
        Seconds.Validators.Add(r =>
        {
            // Written as a negated test so that NaN, which fails s > 0, is refused along with 0,
            // negatives and infinity.
            if (Read(r.GetValueOrDefault<double?>) is double s && !(s > 0 && double.IsFinite(s)))
                r.AddError("--seconds must be a positive number of seconds.");
        });
        Frames.Validators.Add(r =>
        {
            if (Read(r.GetValueOrDefault<int?>) is int f && f < 1) r.AddError("--frames must be at least 1.");
        });
        Capture.Validators.Add(r =>
        {
            if (Read(r.GetValueOrDefault<string?>) is string c && string.IsNullOrWhiteSpace(c)) r.AddError("--capture needs a file name.");
        });
        Enemies.Validators.Add(r =>
        {
            // An unparsable value reads as 0 here and passes, leaving the parser's own error as
            // the only one.
            if (Read(r.GetValueOrDefault<int>) < 0) r.AddError("--enemies must be 0 or more.");
        });
        var root = new RootCommand("Passerelle: three lanes race across a gap on bridges of tiles.")
        {
            Headless, Seconds, Json, Seed, Frames, Capture, Autopilot, Enemies,
        };
        root.Validators.Add(r =>
        {
            bool headless = r.GetValue(Headless);
            // Asks whether the option was typed, not what it holds, so a value filled in by
            // default does not count.
            bool capture = Given(r, Capture), frames = Given(r, Frames);
            if (headless && capture) r.AddError("--capture needs a window; leave out --headless.");
            if (!headless && capture && !frames) r.AddError("--capture needs --frames N.");
            if (!headless && (r.GetValue(Json) || Given(r, Seconds))) r.AddError("--json and --seconds go with --headless.");
        });
        return root;
    }

    // A value that does not parse is reported by the parser under its option's name; the checks here skip it.
    private static T? Read<T>(Func<T?> value)
    {
        // The fallback is null for double?, int? and string, but 0 for a plain int.
        try { return value(); }
        catch (InvalidOperationException) { return default; }
    }

    /// <summary>
    /// An option missing from the parse has a null result, which fails the pattern and gives false.
    /// </summary>
    private static bool Given(CommandResult r, Option option) => r.GetResult(option) is { Implicit: false };

    /// <summary>
    /// Arguments are matched by position, and several share a type, so keep this order equal to
    /// that of RunOptions.
    /// </summary>
    public static RunOptions Read(ParseResult r) => new(
        r.GetValue(Headless),
        r.GetValue(Seconds),
        r.GetValue(Json),
        r.GetValue(Seed),
        r.GetValue(Frames),
        r.GetValue(Capture),
        r.GetValue(Autopilot),
        r.GetValue(Enemies));
}
