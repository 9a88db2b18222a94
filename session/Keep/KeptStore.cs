using System.Globalization;
using System.Text;
using System.Text.Json;
using Passerelle.Session.Files;
using Passerelle.Engine.Core;

namespace Passerelle.Session.Keep;

/// <summary>
/// One file the game keeps between runs, loaded once and saved whole. Nothing kept is lost or half-written:
/// a save goes beside the file and is renamed over it; a file that cannot be read is moved aside as
/// "NAME.corrupt-TIME" and the defaults are used; a file from a newer version is read where it can be and
/// never written; something other than a regular file at its name is left alone. Each problem is logged
/// once and the game goes on.
/// </summary>
public sealed class KeptStore<T>
{
    /// <summary>A kept file this large is not one the game wrote; it is moved aside unread.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF]; // an editor may have added one

    private readonly IKeptFormat<T> _format;
    private readonly ILog _log;
    private readonly Func<DateTimeOffset> _now;
    private readonly string _folder;
    private readonly HashSet<string> _unwritableFolders;

    /// <param name="unwritableFolders">
    /// The folders already reported as not writable, shared by the stores of one run so that a folder neither
    /// file can be saved in is reported once.
    /// </param>
    public KeptStore(string folder, IKeptFormat<T> format, ILog log, Func<DateTimeOffset>? now = null, HashSet<string>? unwritableFolders = null)
    {
        _folder = folder;
        _unwritableFolders = unwritableFolders ?? new HashSet<string>(StringComparer.Ordinal);
        _format = format;
        _log = log;
        _now = now ?? (() => DateTimeOffset.UtcNow);
        Path = System.IO.Path.Combine(folder, format.FileName);
        Value = format.Defaults;
    }

    public string Path { get; }

    /// <summary>What was loaded or last saved.</summary>
    public T Value { get; private set; }

    /// <summary>False once the file was found to be one this game must not write (a newer version's, or not a regular file).</summary>
    public bool Writable { get; private set; } = true;

    /// <summary>Where an unreadable file was moved at the last load, if it was.</summary>
    public string? MovedAside { get; private set; }

    public T Load()
    {
        MovedAside = null;
        Value = _format.Defaults;
        byte[]? bytes = ReadBytes();
        if (bytes is null) return Value;
        try { Value = Parse(bytes); }
        catch (Exception e) when (e is KeptShapeException or JsonException or DecoderFallbackException)
        {
            MoveAside(e is KeptShapeException ? e.Message : "it is not JSON, or it is cut short");
        }
        return Value;
    }

    /// <summary>Keeps <paramref name="value"/> as the current value and writes it; false when it could not be written (logged once).</summary>
    public bool Save(T value)
    {
        Value = value;
        if (!Writable) return false;
        try
        {
            Directory.CreateDirectory(_folder);
            TargetFile.WriteAtomically(Path, stream =>
            {
                using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                json.WriteStartObject();
                json.WriteString("format", _format.Format);
                json.WriteNumber("version", _format.Version);
                _format.Write(json, value);
                json.WriteEndObject();
            });
            RemoveLeftovers();
            _unwritableFolders.Remove(_folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (_unwritableFolders.Add(_folder))
                _log.Write(LogLevel.Error, $"{_format.FileName} could not be saved in {_folder} ({e.Message}); the game goes on without keeping what it could not save there.");
            return false;
        }
    }

    private byte[]? ReadBytes()
    {
        FileKind kind;
        try { kind = FileKinds.Of(Path); }
        catch (Exception e) when (e is IOException or ArgumentException) { return Refuse($"it cannot be examined ({e.Message})"); }
        try
        {
            return ReadKind(kind);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse($"it cannot be read ({e.Message})");
        }
    }

    private byte[]? ReadKind(FileKind kind)
    {
        if (kind == FileKind.Absent) return null;
        if (kind == FileKind.SymbolicLink && LeadsToAFile())
        {
            // Read through, as a player who links a dotfile expects, but never written through: the file rule forbids it.
            Writable = false;
            _log.Write(LogLevel.Warning, $"{Path} is a symbolic link: it is read, but changes are not saved through it.");
        }
        else if (kind != FileKind.Regular) return Refuse($"it is {Describe(kind)}, not a regular file");
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > MaxBytes)
        {
            stream.Dispose();
            MoveAside($"it is over {MaxBytes / (1024 * 1024)} MiB, more than the game ever writes");
            return null;
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    // A file that is there but cannot be read must not be replaced either: it may hold what the player kept.
    private byte[]? Refuse(string why)
    {
        Writable = false;
        _log.Write(LogLevel.Error, $"{Path} was left as it is: {why}. The defaults are used and nothing is saved there in this run.");
        return null;
    }

    private T Parse(byte[] bytes)
    {
        var text = StrictUtf8.GetString(bytes.AsSpan().StartsWith(Bom) ? bytes.AsSpan(Bom.Length) : bytes);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new KeptShapeException("it is not a JSON object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != _format.Format)
            throw new KeptShapeException($"its \"format\" is not \"{_format.Format}\"");
        if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version) || version < 1)
            throw new KeptShapeException("its \"version\" is not a whole number from 1");
        bool newer = version > _format.Version;
        if (newer)
        {
            Writable = false;
            _log.Write(LogLevel.Warning, $"{Path} was written by a newer version of the game (version {version}; this one writes {_format.Version}): "
                                         + "what this version knows of it is used, and the file is not written in this run.");
        }
        return _format.Read(new KeptReader(root, lenient: newer));
    }

    private void MoveAside(string why)
    {
        string stamp = _now().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{Path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{Path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(Path, aside);
            MovedAside = aside;
            _log.Write(LogLevel.Warning, $"{Path} could not be read ({why}); it was kept as {aside} and the defaults are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse($"it could not be read ({why}) nor moved aside ({e.Message})");
        }
    }

    // A save killed part way leaves its temporary file; the next one that completes clears them.
    private void RemoveLeftovers()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(_folder, $".{_format.FileName}.*.tmp"))
                if (FileKinds.Of(file) == FileKind.Regular) TargetFile.TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private bool LeadsToAFile()
    {
        var target = File.ResolveLinkTarget(Path, returnFinalTarget: true);
        return target is not null && FileKinds.Of(target.FullName) == FileKind.Regular;
    }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.Device => "a device",
        FileKind.Fifo => "a FIFO (a named pipe)",
        FileKind.Socket => "a socket",
        _ => "something",
    };
}
