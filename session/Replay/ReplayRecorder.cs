using System.Diagnostics;
using System.Text;
using Passerelle.Session.Files;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Game.Scene;

namespace Passerelle.Session.Replay;

/// <summary>
/// Writes a race's input to a replay file as it is played: the header once the race begins (the file is opened
/// when the recording starts, so a bad target is refused before anything runs, but it is only cut and written
/// then: a run that never begins, say when its window cannot open, leaves an old file as it was), a stick
/// line whenever the stick reads something new, a key line for the recorded actions whose keys go down (each by
/// its default key, whatever the player bound it to, so the file plays the same for everyone), and the end
/// line with the state hash when the run stops. What is written reaches the file at least once a second, so a
/// run that is killed leaves a replay of what it had played. A write that fails stops the recording (the race
/// goes on) and is reported through <see cref="Failure"/>.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly FileStream _file;
    private readonly StreamWriter _writer;
    private readonly bool _created;
    private readonly string _header;
    private readonly Func<long> _timestamp;
    private readonly long _flushEvery;
    private long _lastFlush;
    private bool _begun, _closed;
    private (float X, float Y) _stick; // a replay's stick reads (0, 0) until its first stick line
    private readonly List<string> _keys = new();

    private ReplayRecorder(string path, FileStream file, bool created, string header, Func<long> timestamp, long ticksPerSecond)
    {
        Path = path;
        _file = file;
        _writer = new StreamWriter(file, Utf8) { NewLine = "\n", AutoFlush = false };
        _created = created;
        _header = header;
        _timestamp = timestamp;
        _flushEvery = ticksPerSecond;
    }

    public string Path { get; }

    /// <summary>Why the recording stopped short, or null while it goes well.</summary>
    public string? Failure { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>
    /// Starts a recording at <paramref name="path"/>: opens it (a regular file there, never anything else, and
    /// the very file checked), to be written from the first step on. <paramref name="timestamp"/> and
    /// <paramref name="ticksPerSecond"/> time the flushes (the stopwatch by default). Throws
    /// <see cref="UnsafeTargetException"/> or an <see cref="IOException"/>.
    /// </summary>
    public static ReplayRecorder Start(string path, ReplayHeader header, Func<long>? timestamp = null, long? ticksPerSecond = null)
    {
        var target = TargetFile.Check(path);
        FileStream file;
        try { file = TargetFile.OpenChecked(target); }
        catch (UnauthorizedAccessException e) { throw new IOException(e.Message, e); }
        string line = $"{{\"format\":\"{ReplayFormat.Name}\",\"version\":{ReplayFormat.Version},\"seed\":{header.Seed},\"enemies\":{header.Enemies},\"difficulty\":\"{Difficulties.Name(header.Difficulty)}\"{LevelFields(header)}}}";
        return new ReplayRecorder(path, file, created: !target.Existed, line, timestamp ?? Stopwatch.GetTimestamp, ticksPerSecond ?? Stopwatch.Frequency);
    }

    private static string LevelFields(ReplayHeader header) => header.Level is string name
        ? $",\"level\":{System.Text.Json.JsonSerializer.Serialize(name)},\"levelHash\":\"{header.LevelHash}\""
        : "";

    /// <summary>Writes what step <paramref name="frame"/> is about to get: the stick's reading and the recorded keys that went down.</summary>
    public void Record(long frame, World world)
    {
        if (!Recording) return;
        Begin();
        if (world.FindFirst<Joystick>() is { } stick && (stick.Horizontal, stick.Vertical) is var now && !SameBits(now, _stick))
        {
            _stick = now;
            Write($"{{\"frame\":{frame},\"stick\":[{ReplayFormat.Number(now.Item1)},{ReplayFormat.Number(now.Item2)}]}}");
        }
        foreach (var action in ReplayFormat.RecordedActions)
            foreach (var key in world.Input.Actions[action].Keys)
                if (world.Input.GetKeyDown(key) && ReplayFormat.DefaultKey(action) is var written && !_keys.Contains(written))
                    _keys.Add(written);
        if (_keys.Count > 0)
        {
            Write($"{{\"frame\":{frame},\"keys\":[{string.Join(',', _keys.Select(k => $"\"{k}\""))}]}}");
            _keys.Clear();
        }
        FlushIfDue();
    }

    /// <summary>Sends what is written to the file when a second has passed since it last did.</summary>
    public void FlushIfDue()
    {
        if (Recording && _begun && _timestamp() - _lastFlush >= _flushEvery) Flush();
    }

    /// <summary>
    /// Ends the recording after step <paramref name="lastFrame"/> with the scene's state hash then, and closes the
    /// file. With no step played (<paramref name="lastFrame"/> below 0) the file keeps just its header.
    /// </summary>
    public void Finish(long lastFrame, string hash)
    {
        if (!Recording) return;
        Begin();
        if (lastFrame >= 0) Write($"{{\"frame\":{lastFrame},\"end\":true,\"hash\":\"{hash}\"}}");
        Flush();
        Finished = true;
        Close();
    }

    public void Dispose() => Close();

    private bool Recording => !Finished && Failure is null;

    // Bit for bit, so that -0 and 0 or two NaNs are not taken for one another.
    private static bool SameBits((float X, float Y) a, (float X, float Y) b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
           && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    // The old file is cut, and the header goes to the disk, only once there is a race to record.
    private void Begin()
    {
        if (_begun) return;
        _begun = true;
        Guard(() => _file.SetLength(0));
        Write(_header);
        Flush();
    }

    private void Write(string line) => Guard(() => _writer.WriteLine(line));

    private void Flush()
    {
        Guard(() => _writer.Flush());
        _lastFlush = _timestamp();
    }

    private void Guard(Action io)
    {
        if (Failure is not null) return;
        try { io(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failure = $"the recording {Path} could not be written ({e.Message}); it stops there";
            Close();
        }
    }

    // A file made for a recording that never began is taken away again, if it is still the one made.
    private void Close()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            if (!_begun && _created && FileKinds.Examine(Path).Identity is { } there && there == FileKinds.Of(_file.SafeFileHandle).Identity)
                TargetFile.TryDelete(Path);
        }
        catch (IOException) { } // it cannot even be looked at: it stays
        try { _writer.Dispose(); }
        catch (IOException) { }
    }
}
