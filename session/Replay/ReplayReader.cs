/*
 * Turns a replay file's bytes into a checked ReplayScript, or throws at the first problem it
 * cannot skip. Read gets a stream from Open, cuts its bytes into lines and hands them in order to
 * one Reading, which holds what carries over between lines: the header, the lines so far, the last
 * frame and the end. The first line goes to Header and later ones to Event, and Finish builds the
 * script once the bytes run out. ReplayPlayer and RaceSteps rely on what is checked here: frames
 * that never go backwards and an end hash in one letter case.
 */
using System.Text;
using System.Text.Json;
using Passerelle.Session.Files;
using Passerelle.Engine.Input;
using Passerelle.Game.Scene;

namespace Passerelle.Session.Replay;

/// <summary>
/// Reads and checks a whole replay file before anything runs, so a bad file changes nothing. It is read a
/// line at a time, each line at most <see cref="ReplayFormat.MaxLineBytes"/>, so what the reading holds is
/// the lines it keeps, never a whole file or a giant line. Blank lines are skipped; a last line with no line
/// end that is not JSON is the tail of a recording cut short, and is skipped with a warning. Everything else
/// wrong throws <see cref="ReplayFileException"/>.
/// </summary>
public static class ReplayReader
{
    /// <summary>
    /// Strict, so damaged bytes throw; the default would turn them into replacement characters, and
    /// a damaged level name could pass as text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF]; // an editor may have added one

    public static ReplayScript Read(string path)
    {
        using var stream = Open(path);
        var state = new Reading(path);
        // One buffer serves every line, so a span of it holds good just for the call to Line that
        // gets it.
        var line = new byte[ReplayFormat.MaxLineBytes];
        var chunk = new byte[81920];
        int length = 0, number = 0;
        long total = 0;
        try
        {
            for (int n; (n = stream.Read(chunk, 0, chunk.Length)) > 0;)
            {
                if ((total += n) > ReplayFormat.MaxBytes) throw TooLarge(path); // it grew while being read
                for (var rest = chunk.AsSpan(0, n); !rest.IsEmpty;)
                {
                    // Searching raw bytes for the line end works because in UTF-8 the byte 0x0A is
                    // never part of a longer character.
                    int end = rest.IndexOf((byte)'\n');
                    var piece = end < 0 ? rest : rest[..end];
                    // The line being gathered is not counted yet, hence number + 1. A line of
                    // exactly MaxLineBytes still fits, and a carriage return counts towards it.
                    if (length + piece.Length > line.Length) throw TooLong(path, number + 1);
                    piece.CopyTo(line.AsSpan(length));
                    length += piece.Length;
                    // The line goes on in the next chunk: its start stays in the buffer, and
                    // length says where the rest is to be added.
                    if (end < 0) break;
                    state.Line(++number, line.AsSpan(0, length), ended: true);
                    length = 0;
                    rest = rest[(end + 1)..];
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A ReplayFileException thrown by Line passes this catch untouched, as it is not an
            // IOException, so it keeps its line number.
            throw new ReplayFileException(path, null, $"cannot be read ({e.Message})");
        }
        // Bytes left here had no line end. A file that closes with one leaves length at 0, and no
        // extra line is counted.
        if (length > 0) state.Line(++number, line.AsSpan(0, length), ended: false);
        return state.Finish();
    }

    // A link is read through, so what counts is what it leads to; a pipe is never opened (it would wait).
    private static FileStream Open(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ReplayFileException(path, null, "no file name was given");
        FileKind kind;
        try { kind = FileKinds.Examine(path, followLinks: true).Kind; }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            throw new ReplayFileException(path, null, $"cannot be read ({e.Message})");
        }
        string? problem = kind switch
        {
            FileKind.Absent when FileKinds.Of(path) == FileKind.SymbolicLink => "is a symbolic link that leads nowhere",
            FileKind.Absent => "no such file",
            FileKind.Folder => "is a folder, not a replay file",
            FileKind.Device => "is a device, not a replay file",
            FileKind.Fifo => "is a pipe, not a replay file",
            FileKind.Socket => "is a socket, not a replay file",
            FileKind.Regular => null,
            _ => "is not a regular file",
        };
        if (problem is not null) throw new ReplayFileException(path, null, problem);
        try
        {
            // Sharing for writing lets a file open that something else still holds open to write;
            // Read's running total covers what is added after the length check.
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length <= ReplayFormat.MaxBytes) return stream;
            // Read never receives this stream, so its using cannot close it.
            stream.Dispose();
            throw TooLarge(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException(path, null, $"cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// The 64 in the text is ReplayFormat.MaxBytes written out; change both together.
    /// </summary>
    private static ReplayFileException TooLarge(string path) => new(path, null, "is over 64 MiB, more than any replay needs");

    private static ReplayFileException TooLong(string path, int number) =>
        new(path, number, $"the line is over {ReplayFormat.MaxLineBytes / 1024} KiB, more than any replay line needs");

    /// <summary>
    /// The state of one file's reading. Line must be called in file order, since the header, the
    /// frame order and the end line are judged by what came before.
    /// </summary>
    private sealed class Reading(string path)
    {
        private ReplayHeader? _header;
        private readonly List<ReplayLine> _lines = new();
        private readonly List<string> _warnings = new();
        private ReplayEnd? _end;
        /// <summary>
        /// Starts at 0, the lowest frame allowed, so the first event may name any frame from there.
        /// </summary>
        private long _lastFrame;
        /// <summary>
        /// Scratch list, cleared for each key line; what a ReplayLine keeps is an array copied from
        /// it.
        /// </summary>
        private readonly List<KeyCode> _keysRead = new();
        private readonly Dictionary<string, KeyCode[]> _keySets = new(StringComparer.Ordinal);

        public void Line(int number, ReadOnlySpan<byte> raw, bool ended)
        {
            if (raw.Length > 0 && raw[^1] == (byte)'\r') raw = raw[..^1];
            // Comes before the blank check and the parse: the decoder would keep the mark as a
            // character, which JSON does not allow.
            if (number == 1 && raw.StartsWith(Bom)) raw = raw[Bom.Length..];
            if (IsBlank(raw))
            {
                if (number == 1) throw Bad(number, "the header is missing (line 1 is empty)");
                return;
            }
            // A recording ends with its end line, so nothing after it was cut short: whatever it is, it is wrong.
            if (_end is not null) throw Bad(number, $"a line after the end line (line {number - 1} or earlier ended the replay)");
            JsonElement json;
            try
            {
                using var doc = JsonDocument.Parse(StrictUtf8.GetString(raw));
                // An element reads from its document's memory, which is given back when the
                // document is disposed; the clone outlives it.
                json = doc.RootElement.Clone();
            }
            catch (Exception e) when (e is JsonException or DecoderFallbackException)
            {
                // A tail such as {"frame":120,"sti is forgiven here. A cut header is not, as there
                // would be no race to play, and a last line that does parse is checked in full
                // like the others.
                if (!ended && _header is not null)
                {
                    _warnings.Add($"{path}, line {number}: the last line is cut short (a recording that was stopped); it was skipped.");
                    return;
                }
                throw Bad(number, "not a JSON object");
            }
            if (json.ValueKind != JsonValueKind.Object) throw Bad(number, "not a JSON object");
            if (_header is null) _header = Header(number, json);
            else Event(number, json);
        }

        public ReplayScript Finish()
        {
            // Any first line would have set the header or thrown, so null here means no bytes came
            // at all.
            if (_header is null) throw Bad(1, "the header is missing (the file is empty)");
            return new ReplayScript(path, _header, _lines, _end, _warnings);
        }

        private ReplayHeader Header(int number, JsonElement json)
        {
            // The kind is tested before each value is taken, here and below, because the
            // JsonElement getters throw on a value of the wrong kind. Format comes first, so
            // another sort of JSON file is told it is no replay, not that its version is bad.
            if (!json.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != ReplayFormat.Name)
                throw Bad(number, $"not a replay: the header's \"format\" must be \"{ReplayFormat.Name}\"");
            if (!json.TryGetProperty("version", out var v) || FormatVersion.Read(v) is not { } version)
                throw Bad(number, $"the header's \"version\" must be a whole number from 1 (this program reads version {ReplayFormat.Version})");
            if (version.Value > ReplayFormat.Version)
                throw Bad(number, $"version {version} is newer than this program reads (version {ReplayFormat.Version})");
            // With newer versions refused above, just an equal version gets past this point.
            if (version.Value < ReplayFormat.Version)
                throw Bad(number, $"version {version} was recorded on an earlier race, whose turrets and enemies stood elsewhere: it cannot play the same in this one (version {ReplayFormat.Version}); record it again");
            if (!json.TryGetProperty("seed", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetUInt64(out ulong seed))
                throw Bad(number, "the header's \"seed\" must be a whole number from 0");
            int enemies = 0;
            // A missing "enemies" stops the test at its first part and leaves 0; "difficulty" and
            // the level pair are optional in the same way, while "seed" is required.
            if (json.TryGetProperty("enemies", out var e)
                && (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out enemies) || enemies < 0 || enemies > ReplayFormat.MaxEnemies))
                throw Bad(number, $"the header's \"enemies\" must be a whole number from 0 to {ReplayFormat.MaxEnemies}");
            var difficulty = Difficulties.Default;
            if (json.TryGetProperty("difficulty", out var d) && (d.ValueKind != JsonValueKind.String || !Difficulties.TryParse(d.GetString(), out difficulty)))
                throw Bad(number, $"the header's \"difficulty\" must be one of {string.Join(", ", Difficulties.Names)}");
            string? level = null, levelHash = null;
            if (json.TryGetProperty("level", out var l) && (l.ValueKind != JsonValueKind.String || (level = l.GetString()!).Length == 0))
                throw Bad(number, "the header's \"level\" must be a level's name");
            if (json.TryGetProperty("levelHash", out var lh) && (lh.ValueKind != JsonValueKind.String || !IsHash(levelHash = lh.GetString()!)))
                throw Bad(number, "the header's \"levelHash\" must be 64 hexadecimal digits");
            if ((level is null) != (levelHash is null)) throw Bad(number, "the header gives \"level\" and \"levelHash\" together or neither");
            return new ReplayHeader(seed, enemies, difficulty, level, levelHash);
        }

        private void Event(int number, JsonElement json)
        {
            // Read before the line's type is known, so the end line keeps to the frame order too.
            long frame = Frame(number, json);
            bool hasStick = json.TryGetProperty("stick", out var stick);
            bool hasKeys = json.TryGetProperty("keys", out var keys);
            if (json.TryGetProperty("end", out var end))
            {
                if (end.ValueKind != JsonValueKind.True) throw Bad(number, "\"end\" can only be true");
                if (hasStick || hasKeys) throw Bad(number, "the end line carries no stick or keys");
                if (!json.TryGetProperty("hash", out var h) || h.ValueKind != JsonValueKind.String || !IsHash(h.GetString()!))
                    throw Bad(number, "the end line's \"hash\" must be 64 hex digits");
                // RaceSteps compares hashes ordinally, where letter case counts, so the file's
                // hash is brought to lower case first.
                _end = new ReplayEnd(frame, h.GetString()!.ToLowerInvariant());
                return;
            }
            if (!hasStick && !hasKeys) throw Bad(number, "a line needs \"stick\", \"keys\" or \"end\"");
            // No stick is null, not (0, 0): the player then leaves the stick as it was, where a
            // pair would move it. Missing keys become an empty list, which the player loops over
            // without a null check.
            _lines.Add(new ReplayLine(frame, hasStick ? Stick(number, stick) : null, hasKeys ? Keys(number, keys) : []));
        }

        private long Frame(int number, JsonElement json)
        {
            if (!json.TryGetProperty("frame", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt64(out long frame))
                throw Bad(number, "\"frame\" must be a whole number");
            if (frame < 0) throw Bad(number, $"frame {frame} is negative");
            // Equal frames pass, since the recorder writes a stick line and a key line for the
            // same step: after 12, another 12 is fine and 11 is refused. ReplayPlayer stops at the
            // first line beyond its step, so a line out of order would be played late.
            if (frame < _lastFrame) throw Bad(number, $"frame {frame} comes after frame {_lastFrame}: frames must not go backwards");
            _lastFrame = frame;
            return frame;
        }

        private (float, float) Stick(int number, JsonElement stick)
        {
            if (stick.ValueKind != JsonValueKind.Array || stick.GetArrayLength() != 2)
                throw Bad(number, "\"stick\" must be a pair [x, y]");
            return (Axis(number, stick[0]), Axis(number, stick[1]));
        }

        private float Axis(int number, JsonElement value)
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double wide) || !value.TryGetSingle(out float v))
                throw Bad(number, "a stick value must be a number");
            // The range is tested on the double: 1.00000001 rounds to exactly 1 as a float and
            // would slip through. The float returned is parsed from the text itself, so a recorded
            // number gives back its bits.
            if (!(wide >= -1 && wide <= 1)) throw Bad(number, $"the stick value {value.GetRawText()} is outside [-1, 1]");
            return v;
        }

        // A key named twice in a line goes down once, as it would anyway; lines with the same keys share one list.
        private IReadOnlyList<KeyCode> Keys(int number, JsonElement keys)
        {
            if (keys.ValueKind != JsonValueKind.Array) throw Bad(number, "\"keys\" must be a list of key names");
            _keysRead.Clear();
            foreach (var k in keys.EnumerateArray())
            {
                if (k.ValueKind != JsonValueKind.String || !ReplayFormat.KeysByName.TryGetValue(k.GetString()!, out var code))
                    throw Bad(number, $"unknown key {k.GetRawText()} (known: {string.Join(", ", ReplayFormat.KeysByName.Keys)})");
                if (!_keysRead.Contains(code)) _keysRead.Add(code);
            }
            // The order counts: the same two keys listed the other way round get an array of their
            // own.
            string seen = string.Join(',', _keysRead);
            // The array is shared between lines, so nobody may change it; the copy is needed
            // because the scratch list is cleared for the next line.
            if (!_keySets.TryGetValue(seen, out var shared)) _keySets[seen] = shared = _keysRead.ToArray();
            return shared;
        }

        private static bool IsHash(string s) => s.Length == 64 && s.All(Uri.IsHexDigit);

        /// <summary>
        /// True for an empty line as well; the carriage return of a Windows line end is already
        /// gone by now.
        /// </summary>
        private static bool IsBlank(ReadOnlySpan<byte> raw)
        {
            foreach (var b in raw)
                if (b is not ((byte)' ' or (byte)'\t')) return false;
            return true;
        }

        /// <summary>
        /// Returns the exception for the caller to throw, so the compiler sees that the path ends
        /// there and accepts the out values used after the checks.
        /// </summary>
        private ReplayFileException Bad(int number, string problem) => new(path, number, problem);
    }
}
