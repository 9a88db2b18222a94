using System.Diagnostics;

namespace Passerelle.Tests.App.Support;

/// <summary>
/// A program the test runs in a child process and talks to through its output: the lines it prints are
/// kept as they come, so a test can wait for one instead of sleeping. Disposing ends it if it still runs.
/// </summary>
public sealed class ChildProgram : IDisposable
{
    private readonly List<string> _lines = new();
    private readonly List<string> _errors = new();

    /// <summary>Starts a .dll under dotnet in <paramref name="workingFolder"/>.</summary>
    public ChildProgram(string dll, string workingFolder, params string[] args) : this(dll, workingFolder, new Dictionary<string, string>(), args) { }

    /// <summary>The same with <paramref name="environment"/> added to its environment.</summary>
    public ChildProgram(string dll, string workingFolder, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        Process = new Process { StartInfo = start };
        Process.OutputDataReceived += (_, e) => Keep(_lines, e.Data);
        Process.ErrorDataReceived += (_, e) => Keep(_errors, e.Data);
        Process.Start();
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    public Process Process { get; }

    /// <summary>What it has printed so far, output and errors, for failure messages.</summary>
    public string Printed
    {
        get
        {
            lock (_lines) lock (_errors) return string.Join('\n', _lines.TakeLast(20).Concat(_errors.TakeLast(20)));
        }
    }

    /// <summary>Every line it has printed on standard error so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors) return string.Join('\n', _errors);
        }
    }

    /// <summary>True once it has printed a line that <paramref name="match"/> accepts; false if it did not within the time or ended first.</summary>
    public bool WaitForLine(Func<string, bool> match, TimeSpan limit)
    {
        WindowSupport.WaitFor(() => Any(match) || Process.HasExited, limit);
        return Any(match) || (Ended() && Any(match));
    }

    /// <summary>Waits until it has printed <paramref name="count"/> more lines "frame N" than it had when called.</summary>
    public bool WaitForFrames(int count, TimeSpan limit)
    {
        int target = LastFrame() + count;
        WindowSupport.WaitFor(() => LastFrame() >= target || Process.HasExited, limit);
        return LastFrame() >= target;
    }

    /// <summary>Waits for it to end; its exit code, or null when it did not end within the time.</summary>
    public int? WaitForExit(TimeSpan limit)
    {
        if (!Process.WaitForExit(limit)) return null;
        Process.WaitForExit(); // the output is read to its end
        return Process.ExitCode;
    }

    // Once it has exited, waiting without a limit reads what it printed last.
    private bool Ended()
    {
        if (!Process.HasExited) return false;
        Process.WaitForExit();
        return true;
    }

    private bool Any(Func<string, bool> match)
    {
        lock (_lines) return _lines.Any(match);
    }

    /// <summary>The lines it printed so far that <paramref name="match"/> accepts, in order.</summary>
    public IReadOnlyList<string> Lines(Func<string, bool> match)
    {
        lock (_lines) return _lines.Where(match).ToList();
    }

    /// <summary>True once it has printed <paramref name="count"/> lines that <paramref name="match"/> accepts; false if not within the time.</summary>
    public bool WaitForLines(Func<string, bool> match, int count, TimeSpan limit)
    {
        WindowSupport.WaitFor(() => Lines(match).Count >= count || Process.HasExited, limit);
        return Lines(match).Count >= count;
    }

    /// <summary>The last line it printed that starts with <paramref name="prefix"/>, or null.</summary>
    public string? LastLineStartingWith(string prefix)
    {
        lock (_lines) return _lines.LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
    }

    private int LastFrame()
    {
        lock (_lines)
            for (int i = _lines.Count - 1; i >= 0; i--)
                if (_lines[i].StartsWith("frame ", StringComparison.Ordinal) && int.TryParse(_lines[i].AsSpan(6), out int n)) return n;
        return 0;
    }

    private static void Keep(List<string> lines, string? line)
    {
        if (line is null) return;
        lock (lines) lines.Add(line);
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.WaitForExit(10_000);
        Process.Dispose();
    }
}
