using System.Globalization;
using System.Text.Json;
using Passerelle.Game.Levels;

namespace Passerelle.Session.Keep;

/// <summary>
/// How one race ended for the player, handed in by whoever watched it, with the player's score (its lane's
/// kills) when it is known. The seed is null for a race that a restart began in a running world: its seed alone
/// no longer says how it goes.
/// </summary>
public sealed record RaceOutcome(string Difficulty, ulong? Seed, bool Won, double? Seconds, int? Place, int? Score = null, LevelId? Level = null);

/// <summary>One race in the list of recent results: when it ended, its seed, whether the player won, the player's time, place and score.</summary>
public sealed record RaceEntry(DateTimeOffset Date, ulong? Seed, bool Won, double? Seconds, int? Place, int? Score = null);

/// <summary>
/// The records of one difficulty: races played and won, the best winning time, the latest results, newest last,
/// and the best score of any race.
/// </summary>
public sealed record DifficultyRecord(int Played, int Won, double? BestWinSeconds, IReadOnlyList<RaceEntry> Last, int? BestScore = null)
{
    public static readonly DifficultyRecord None = new(0, 0, null, []);

    /// <summary>These records with one more race counted, and whether it beat the best winning time and the best score.</summary>
    public DifficultyRecord After(RaceOutcome outcome, DateTimeOffset at, out bool newBest, out bool newBestScore)
    {
        newBest = outcome.Won && outcome.Seconds is double s && (BestWinSeconds is not double best || s < best);
        // A score of nothing is kept as the best while there is none, but beats nothing.
        newBestScore = outcome.Score is int score && score > (BestScore ?? 0);
        var last = Last.Append(new RaceEntry(at, outcome.Seed, outcome.Won, outcome.Seconds, outcome.Place, outcome.Score)).TakeLast(RaceRecords.Kept).ToList();
        return new DifficultyRecord(
            Saturating(Played),
            outcome.Won ? Saturating(Won) : Won,
            newBest ? outcome.Seconds : BestWinSeconds,
            last,
            newBestScore ? outcome.Score : BestScore ?? outcome.Score);
    }

    private static int Saturating(int count) => count == int.MaxValue ? count : count + 1;
}

/// <summary>One level's records, by difficulty: the level is its name with the hash of its content, so a changed level starts anew.</summary>
public sealed record LevelRecord(string Name, string Hash, IReadOnlyDictionary<string, DifficultyRecord> ByDifficulty)
{
    public DifficultyRecord For(string difficulty) => ByDifficulty.GetValueOrDefault(difficulty, DifficultyRecord.None);

    /// <summary>Won at any difficulty.</summary>
    public bool Won => ByDifficulty.Values.Any(r => r.Won > 0);
}

/// <summary>
/// The records of every difficulty played, by its name, over every level; and each level's apart. Names this
/// version does not know are kept as they are.
/// </summary>
public sealed record RaceRecords(IReadOnlyDictionary<string, DifficultyRecord> ByDifficulty)
{
    /// <summary>Each level's records, by its name and content hash.</summary>
    public IReadOnlyDictionary<(string Name, string Hash), LevelRecord> Levels { get; init; } = new Dictionary<(string, string), LevelRecord>();

    /// <summary>A level's records; none yet for a level never raced in this version of it.</summary>
    public LevelRecord Of(LevelId level) => Levels.GetValueOrDefault((level.Name, level.Hash)) ?? new LevelRecord(level.Name, level.Hash, new Dictionary<string, DifficultyRecord>());

    /// <summary>Whether a level of this name was ever won, in any version of it: what opens the next one.</summary>
    public bool EverWon(string levelName) => Levels.Values.Any(l => l.Name == levelName && l.Won);

    /// <summary>How many of the latest results are kept for each difficulty.</summary>
    public const int Kept = 10;

    public static readonly RaceRecords None = new(new Dictionary<string, DifficultyRecord>());

    public DifficultyRecord For(string difficulty) => ByDifficulty.GetValueOrDefault(difficulty, DifficultyRecord.None);

    /// <summary>The records with one more race counted; <paramref name="newBest"/> tells whether it beat the best winning time.</summary>
    public RaceRecords With(RaceOutcome outcome, DateTimeOffset at, out bool newBest) => With(outcome, at, out newBest, out _);

    /// <summary>The same, and <paramref name="newBestScore"/> tells whether its score beat the best score (a first score above nothing does).</summary>
    /// <remarks>For a race of a level, the bests told are the level's own.</remarks>
    public RaceRecords With(RaceOutcome outcome, DateTimeOffset at, out bool newBest, out bool newBestScore)
    {
        var updated = For(outcome.Difficulty).After(outcome, at, out newBest, out newBestScore);
        var levels = Levels;
        if (outcome.Level is { } id)
        {
            var level = Of(id);
            var after = level.For(outcome.Difficulty).After(outcome, at, out newBest, out newBestScore);
            levels = new Dictionary<(string, string), LevelRecord>(Levels)
            {
                [(id.Name, id.Hash)] = level with { ByDifficulty = new Dictionary<string, DifficultyRecord>(level.ByDifficulty) { [outcome.Difficulty] = after } },
            };
        }
        return new RaceRecords(new Dictionary<string, DifficultyRecord>(ByDifficulty) { [outcome.Difficulty] = updated }) { Levels = levels };
    }

    /// <summary>The records a race's outcome is counted in: its level's when it names one, else every level's together.</summary>
    public DifficultyRecord RecordOf(RaceOutcome outcome) => outcome.Level is { } id ? Of(id).For(outcome.Difficulty) : For(outcome.Difficulty);
}

/// <summary>
/// records.json: every difficulty's records under "difficulties", by name, and each level's under "levels".
/// A file from before levels holds the first level's races only: they become its records.
/// </summary>
public sealed class RecordsFormat(LevelId? firstLevel = null) : IKeptFormat<RaceRecords>
{
    public string FileName => "records.json";
    public string Format => "passerelle-records";
    public int Version => 2;
    public RaceRecords Defaults => RaceRecords.None;

    public RaceRecords Read(KeptReader json)
    {
        var all = Difficulties(json);
        var levels = json.List("levels", l => new LevelRecord(l.Text("name"), l.Text("hash"), Difficulties(l)));
        if (!json.Has("levels") && firstLevel is { } first && all.Count > 0) levels.Add(new LevelRecord(first.Name, first.Hash, all));
        return new RaceRecords(all)
        {
            Levels = levels.GroupBy(l => (l.Name, l.Hash)).ToDictionary(g => g.Key, g => g.Last()),
        };
    }

    private static Dictionary<string, DifficultyRecord> Difficulties(KeptReader json) =>
        json.Members("difficulties", (name, d) => (name, Record: Difficulty(d))).ToDictionary(x => x.name, x => x.Record, StringComparer.Ordinal);

    private static DifficultyRecord Difficulty(KeptReader d)
    {
        int played = d.Whole("played", 0, int.MaxValue, 0);
        int won = d.Whole("won", 0, played, 0);
        var last = d.List("last", e => new RaceEntry(
            e.Date("date", DateTimeOffset.UnixEpoch),
            e.OptionalUnsigned("seed"),
            e.Flag("won", false),
            e.Seconds("seconds"),
            e.Has("place") ? e.Whole("place", 1, 99, 1) : (int?)null,
            e.OptionalWhole("score", 0, int.MaxValue)));
        return new DifficultyRecord(played, won, d.Seconds("bestWinSeconds"), last.TakeLast(RaceRecords.Kept).ToList(), d.OptionalWhole("bestScore", 0, int.MaxValue));
    }

    public void Write(Utf8JsonWriter json, RaceRecords records)
    {
        WriteDifficulties(json, records.ByDifficulty);
        json.WriteStartArray("levels");
        foreach (var level in records.Levels.Values.OrderBy(l => l.Name, StringComparer.Ordinal).ThenBy(l => l.Hash, StringComparer.Ordinal))
        {
            json.WriteStartObject();
            json.WriteString("name", level.Name);
            json.WriteString("hash", level.Hash);
            WriteDifficulties(json, level.ByDifficulty);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WriteDifficulties(Utf8JsonWriter json, IReadOnlyDictionary<string, DifficultyRecord> byDifficulty)
    {
        json.WriteStartObject("difficulties");
        foreach (var (name, r) in byDifficulty.OrderBy(x => x.Key, StringComparer.Ordinal))
        {
            json.WriteStartObject(name);
            json.WriteNumber("played", r.Played);
            json.WriteNumber("won", r.Won);
            Seconds(json, "bestWinSeconds", r.BestWinSeconds);
            if (r.BestScore is int best) json.WriteNumber("bestScore", best);
            else json.WriteNull("bestScore");
            json.WriteStartArray("last");
            foreach (var e in r.Last)
            {
                json.WriteStartObject();
                json.WriteString("date", e.Date.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                if (e.Seed is ulong seed) json.WriteNumber("seed", seed);
                else json.WriteNull("seed");
                json.WriteBoolean("won", e.Won);
                Seconds(json, "seconds", e.Seconds);
                if (e.Place is int place) json.WriteNumber("place", place);
                if (e.Score is int score) json.WriteNumber("score", score);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    private static void Seconds(Utf8JsonWriter json, string name, double? seconds)
    {
        if (seconds is double s) json.WriteNumber(name, s);
        else json.WriteNull(name);
    }
}
