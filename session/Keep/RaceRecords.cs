using System.Globalization;
using System.Text.Json;

namespace Passerelle.Session.Keep;

/// <summary>
/// How one race ended for the player, handed in by whoever watched it, with the player's score (its lane's
/// kills) when it is known. The seed is null for a race that a restart began in a running world: its seed alone
/// no longer says how it goes.
/// </summary>
public sealed record RaceOutcome(string Difficulty, ulong? Seed, bool Won, double? Seconds, int? Place, int? Score = null);

/// <summary>One race in the list of recent results: when it ended, its seed, whether the player won, the player's time, place and score.</summary>
public sealed record RaceEntry(DateTimeOffset Date, ulong? Seed, bool Won, double? Seconds, int? Place, int? Score = null);

/// <summary>
/// The records of one difficulty: races played and won, the best winning time, the latest results, newest last,
/// and the best score of any race.
/// </summary>
public sealed record DifficultyRecord(int Played, int Won, double? BestWinSeconds, IReadOnlyList<RaceEntry> Last, int? BestScore = null)
{
    public static readonly DifficultyRecord None = new(0, 0, null, []);
}

/// <summary>The records of every difficulty played, by its name; names this version does not know are kept as they are.</summary>
public sealed record RaceRecords(IReadOnlyDictionary<string, DifficultyRecord> ByDifficulty)
{
    /// <summary>How many of the latest results are kept for each difficulty.</summary>
    public const int Kept = 10;

    public static readonly RaceRecords None = new(new Dictionary<string, DifficultyRecord>());

    public DifficultyRecord For(string difficulty) => ByDifficulty.GetValueOrDefault(difficulty, DifficultyRecord.None);

    /// <summary>The records with one more race counted; <paramref name="newBest"/> tells whether it beat the best winning time.</summary>
    public RaceRecords With(RaceOutcome outcome, DateTimeOffset at, out bool newBest) => With(outcome, at, out newBest, out _);

    /// <summary>The same, and <paramref name="newBestScore"/> tells whether its score beat the best score (a first score above nothing does).</summary>
    public RaceRecords With(RaceOutcome outcome, DateTimeOffset at, out bool newBest, out bool newBestScore)
    {
        var old = For(outcome.Difficulty);
        newBest = outcome.Won && outcome.Seconds is double s && (old.BestWinSeconds is not double best || s < best);
        // A score of nothing is kept as the best while there is none, but beats nothing.
        newBestScore = outcome.Score is int score && score > (old.BestScore ?? 0);
        var last = old.Last.Append(new RaceEntry(at, outcome.Seed, outcome.Won, outcome.Seconds, outcome.Place, outcome.Score)).TakeLast(Kept).ToList();
        var updated = new DifficultyRecord(
            Saturating(old.Played),
            outcome.Won ? Saturating(old.Won) : old.Won,
            newBest ? outcome.Seconds : old.BestWinSeconds,
            last,
            newBestScore ? outcome.Score : old.BestScore ?? outcome.Score);
        return new RaceRecords(new Dictionary<string, DifficultyRecord>(ByDifficulty) { [outcome.Difficulty] = updated });
    }

    private static int Saturating(int count) => count == int.MaxValue ? count : count + 1;
}

/// <summary>records.json: every difficulty's records under "difficulties", by name.</summary>
public sealed class RecordsFormat : IKeptFormat<RaceRecords>
{
    public string FileName => "records.json";
    public string Format => "passerelle-records";
    public int Version => 1;
    public RaceRecords Defaults => RaceRecords.None;

    public RaceRecords Read(KeptReader json)
    {
        var all = json.Members("difficulties", (name, d) => (name, Record: Difficulty(d)));
        return new RaceRecords(all.ToDictionary(x => x.name, x => x.Record, StringComparer.Ordinal));
    }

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
        json.WriteStartObject("difficulties");
        foreach (var (name, r) in records.ByDifficulty.OrderBy(x => x.Key, StringComparer.Ordinal))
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
