/*
 * Starts the built program in a child process, with an environment or a working folder chosen by
 * the test, and checks its exit code, its output and the files it leaves. The replay test first
 * makes its recording in the test process and then has the child play it.
 */
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Program;

/// <summary>The built program run headless in a child process, as a script or a player runs it.</summary>
public sealed class HeadlessProgramTests : IDisposable
{
    private readonly KeptFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AHeadlessRunWithoutADataFolderWritesNothingInTheUsersFolders()
    {
        string home = Directory.CreateDirectory(_folder.File("home")).FullName;
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = home, ["XDG_CONFIG_HOME"] = Path.Combine(home, ".config"), ["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share"),
        };

        var (code, _, errors) = ProgramProcess.Run("dotnet", [ProgramProcess.ProgramPath(), "--headless", "--autopilot", "--seed", "5"], TimeSpan.FromMinutes(1), environment);

        Assert.True(code == 0, errors);
        // The search goes through subfolders and returns folders too, so even an empty .config
        // would fail the test.
        Assert.Empty(Directory.GetFileSystemEntries(home, "*", SearchOption.AllDirectories));
    }

    // Named from its own folder, through a link beside the file it leads to.
    [Fact]
    public void AReplayNamedThroughALinkInTheWorkingFolderPlays()
    {
        var recorded = ProgramProcess.RunInProcess(["--headless", "--autopilot", "--frames", "60", "--record", _folder.File("race.jsonl")]);
        Assert.Equal(0, recorded.Code);
        // The link's target is relative and is resolved from the link's own folder, where
        // race.jsonl lies.
        File.CreateSymbolicLink(_folder.File("soft.jsonl"), "race.jsonl");

        // The child's working folder is the one with the link, so the bare name is enough to find
        // it.
        using var replay = new ChildProgram(ProgramProcess.ProgramPath(), _folder.Path, "--headless", "--replay", "soft.jsonl", "--json");

        Assert.True(replay.WaitForExit(TimeSpan.FromMinutes(1)) == 0, replay.Printed);
        Assert.Contains("\"hashMatches\":true", replay.Printed);
    }
}
