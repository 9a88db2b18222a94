using System.Diagnostics;
using System.Globalization;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Support;

/// <summary>
/// The sound server the real-device test plays to: a server reached through the session's XDG_RUNTIME_DIR
/// with a null sink, whose monitor is recorded with parec and measured with sox. The recording runs under
/// timeout as a net and is ended by a polite signal as soon as the program is done, so parec writes out
/// what it holds before it stops (a hard kill would lose it).
/// </summary>
public static class SoundServer
{
    public const string Monitor = "nullsink.monitor";

    /// <summary>Skips the test, saying why, unless the tools are installed and a server with the null sink answers.</summary>
    public static void SkipUnlessReachable()
    {
        foreach (var (tool, version) in new[] { ("parec", "--version"), ("pactl", "--version"), ("sox", "--version") })
            Skip.If(ProgramProcess.Run(tool, version).Code != 0, $"{tool} is not installed (Debian's pulseaudio-utils and sox packages).");
        var (code, sources, _) = ProgramProcess.Run("pactl", "list", "short", "sources");
        Skip.If(code != 0, $"no sound server answers for XDG_RUNTIME_DIR={Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? "(unset)"}; .ci/run starts one with a null sink.");
        Skip.If(!sources.Contains(Monitor, StringComparison.Ordinal), $"the sound server has no null sink to record ({Monitor} is missing); .ci/run starts one with it.");
    }

    /// <summary>Records the null sink while <paramref name="play"/> runs; the loudest sample heard, 0 … 1.</summary>
    public static double LoudestWhile(string folder, Action play)
    {
        string file = Path.Combine(folder, $"recording-{Guid.NewGuid():N}.raw");
        var start = new ProcessStartInfo("timeout") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in (string[])["120", "parec", "--latency-msec=20", "-d", Monitor, "--raw", "--format=s16le", "--channels=2", "--rate=44100", file])
            start.ArgumentList.Add(a);
        var complaints = new List<string>();
        using var recorder = new Process { StartInfo = start };
        recorder.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (complaints) complaints.Add(e.Data); };
        recorder.Start();
        recorder.BeginErrorReadLine();
        try
        {
            // The monitor streams even while nothing plays, so a growing file means the recording is under way.
            bool started = WindowSupport.WaitFor(() => recorder.HasExited || File.Exists(file) && new FileInfo(file).Length > 17_640, TimeSpan.FromSeconds(15));
            Assert.True(started && !recorder.HasExited, $"the recording did not start: {Said(complaints)}");
            play();
        }
        finally
        {
            if (!recorder.HasExited) Assert.Equal(0, ProgramProcess.Run("kill", "-TERM", recorder.Id.ToString(CultureInfo.InvariantCulture)).Code);
            Assert.True(recorder.WaitForExit(15_000), "the recording did not stop when asked");
        }
        var (code, _, stat) = ProgramProcess.Run("sox", ["-t", "raw", "-r", "44100", "-e", "signed", "-b", "16", "-c", "2", file, "-n", "stat"], TimeSpan.FromSeconds(30));
        Assert.True(code == 0, $"sox could not read the recording: {stat}");
        var line = stat.Split('\n').Single(l => l.StartsWith("Maximum amplitude:", StringComparison.Ordinal));
        return double.Parse(line["Maximum amplitude:".Length..].Trim(), CultureInfo.InvariantCulture);
    }

    private static string Said(List<string> lines)
    {
        lock (lines) return lines.Count == 0 ? "(nothing said)" : string.Join('\n', lines);
    }
}
