using System.Diagnostics;
using Passerelle.Session.Cli;
using Passerelle.Session.Keep;
using Passerelle.Session.Replay;
using Passerelle.Engine.Core;

namespace Passerelle.Tests.Support;

/// <summary>Runs the built program and other commands as subprocesses, for the window tests.</summary>
public static class ProgramProcess
{
    /// <summary>A program the tests reference, copied beside the test assembly.</summary>
    public static string AssemblyBesideTests(string fileName)
    {
        string beside = Path.Combine(AppContext.BaseDirectory, fileName);
        return File.Exists(beside) ? beside : throw new FileNotFoundException($"{fileName} was not found beside the tests.");
    }

    /// <summary>The built program: beside the test assembly (the app is a project reference) or in the app's own bin folder.</summary>
    public static string ProgramPath()
    {
        string here = AppContext.BaseDirectory;
        string beside = Path.Combine(here, "passerelle.dll");
        if (File.Exists(beside)) return beside;
        var config = new DirectoryInfo(here).Parent?.Name ?? "Debug";
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "app", "bin", config, "net10.0", "passerelle.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("passerelle.dll was not found beside the tests or in app/bin.");
    }

    private static readonly object ConsoleLock = new();

    /// <summary>
    /// Runs the program's command line in this process with its standard output and error captured. The
    /// console is process-wide, so callers from different test classes take turns. A line that would open a
    /// window fails the test instead: windows open only in child processes.
    /// </summary>
    public static (int Code, string Output, string Errors) RunInProcess(string[] args)
    {
        lock (ConsoleLock)
        {
            var (outWas, errWas) = (Console.Out, Console.Error);
            var output = new StringWriter();
            var errors = new StringWriter();
            Console.SetOut(output);
            Console.SetError(errors);
            try { return (Passerelle.Session.Launcher.Run(args, NoWindow), output.ToString(), errors.ToString()); }
            finally
            {
                Console.SetOut(outWas);
                Console.SetError(errWas);
            }
        }
    }

    private static int NoWindow(RunOptions options, RacePlan plan, PlayerKeep keep, ILog log) =>
        throw new InvalidOperationException("this command line opens a window; run it in a child process");

    /// <summary>Runs a command to its end (at most 15 s); -1 when it cannot start or times out.</summary>
    public static (int Code, string Output, string Errors) Run(string file, params string[] args) => Run(file, args, TimeSpan.FromSeconds(15));

    /// <summary>
    /// Runs a command to its end, at most <paramref name="timeout"/>, with <paramref name="environment"/> added to
    /// its environment; -1 when it cannot start, or times out (then it is killed with its children).
    /// </summary>
    public static (int Code, string Output, string Errors) Run(string file, string[] args, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        try
        {
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
            {
                p.Kill(entireProcessTree: true);
                return (-1, $"timed out after {timeout.TotalSeconds:F0} s", "");
            }
            return (p.ExitCode, output.Result, errors.Result);
        }
        catch (System.ComponentModel.Win32Exception e) { return (-1, e.Message, ""); }
    }
}
