/*
 * Runs a muted race for a fixed number of steps with an environment variable naming a CSV file,
 * then checks what was recorded. RaceWithPictureTimes starts the program and waits for its end, so
 * the file is read only when complete. One test checks the rows against the steps asked for; the
 * other gives a path that cannot be written and expects a report and exit code 1.
 */
using System.Globalization;
using Passerelle.Session.Window;
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Window;

/// <summary>The window's record of the pictures it presents, which the window benchmark counts: pictures, not steps.</summary>
[Collection(nameof(WindowDriving))]
public sealed class PictureTimesWindowTests
{
    [SkippableFact]
    public void AWindowRunWritesARowForEveryPictureAndTheirStepsAddUpToTheRun()
    {
        WindowSupport.SkipUnlessAWindowCanOpen();
        string folder = Directory.CreateTempSubdirectory("passerelle-pictures-").FullName;
        try
        {
            string times = Path.Combine(folder, "pictures.csv");
            var (code, output) = RaceWithPictureTimes(folder, times, steps: 120);
            Assert.True(code == 0, $"passerelle exited with {code}:\n{output}");

            var lines = File.ReadAllLines(times);
            Assert.Equal(PictureTimes.Header, lines[0]);
            // Columns used here: 0 is the number of steps in the picture, 1 the milliseconds spent
            // on them, 2 those spent drawing, 3 those of the whole picture.
            var rows = lines[1..].Select(l => l.Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToArray();
            // The --frames argument counts steps, so the step column must add up to it exactly,
            // however many pictures were drawn.
            Assert.Equal(120, rows.Sum(r => r[0]));
            // At most five steps go to a picture, so 120 steps take at least 24 pictures.
            Assert.True(rows.Length >= 24, $"{rows.Length} pictures for 120 steps");
            // Zero is allowed: a picture may be drawn when no step is due.
            Assert.All(rows, r => Assert.InRange(r[0], 0, 5));
            // Steps and drawing are parts of the picture's time, so their sum may not exceed it;
            // 0.01 ms is left for rounding. For example, 1.20 and 3.11 pass against 4.30.
            Assert.All(rows, r => Assert.True(r[3] > 0 && r[1] + r[2] <= r[3] + 0.01, $"steps {r[1]} ms and drawing {r[2]} ms in a picture of {r[3]} ms"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [SkippableFact]
    public void AFileThatCannotBeWrittenIsReportedAndTheRunEndsWithOne()
    {
        WindowSupport.SkipUnlessAWindowCanOpen();
        string folder = Directory.CreateTempSubdirectory("passerelle-pictures-").FullName;
        try
        {
            // The folder is never created, so opening the file for writing must fail.
            string times = Path.Combine(folder, "no-such-folder", "pictures.csv");
            var (code, output) = RaceWithPictureTimes(folder, times, steps: 30);
            Assert.True(code == 1, $"passerelle exited with {code}:\n{output}");
            Assert.Contains("pictures' times could not be written", output);
            // The failed times file must not cost the run its other result: the capture is still
            // saved.
            Assert.True(File.Exists(Path.Combine(folder, "last.png")), "the capture was not saved");
            Assert.False(File.Exists(times));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    // The race in the window for a number of steps, its last picture saved in the folder, its pictures' times asked for.
    private static (int Code, string Output) RaceWithPictureTimes(string folder, string times, int steps)
    {
        var (code, output, errors) = ProgramProcess.Run("dotnet",
            [ProgramProcess.ProgramPath(), "--race", "--mute", "--data-dir", folder, "--frames", steps.ToString(CultureInfo.InvariantCulture), "--capture", Path.Combine(folder, "last.png")],
            TimeSpan.FromMinutes(2), new Dictionary<string, string> { [PictureTimes.Variable] = times });
        // The two streams are joined, so a message is found whichever one it was written to.
        return (code, output + errors);
    }
}
