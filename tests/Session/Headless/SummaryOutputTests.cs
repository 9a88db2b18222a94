using Passerelle.Session;
using Passerelle.Session.Cli;
using Passerelle.Engine.Core;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Headless;

/// <summary>A summary that cannot be written (a full disk, a closed pipe) is a run that could not be done, told in words.</summary>
[Collection(nameof(ConsoleCapture))]
public sealed class SummaryOutputTests
{
    // Stands in for standard output on a full disk: every write fails as the system says it does.
    private sealed class FullDisk : StringWriter
    {
        private const int NoSpace = 28; // ENOSPC

        public override void Write(char value) => throw new IOException("No space left on device", NoSpace);
        public override void Write(string? value) => throw new IOException("No space left on device", NoSpace);
        public override void WriteLine(string? value) => throw new IOException("No space left on device", NoSpace);
    }

    [SkippableFact]
    public void ASummaryThatCannotBeWrittenEndsWithOneAndSaysWhy()
    {
        Skip.If(OperatingSystem.IsWindows(), "The reason is read from the system's error number.");
        var options = new RunOptions(Headless: true, Seconds: null, Json: true, Seed: 4, Frames: 10, CapturePath: null, Autopilot: false);
        var errors = new StringWriter();
        var was = Console.Error;
        Console.SetError(errors);
        int code;
        try { code = Launcher.RunHeadless(RaceWorld.Create(4, new MemoryLog()), options, new FullDisk()); }
        finally { Console.SetError(was); }

        Assert.Equal(Launcher.CouldNotFinish, code);
        Assert.Equal("passerelle: the summary could not be written (No space left on device).\n", errors.ToString());
    }
}
