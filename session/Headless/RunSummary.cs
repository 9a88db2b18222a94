using System.Globalization;
using System.Text.Json.Serialization;
using System.Text.Json;
using System.Text;
using Passerelle.Engine.Audio;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Game.Scene;

namespace Passerelle.Session.Headless;

public sealed record ScreensSummary(double? Win, double? GameOver);

public sealed record LaneSummary(int Tiles, int LaneSteps, double? LaneDoneAt, int Kills, int TilesEarned, int KnockOuts, double StillSeconds,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] Dictionary<string, bool>? Modes);

public sealed record EnemiesSummary(int Spawned, int Killed, int Alive);

/// <summary>The level raced: its name and the hash of its file's content.</summary>
public sealed record LevelSummary(string Name, string Hash);

/// <summary>A replay run: the steps the file drove, and whether the state at its end line was the file's (null when not reached).</summary>
public sealed record ReplaySummary(long Frames, bool? HashMatches);

/// <summary>What a headless run prints at its end.</summary>
public sealed record RunSummary(
    ulong Seed,
    string? Difficulty,
    double Seconds,
    long Frames,
    string? Winner,
    double? DecidedAt,
    string[] Places,
    ScreensSummary Screens,
    Dictionary<string, LaneSummary> Lanes,
    int FinalSteps,
    double? FinalDoneAt,
    EnemiesSummary Enemies,
    Dictionary<string, int> Sounds)
{
    /// <summary>The race's bridges' lengths, for the text's "steps built of how many" (the JSON leaves them out).</summary>
    [JsonIgnore]
    public RaceSizes Sizes { get; init; } = RaceSizes.Standard;

    /// <summary>The level raced (left out for a world without a race).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public LevelSummary? Level { get; init; }

    /// <summary>Distinct faults logged during the run (each logged once, however often it happened).</summary>
    public int Faults { get; init; }

    /// <summary>The engine frame's cost over the run, when the runner timed it (left out of the JSON otherwise).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public FrameTimes? FrameMs { get; init; }

    /// <summary>The threads the timed frames ran on (left out with the frame times).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public int? Threads { get; init; }

    /// <summary>How a replay went, for replay runs only (left out of the JSON otherwise).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public ReplaySummary? Replay { get; init; }

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>
    /// The summary of a run that reached <paramref name="seconds"/> of game time in <paramref name="frames"/>
    /// frames, from its race (all zero for a world without one) and the sounds it asked for.
    /// </summary>
    public static RunSummary From(ulong seed, double seconds, long frames, RaceModel? model, SoundCues sounds)
    {
        var race = model?.State;
        var lanes = new Dictionary<string, LaneSummary>();
        foreach (var lane in Game.Common.Lanes.All)
        {
            var s = race?.Lane(lane);
            lanes[lane.ToString()] = s is null
                ? new LaneSummary(0, 0, null, 0, 0, 0, 0, null)
                : new LaneSummary(s.Tiles, s.LaneSteps, Round(s.LaneDoneAt), s.Kills, s.TilesEarned, s.KnockOuts, Math.Round(s.StillSeconds, 4), ModeFlags(s.Modes));
        }
        string? difficulty = race?.Difficulty is { } d ? Difficulties.Name(d) : null;
        // The player's arrival first on the goal shows the win screen, a rival's the game-over screen.
        double? decided = Round(race?.DecidedAt);
        var screens = new ScreensSummary(race?.Winner == Lane.Bleu ? decided : null, race?.Winner is { } w && w != Lane.Bleu ? decided : null);
        return new RunSummary(seed, difficulty, Math.Round(seconds, 4), frames, race?.Winner?.ToString(), decided,
            race?.Places.Select(p => p.Lane.ToString()).ToArray() ?? [], screens, lanes,
            race?.FinalSteps ?? 0, Round(race?.FinalDoneAt),
            new EnemiesSummary(race?.EnemiesSpawned ?? 0, race?.EnemiesKilled ?? 0, race?.EnemiesAlive ?? 0),
            Cues.All.ToDictionary(c => c.Name, sounds.Count)) 
        {
            Sizes = race?.Sizes ?? RaceSizes.Standard,
            Level = model?.Level is { } level ? new LevelSummary(level.Name, level.Hash) : null,
        };
    }

    // The rival's flags under their own names.
    private static Dictionary<string, bool>? ModeFlags(RivalModes? m) => m is null ? null : new()
    {
        ["RandomMove"] = m.RandomMove,
        ["RandomMoveActif"] = m.RandomMoveActif,
        ["RandomMove2"] = m.RandomMove2,
        ["RandomMoveActif2"] = m.RandomMoveActif2,
    };

    private static double? Round(double? t) => t is double v ? Math.Round(v, 4) : null;

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    public string ToText()
    {
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        if (Level is { } l) sb.AppendLine(ci, $"level {l.Name} ({l.Hash[..Math.Min(12, l.Hash.Length)]})");
        sb.AppendLine(ci, $"seed {Seed}{(Difficulty is null ? "" : $", {Difficulty}")}: {Seconds:0.###} s of game time in {Frames} frames");
        if (Winner is null) sb.AppendLine("undecided");
        else sb.AppendLine(ci, $"winner {Winner} at {DecidedAt:0.###} s; places: {string.Join(", ", Places)}");
        sb.AppendLine($"win screen: {Shown(Screens.Win)}");
        sb.AppendLine($"game-over screen: {Shown(Screens.GameOver)}");
        foreach (var (lane, s) in Lanes)
        {
            sb.Append(ci, $"{lane,-7} tiles {s.Tiles,2}, lane steps {s.LaneSteps,2}/{Sizes.LaneSteps}, kills {s.Kills}, tiles earned {s.TilesEarned}, knock-outs {s.KnockOuts}, still {s.StillSeconds:0.#} s");
            if (s.LaneDoneAt is double d) sb.Append(ci, $" (done at {d:0.###} s)");
            if (s.Modes is { } m) sb.Append(ci, $", modes on: {string.Join(' ', m.Where(kv => kv.Value).Select(kv => kv.Key).DefaultIfEmpty("none"))}");
            sb.AppendLine();
        }
        sb.Append(ci, $"final steps {FinalSteps}/{Sizes.FinalSteps}");
        if (FinalDoneAt is double f) sb.Append(ci, $" (done at {f:0.###} s)");
        sb.AppendLine();
        sb.AppendLine(ci, $"enemies: {Enemies.Spawned} spawned, {Enemies.Killed} killed, {Enemies.Alive} alive");
        sb.AppendLine(ci, $"faults: {Faults} logged");
        sb.Append("sounds: ").Append(string.Join(", ", Sounds.Select(kv => string.Create(ci, $"{kv.Key} {kv.Value}"))));
        if (FrameMs is { } t)
        {
            sb.AppendLine().Append(ci, $"engine frame: mean {t.Mean:0.###} ms, p50 {t.P50:0.###} ms, p99 {t.P99:0.###} ms");
            if (Threads is int n) sb.Append(ci, $" on {n} thread{(n == 1 ? "" : "s")}");
        }
        if (Replay is { } r)
            sb.AppendLine().Append(ci, $"replay: {r.Frames} frames from the file, {r.HashMatches switch { true => "the end hash matches", false => "the end hash does not match", null => "no end line reached" }}");
        return sb.ToString();
    }

    private static string Shown(double? at) => at is double t ? string.Create(CultureInfo.InvariantCulture, $"shown at {t:0.###} s") : "not shown";
}
