using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Program;

/// <summary>A headless run killed outright while it records leaves a file that replays what it holds.</summary>
[Collection(nameof(ConsoleCapture))]
public sealed class KilledRecordingTests : IDisposable
{
    private readonly ReplayFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ARecordingKilledMidRaceLeavesAFileThatReplaysThePrefixItHolds()
    {
        string file = _folder.File("killed.jsonl");
        using (var program = new ChildProgram(ProgramProcess.ProgramPath(), _folder.Path,
                   "--headless", "--autopilot", "--seed", "9", "--seconds", "86400", "--record", file))
        {
            // Past the header and at least one flush of the race's lines; a day of game time cannot end before the kill.
            bool grown = WindowSupport.WaitFor(() => program.Process.HasExited || ReplayFolder.LineEnds(file) >= 20, TimeSpan.FromSeconds(30));
            Assert.False(program.Process.HasExited, $"the run ended before it could be killed: {program.Printed}");
            program.Process.Kill(); // SIGKILL: nothing is flushed or closed on the way out
            Assert.True(grown, "the recording did not grow within 30 s");
            Assert.NotNull(program.WaitForExit(TimeSpan.FromSeconds(10)));
        }
        var kept = File.ReadAllText(file);
        Assert.DoesNotContain("\"end\":true", kept);
        // The kill may cut the last line anywhere, even just before its line end, where it is still a whole line.
        string tail = kept[(kept.LastIndexOf('\n') + 1)..];
        bool tailIsWhole = tail.Length > 0 && IsJson(tail);
        int covered = LastWholeFrame(tailIsWhole ? kept + "\n" : kept) + 1;

        var replayed = ProgramProcess.RunInProcess(["--headless", "--replay", file, "--frames", covered.ToString(), "--json"]);
        var straight = ProgramProcess.RunInProcess(["--headless", "--autopilot", "--seed", "9", "--frames", covered.ToString(), "--json"]);

        Assert.True(replayed.Code == 0, replayed.Errors);
        if (tail.Length > 0 && !tailIsWhole) Assert.Contains("the last line is cut short", replayed.Errors);
        Assert.Equal($$"""{"frames":{{covered}},"hashMatches":null}""", ReplayFolder.Replay(replayed.Output).ToJsonString());
        Assert.Equal(ReplayFolder.Race(straight.Output), ReplayFolder.Race(replayed.Output));
    }

    private static bool IsJson(string line)
    {
        try { return System.Text.Json.Nodes.JsonNode.Parse(line) is not null; }
        catch (System.Text.Json.JsonException) { return false; }
    }

    // The frame of the last line that reached the file whole.
    private static int LastWholeFrame(string text)
    {
        var whole = text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var last = System.Text.Json.Nodes.JsonNode.Parse(whole[^1])!;
        return (int)last["frame"]!;
    }
}
