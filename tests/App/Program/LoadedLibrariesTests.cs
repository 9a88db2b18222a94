using System.Text.RegularExpressions;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Program;

/// <summary>
/// What the program loads, told by the system's loader (glibc's LD_DEBUG=libs prints every shared library
/// it looks for and loads) and by a startup hook that lists the assemblies it loaded: a headless race
/// touches neither the drawing library nor its binding; a window run, where one can open, loads both.
/// </summary>
[Collection(nameof(WindowDriving))]
public sealed class LoadedLibrariesTests : IDisposable
{
    private static readonly Regex LoaderLine = new(@"^\s*\d+:\s");
    private readonly KeptFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyAWindowRunLoadsTheDrawingLibrary(bool window)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the loader's trace is glibc's");
        if (window) WindowSupport.SkipUnlessAWindowCanOpen();
        var environment = new Dictionary<string, string>
        {
            ["LD_DEBUG"] = "libs",
            ["DOTNET_STARTUP_HOOKS"] = typeof(StartupHook).Assembly.Location,
        };
        string[] run = window
            ? ["--race", "--frames", "3", "--data-dir", _folder.Path]
            : ["--headless", "--autopilot", "--seed", "3", "--seconds", "5", "--json"];

        var (code, output, errors) = ProgramProcess.Run("dotnet", [ProgramProcess.ProgramPath(), .. run], TimeSpan.FromMinutes(1), environment);

        Assert.True(code == 0, $"exit code {code}: {output}");
        var lines = errors.Split('\n');
        var loader = lines.Where(l => LoaderLine.IsMatch(l)).ToList(); // "  PID:\tfind library=...", "  PID:\tcalling init: PATH"
        var assemblies = lines.Where(l => l.StartsWith(StartupHook.Prefix, StringComparison.Ordinal)).Select(l => l[StartupHook.Prefix.Length..]).ToList();
        Assert.Contains(loader, l => l.Contains("libcoreclr.so")); // the trace and the list are there
        Assert.Contains("Passerelle.Session", assemblies);
        Assert.Equal(window, loader.Any(l => l.Contains("raylib", StringComparison.OrdinalIgnoreCase)));
        Assert.Equal(window, assemblies.Contains("Raylib-cs"));
    }
}
