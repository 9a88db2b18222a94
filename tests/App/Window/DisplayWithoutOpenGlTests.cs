using System.Diagnostics;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Window;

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
        foreach (var a in new[] { "-displayfd", "1", "-extension", "GLX", "-screen", "0", "640x480x24", "-nolisten", "tcp" })
            server.ArgumentList.Add(a);
        using var xvfb = Process.Start(server)!;
        _ = xvfb.StandardError.ReadToEndAsync();
        string kept = Directory.CreateTempSubdirectory("passerelle-no-gl-").FullName;
        try
        {
            // Xvfb writes its display number once it is ready to take clients.
            var ready = xvfb.StandardOutput.ReadLineAsync();
            Assert.True(ready.Wait(TimeSpan.FromSeconds(15)), "Xvfb did not start");
            Assert.True(int.TryParse(ready.Result, out int number), $"Xvfb gave no display number: '{ready.Result}'");

            var (code, output, errors) = ProgramProcess.Run("dotnet", [ProgramProcess.ProgramPath(), "--frames", "3", "--data-dir", kept],
                TimeSpan.FromSeconds(60), new Dictionary<string, string> { ["DISPLAY"] = $":{number}" });

            string said = output + errors;
            Assert.True(code == 1, $"exit code {code}:\n{said}");
            Assert.Contains("offers no OpenGL", said);
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit();
            Directory.Delete(kept, recursive: true);
        }
    }
}
