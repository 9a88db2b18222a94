using System.Globalization;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;

namespace Passerelle.Session.Replay;

/// <summary>
/// The replay file: UTF-8 JSON Lines. Line 1 is the header (format, version and the race's settings), then
/// stick lines (from that step on the stick reads the pair), key lines (keys that go down in that step, named as
/// the default table has them) and at most one end line (the run stopped after that step, with the scene's state hash then).
/// </summary>
public static class ReplayFormat
{
    public const string Name = "passerelle-replay";

    /// <summary>Raised whenever the race changes in a way that makes the same input play differently; older files are refused.</summary>
    public const int Version = 2;

    /// <summary>A larger file is refused unread: no race of a sane length needs one.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>A longer line is refused: a line with every key the game reads takes a few hundred bytes.</summary>
    public const int MaxLineBytes = 64 * 1024;

    /// <summary>A header may ask for a crowd this large at most; more would only exhaust the machine.</summary>
    public const int MaxEnemies = 100_000;

    /// <summary>The key names a file may use: the keys the game reads, by their own names.</summary>
    public static IReadOnlyDictionary<string, KeyCode> KeysByName => KeyNames.ByName;

    /// <summary>
    /// The actions whose keys a recording writes: those the race reads as keys. The pause belongs to the window
    /// and the steering reaches the race through the stick, which is recorded on its own.
    /// </summary>
    public static readonly string[] RecordedActions = [Controls.Screenshot, Controls.FreeLook, Controls.ViewSwitch];

    /// <summary>The key a file names an action by: its first key in the default table.</summary>
    public static string DefaultKey(string action) => Controls.Defaults[action].Keys[0].ToString();

    /// <summary>
    /// The keys of <paramref name="table"/> that do what <paramref name="written"/> does in the default table, which
    /// files are written in: the first key of each action it works there; the key itself when it works none.
    /// </summary>
    public static IEnumerable<KeyCode> InTable(KeyCode written, InputActions table)
    {
        var actions = Controls.Defaults.ActionsHolding(written);
        if (actions.Count == 0) return [written];
        return actions.Select(a => table[a].Keys).Where(keys => keys.Length > 0).Select(keys => keys[0]).Distinct();
    }

    /// <summary>A float written so that reading it back gives the same bits.</summary>
    public static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>
/// The race's settings, from a replay file's header: the level is named with its content's hash, so a replay
/// is never played on a changed level. A header without one was recorded on the campaign's first level.
/// </summary>
public sealed record ReplayHeader(ulong Seed, int Enemies = 0, Difficulty Difficulty = Difficulties.Default, string? Level = null, string? LevelHash = null);

/// <summary>One line of a replay after its header: from step <see cref="Frame"/> the stick reads <see cref="Stick"/>, and these keys go down.</summary>
public readonly record struct ReplayLine(long Frame, (float X, float Y)? Stick, IReadOnlyList<KeyCode> Keys);

/// <summary>The end line: the run stopped after step <see cref="Frame"/> with this state hash.</summary>
public sealed record ReplayEnd(long Frame, string Hash);

/// <summary>A replay file as read and checked, with what the reader had to say about it.</summary>
public sealed record ReplayScript(string Path, ReplayHeader Header, IReadOnlyList<ReplayLine> Lines, ReplayEnd? End, IReadOnlyList<string> Warnings);

/// <summary>A replay file that cannot be played: the message names the file and, where there is one, the line.</summary>
public sealed class ReplayFileException(string path, int? line, string problem)
    : Exception(line is int n ? $"{path}, line {n}: {problem}" : $"{path}: {problem}")
{
    public string FilePath { get; } = path;
    public int? Line { get; } = line;
}
