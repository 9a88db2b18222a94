using System.Text;
using System.Text.Json;
using Passerelle.Session.Files;
using Passerelle.Engine.Input;
using Passerelle.Game.Scene;

namespace Passerelle.Session.Replay;

/// <summary>
/// Reads and checks a whole replay file before anything runs, so a bad file changes nothing. Blank lines are
/// skipped; a last line with no line end that is not JSON is the tail of a recording cut short, and is
/// skipped with a warning. Everything else wrong throws <see cref="ReplayFileException"/>.
/// </summary>
public static class ReplayReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static ReplayScript Read(string path)
    {
        var bytes = ReadBounded(path);
        var state = new Reading(path);
        int start = 0, number = 0;
        while (start < bytes.Length)
        {
            int end = Array.IndexOf(bytes, (byte)'\n', start);
            bool ended = end >= 0;
            if (!ended) end = bytes.Length;
            number++;
            state.Line(number, bytes.AsSpan(start, end - start), ended);
            start = end + 1;
        }
        return state.Finish();
    }

    private static byte[] ReadBounded(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ReplayFileException(path, null, "no file name was given");
        string? problem = Kind(path) switch
        {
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
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > ReplayFormat.MaxBytes) throw TooLarge(path);
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            for (int n; (n = stream.Read(chunk, 0, chunk.Length)) > 0;)
            {
                if (buffer.Length + n > ReplayFormat.MaxBytes) throw TooLarge(path); // it grew while being read
                buffer.Write(chunk, 0, n);
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException(path, null, $"cannot be read ({e.Message})");
        }
    }

    private static ReplayFileException TooLarge(string path) => new(path, null, "is over 64 MiB, more than any replay needs");

    // A link is read through, so what counts is what it leads to.
    private static FileKind Kind(string path)
    {
        try
        {
            var kind = FileKinds.Of(path);
            if (kind != FileKind.SymbolicLink) return kind;
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return target is null ? FileKind.Absent : FileKinds.Of(target.FullName);
        }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            throw new ReplayFileException(path, null, $"cannot be read ({e.Message})");
        }
    }

    private sealed class Reading(string path)
    {
        private ReplayHeader? _header;
        private readonly List<ReplayLine> _lines = new();
        private readonly List<string> _warnings = new();
        private ReplayEnd? _end;
        private long _lastFrame;

        public void Line(int number, ReadOnlySpan<byte> raw, bool ended)
        {
            if (raw.Length > 0 && raw[^1] == (byte)'\r') raw = raw[..^1];
            if (number == 1 && raw.StartsWith(StrictUtf8.Preamble)) raw = raw[StrictUtf8.Preamble.Length..];
            if (IsBlank(raw))
            {
                if (number == 1) throw Bad(number, "the header is missing (line 1 is empty)");
                return;
            }
            JsonElement json;
            try
            {
                using var doc = JsonDocument.Parse(StrictUtf8.GetString(raw));
                json = doc.RootElement.Clone();
            }
            catch (Exception e) when (e is JsonException or DecoderFallbackException)
            {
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
            if (_header is null) throw Bad(1, "the header is missing (the file is empty)");
            return new ReplayScript(path, _header, _lines, _end, _warnings);
        }

        private ReplayHeader Header(int number, JsonElement json)
        {
            if (!json.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != ReplayFormat.Name)
                throw Bad(number, $"not a replay: the header's \"format\" must be \"{ReplayFormat.Name}\"");
            if (!json.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long version) || version < 1)
                throw Bad(number, $"the header's \"version\" must be a whole number from 1 (this program reads version {ReplayFormat.Version})");
            if (version > ReplayFormat.Version)
                throw Bad(number, $"version {version} is newer than this program reads (version {ReplayFormat.Version})");
            if (version < ReplayFormat.Version)
                throw Bad(number, $"version {version} was recorded on an earlier race, whose turrets and enemies stood elsewhere: it cannot play the same in this one (version {ReplayFormat.Version}); record it again");
            if (!json.TryGetProperty("seed", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetUInt64(out ulong seed))
                throw Bad(number, "the header's \"seed\" must be a whole number from 0");
            int enemies = 0;
            if (json.TryGetProperty("enemies", out var e)
                && (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out enemies) || enemies < 0 || enemies > ReplayFormat.MaxEnemies))
                throw Bad(number, $"the header's \"enemies\" must be a whole number from 0 to {ReplayFormat.MaxEnemies}");
            var difficulty = Difficulties.Default;
            if (json.TryGetProperty("difficulty", out var d) && (d.ValueKind != JsonValueKind.String || !Difficulties.TryParse(d.GetString(), out difficulty)))
                throw Bad(number, $"the header's \"difficulty\" must be one of {string.Join(", ", Difficulties.Names)}");
            return new ReplayHeader(seed, enemies, difficulty);
        }

        private void Event(int number, JsonElement json)
        {
            if (_end is not null) throw Bad(number, $"a line after the end line (line {number - 1} or earlier ended the replay)");
            long frame = Frame(number, json);
            bool hasStick = json.TryGetProperty("stick", out var stick);
            bool hasKeys = json.TryGetProperty("keys", out var keys);
            if (json.TryGetProperty("end", out var end))
            {
                if (end.ValueKind != JsonValueKind.True) throw Bad(number, "\"end\" can only be true");
                if (hasStick || hasKeys) throw Bad(number, "the end line carries no stick or keys");
                if (!json.TryGetProperty("hash", out var h) || h.ValueKind != JsonValueKind.String || !IsHash(h.GetString()!))
                    throw Bad(number, "the end line's \"hash\" must be 64 hex digits");
                _end = new ReplayEnd(frame, h.GetString()!.ToLowerInvariant());
                return;
            }
            if (!hasStick && !hasKeys) throw Bad(number, "a line needs \"stick\", \"keys\" or \"end\"");
            _lines.Add(new ReplayLine(frame, hasStick ? Stick(number, stick) : null, hasKeys ? Keys(number, keys) : []));
        }

        private long Frame(int number, JsonElement json)
        {
            if (!json.TryGetProperty("frame", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt64(out long frame))
                throw Bad(number, "\"frame\" must be a whole number");
            if (frame < 0) throw Bad(number, $"frame {frame} is negative");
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
            if (!(wide >= -1 && wide <= 1)) throw Bad(number, $"the stick value {value.GetRawText()} is outside [-1, 1]");
            return v;
        }

        private KeyCode[] Keys(int number, JsonElement keys)
        {
            if (keys.ValueKind != JsonValueKind.Array) throw Bad(number, "\"keys\" must be a list of key names");
            var codes = new KeyCode[keys.GetArrayLength()];
            int i = 0;
            foreach (var k in keys.EnumerateArray())
            {
                if (k.ValueKind != JsonValueKind.String || !ReplayFormat.KeysByName.TryGetValue(k.GetString()!, out var code))
                    throw Bad(number, $"unknown key {k.GetRawText()} (known: {string.Join(", ", ReplayFormat.KeysByName.Keys)})");
                codes[i++] = code;
            }
            return codes;
        }

        private static bool IsHash(string s) => s.Length == 64 && s.All(Uri.IsHexDigit);

        private static bool IsBlank(ReadOnlySpan<byte> raw)
        {
            foreach (var b in raw)
                if (b is not ((byte)' ' or (byte)'\t')) return false;
            return true;
        }

        private ReplayFileException Bad(int number, string problem) => new(path, number, problem);
    }
}
