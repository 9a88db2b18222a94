/*
 * Passes argument lists to the program's entry point inside the test process and checks the exit
 * code and the text written. As console output is shared by the whole process, the class joins a
 * collection that does not run in parallel with others.
 */
using Passerelle.App;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App;

/// <summary>Bad command lines, run through the program's own entry point: exit code 2 and a message naming the culprit.</summary>
[CollectionDefinition(nameof(ConsoleCapture), DisableParallelization = true)]
public sealed class ConsoleCapture { }

[Collection(nameof(ConsoleCapture))]
public sealed class CommandLineTests
{
    /// <summary>
    /// Some lines are well formed but lack a partner option or meet one they cannot go with:
    /// --seconds 5 is refused on its own, and --capture race.png both alone and beside --headless
    /// and --frames 3.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--seed", "x"], "--seed" },
        { ["--seed", "-1"], "--seed" },
        { ["--headless", "--seconds", "-1"], "--seconds" },
        { ["--headless", "--seconds", "0"], "--seconds" },
        { ["--headless", "--seconds", "soon"], "--seconds" },
        { ["--frames", "0"], "--frames" },
        { ["--frames", "many"], "--frames" },
        { ["--bogus"], "--bogus" },
        { ["--capture"], "--capture" },
        { ["--capture", "race.png"], "--capture" },
        { ["--headless", "--frames", "3", "--capture", "race.png"], "--capture" },
        { ["--json"], "--json" },
        { ["--seconds", "5"], "--seconds" },
        { ["extra"], "extra" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void ABadOptionExitsWithTwoAndNamesTheOption(string[] args, string named)
    {
        var (code, output, errors) = Run(args);

        Assert.Equal(Launcher.BadOptions, code);
        Assert.Contains(named, errors);
        Assert.DoesNotContain("seed 1:", output); // no run started
    }

    [Fact]
    public void AGoodHeadlessLineRunsAndExitsWithZero()
    {
        var (code, output, _) = Run(["--headless", "--frames", "30", "--seed", "3"]);
        Assert.Equal(0, code);
        // 30 frames make 0.5 s, so a frame is 1/60 s of game time.
        Assert.Contains("seed 3: 0.5 s of game time in 30 frames", output);
    }

    private static (int Code, string Output, string Errors) Run(string[] args) => ProgramProcess.RunInProcess(args);
}
