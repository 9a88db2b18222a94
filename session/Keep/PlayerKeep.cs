using Passerelle.Engine.Core;
using Passerelle.Game.Levels;
using Passerelle.Game.Texts;

namespace Passerelle.Session.Keep;

/// <summary>A race counted in the records: the difficulty's records after it (its level's, for a race of a level), and whether it beat the best winning time and the best score.</summary>
public sealed record CountedRace(RaceOutcome Outcome, DifficultyRecord Record, bool NewBest, bool Saved, bool NewBestScore = false);

/// <summary>The player's settings and records, loaded once, saved on every change.</summary>
public sealed class PlayerKeep
{
    private readonly Func<DateTimeOffset> _now;

    /// <param name="firstLevel">The level the records of a file from before levels were raced on.</param>
    public PlayerKeep(KeptFolders folders, IReadOnlyList<string> difficulties, ILog log, Func<DateTimeOffset>? now = null, LevelId? firstLevel = null)
    {
        _now = now ?? (() => DateTimeOffset.UtcNow);
        var unwritable = new HashSet<string>(StringComparer.Ordinal);
        Settings = new KeptStore<GameSettings>(folders.Settings, new SettingsFormat(difficulties, Languages.Codes, log), log, _now, unwritable);
        Records = new KeptStore<RaceRecords>(folders.Records, new RecordsFormat(firstLevel), log, _now, unwritable);
        Settings.Load();
        Records.Load();
    }

    public KeptStore<GameSettings> Settings { get; }
    public KeptStore<RaceRecords> Records { get; }

    /// <summary>Counts one more race in the records as they are on disk (other runs may have counted theirs since) and saves them.</summary>
    public CountedRace Count(RaceOutcome outcome)
    {
        var at = _now();
        bool newBest = false, newBestScore = false;
        bool saved = Records.Update(records => records.With(outcome, at, out newBest, out newBestScore));
        return new CountedRace(outcome, Records.Value.RecordOf(outcome), newBest, saved, newBestScore);
    }
}
