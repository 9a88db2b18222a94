using System.Globalization;
using System.Text;
using System.Text.Json;
using Passerelle.Session.Files;
using Passerelle.Engine.Core;

namespace Passerelle.Session.Keep;

/// <summary>
/// One file the game keeps between runs, loaded once and saved whole. Nothing kept is lost or half-written:
/// a save goes beside the file and is renamed over it, under a lock on the folder so that runs sharing it take
/// turns (and <see cref="Update"/> reads what the others saved before adding its own); a file that cannot be
/// read is moved aside as "NAME.corrupt-TIME" and the defaults are used; a file from a newer version is read
/// where it can be and never written; something other than a regular file at its name (a link to one is read
/// through) is left alone. Each problem is logged once and the game goes on.
/// </summary>
public sealed class KeptStore<T>
{
    /// <summary>A kept file this large is not one the game wrote; it is moved aside unread.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>How long a save waits for another run to finish its own in the same folder.</summary>
    public static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(10);

    /// <summary>A temporary file this old is a save's that was killed; a younger one may be another run's, still writing.</summary>
    public static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(1);

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF]; // an editor may have added one

    private readonly IKeptFormat<T> _format;
    private readonly ILog _log;
    private readonly Func<DateTimeOffset> _now;
    private readonly string _folder;
    private readonly HashSet<string> _unwritableFolders;
    private readonly HashSet<string> _said = new(StringComparer.Ordinal);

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
            SetAside(e is KeptShapeException ? e.Message : "it is not JSON, or it is cut short");
        }
        return Value;
    }

    /// <summary>Keeps <paramref name="value"/> as the current value and writes it; false when it could not be written (logged once).</summary>
    public bool Save(T value)
    {
        Value = value;
        return Keep(() => { });
    }

    /// <summary>
    /// Reads the file again under the folder's lock, keeps <paramref name="change"/> of what it holds and writes
    /// that, so what another run saved meanwhile is kept too; false when it could not be written (logged once),
    /// and then the change is kept in memory only.
    /// </summary>
    public bool Update(Func<T, T> change)
    {
        bool changed = false;
        bool saved = Keep(() =>
        {
            Load();
            Value = change(Value);
            changed = true;
        });
        if (!changed) Value = change(Value);
        return saved;
    }

    // Writes the value under the folder's lock, after what must be done under it.
    private bool Keep(Action underLock)
    {
        if (!Writable) return false;
        try
        {
            MakeFolder();
            using (FolderLock.Take(_folder, LockPatience))
            {
                underLock();
                if (!Writable) return false;
                var value = Value;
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
            }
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

    // The folder, made when it is missing; something else at its name is told for what it is.
    private void MakeFolder()
    {
        var kind = FileKinds.Examine(_folder, followLinks: true).Kind;
        if (kind == FileKind.Folder) return;
        if (kind != FileKind.Absent) throw new IOException($"'{_folder}' is {TargetFile.Describe(kind)}, not a folder");
        if (FileKinds.Of(_folder) == FileKind.SymbolicLink) throw new IOException($"'{_folder}' is a symbolic link that leads nowhere");
        Directory.CreateDirectory(_folder);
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
        if (kind == FileKind.SymbolicLink && FileKinds.Examine(Path, followLinks: true).Kind == FileKind.Regular)
        {
            // Read through, as a player who links a dotfile expects, but never written through: the file rule forbids it.
            Writable = false;
            Say(LogLevel.Warning, $"{Path} is a symbolic link: it is read, but changes are not saved through it.");
        }
        else if (kind != FileKind.Regular) return Refuse($"it is {TargetFile.Describe(kind)}, not a regular file");
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > MaxBytes)
        {
            stream.Dispose();
            SetAside($"it is over {MaxBytes / (1024 * 1024)} MiB, more than the game ever writes");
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
        Say(LogLevel.Error, $"{Path} was left as it is: {why}. The defaults are used and nothing is saved there in this run.");
        return null;
    }

    // A problem found again when the file is read again before a save is not told again.
    private void Say(LogLevel level, string message)
    {
        if (_said.Add(message)) _log.Write(level, message);
    }

    private T Parse(byte[] bytes)
    {
        var text = StrictUtf8.GetString(bytes.AsSpan().StartsWith(Bom) ? bytes.AsSpan(Bom.Length) : bytes);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new KeptShapeException("it is not a JSON object");
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != _format.Format)
            throw new KeptShapeException($"its \"format\" is not \"{_format.Format}\"");
        if (!root.TryGetProperty("version", out var v) || FormatVersion.Read(v) is not { } version)
            throw new KeptShapeException("its \"version\" is not a whole number from 1");
        bool newer = version.Value > _format.Version;
        if (newer)
        {
            Writable = false;
            Say(LogLevel.Warning, $"{Path} was written by a newer version of the game (version {version}; this one writes {_format.Version}): "
                                  + "what this version knows of it is used, and the file is not written in this run.");
        }
        return _format.Read(new KeptReader(root, lenient: newer));
    }

    // A file of the game's own is moved aside; a link the player made is left as it is, and not written.
    private void SetAside(string why)
    {
        if (FileKinds.Of(Path) == FileKind.SymbolicLink) Refuse($"it leads to a file that cannot be read ({why})");
        else MoveAside(why);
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
            Say(LogLevel.Warning, $"{Path} could not be read ({why}); it was kept as {aside} and the defaults are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse($"it could not be read ({why}) nor moved aside ({e.Message})");
        }
    }

    // A save killed part way leaves its temporary file; the next one that completes clears those old enough
    // to be no other run's save still under way.
    private void RemoveLeftovers()
    {
        var before = _now().UtcDateTime - LeftoverAge;
        try
        {
            foreach (var file in Directory.EnumerateFiles(_folder, $".{_format.FileName}.*.tmp"))
                if (FileKinds.Of(file) == FileKind.Regular && File.GetLastWriteTimeUtc(file) < before) TargetFile.TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
