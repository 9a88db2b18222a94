/*
 * Starts a virtual X server with its OpenGL extension turned off, runs the program against it and
 * checks the exit code and the message. The server picks its own display number, which must be
 * read before the program can be started with it. The server is ended whatever the outcome.
 */
using System.Diagnostics;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App;

/// <summary>
/// The program on a virtual screen of its own that offers no OpenGL: the drawing library would crash there,
/// so the program must say why and exit instead.
/// </summary>
[Collection(nameof(WindowDriving))]
public sealed class DisplayWithoutOpenGlTests
{
    [SkippableFact]
    public void OnADisplayWithoutOpenGlTheProgramSaysWhyAndExitsWithOne()
    {
        Skip.If(!OperatingSystem.IsLinux(), "The display check is for X displays.");
        Skip.If(ProgramProcess.Run("which", "Xvfb").Code != 0, "Xvfb is not installed.");

        var server = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -displayfd 1 the server chooses a free display and writes its number to standard
        // output; -extension GLX turns that extension off.
        foreach (var a in new[] { "-displayfd", "1", "-extension", "GLX", "-screen", "0", "640x480x24", "-nolisten", "tcp" })
            server.ArgumentList.Add(a);
        using var xvfb = Process.Start(server)!;
        // Drained so that a full pipe cannot block the server.
        _ = xvfb.StandardError.ReadToEndAsync();
        try
        {
            // Xvfb writes its display number once it is ready to take clients.
            var ready = xvfb.StandardOutput.ReadLineAsync();
            Assert.True(ready.Wait(TimeSpan.FromSeconds(15)), "Xvfb did not start");
            Assert.True(int.TryParse(ready.Result, out int number), $"Xvfb gave no display number: '{ready.Result}'");

            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add(ProgramProcess.ProgramPath());
            foreach (var a in new[] { "--frames", "3" }) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = $":{number}";
            using var program = Process.Start(start)!;
            // Both streams are being read before the wait, as a program blocked on a full pipe
            // would never exit.
            var output = program.StandardOutput.ReadToEndAsync();
            var errors = program.StandardError.ReadToEndAsync();
            if (!program.WaitForExit(TimeSpan.FromSeconds(60))) program.Kill(entireProcessTree: true);

            string said = output.Result + errors.Result;
            Assert.True(program.ExitCode == 1, $"exit code {program.ExitCode}:\n{said}");
            Assert.Contains("offers no OpenGL", said);
        }
        finally
        {
            // Disposing a Process does not end it, so the server is killed here.
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit();
        }
    }
}
