using Passerelle.Session.Keep;
using Passerelle.Engine.Core;
using Passerelle.Game.Texts;

namespace Passerelle.Tests.Support;

/// <summary>A temporary folder standing in for the player's settings and data folders, with stores that log to memory at a fixed time.</summary>
public sealed class KeptFolder : IDisposable
{
    public static readonly string[] Difficulties = ["easy", "normal", "hard"];
    public static readonly DateTimeOffset Now = new(2026, 12, 24, 18, 30, 5, TimeSpan.Zero);

    public string Path { get; } = Directory.CreateTempSubdirectory("passerelle-kept-").FullName;
    public MemoryLog Log { get; } = new();

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public KeptStore<GameSettings> Settings(string? folder = null) => new(folder ?? Path, new SettingsFormat(Difficulties, Languages.Codes, Log), Log, () => Now);
    public KeptStore<RaceRecords> Records(string? folder = null) => new(folder ?? Path, new RecordsFormat(), Log, () => Now);

    public IReadOnlyList<string> Said(LogLevel level) => Log.Entries.Where(e => e.Level == level).Select(e => e.Message).ToList();

    /// <summary>Everything in the folder but the files named, so a test sees what else a store left there.</summary>
    public string[] OtherEntries(params string[] expected) =>
        Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Where(n => !expected.Contains(n)).ToArray()!;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
