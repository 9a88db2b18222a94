/*
 * Exercises saving screenshots to a requested path, with a fake exporter in place of the screen.
 * The fake writes its running call count into the file, so the text of a saved picture tells which
 * export produced it. Some tests call Save for one path and look at its result; others queue
 * requests on a ScreenCapture and let Serve work through them. The exporter, the log and the
 * temporary folder are fields shared by the helpers, and xUnit makes a new instance for each test
 * case, so counts start from zero.
 */
using System.Text;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Window;

public sealed class CaptureServiceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("passerelle-capture-").FullName;
    private readonly MemoryLog _log = new();
    private readonly List<string> _exported = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Stands in for the screen exporter: it writes only to ".png" names, as the real one picks its format that way.
    private bool FakeExport(string path)
    {
        // Recorded before the checks, so a refused export counts too and the picture numbers
        // follow attempts, not successes.
        _exported.Add(path);
        // The comparison is case-sensitive: "shot.PNG" handed over unchanged would be refused
        // here, which is why that name is among the cases below.
        if (!path.EndsWith(".png", StringComparison.Ordinal) || !Directory.Exists(Path.GetDirectoryName(path))) return false;
        File.WriteAllText(path, "picture " + _exported.Count);
        return true;
    }

    /// <summary>
    /// Lists files only, sorted by name. A temporary picture left behind would show up here, while
    /// a subfolder would not.
    /// </summary>
    private string[] FilesLeft() => Directory.GetFiles(_folder).Select(Path.GetFileName).Order().ToArray()!;

    [Theory]
    [InlineData("sample")]
    [InlineData("shot.jpg")]
    [InlineData("shot.PNG")]
    public void ANameWithoutPngIsExportedAsPngBesideItAndRenamedToExactlyThatName(string name)
    {
        var service = new CaptureService(FakeExport, _log);
        string requested = Path.Combine(_folder, name);

        Assert.True(service.Save(requested));

        Assert.Equal(new[] { name }, FilesLeft());
        Assert.EndsWith(".png", Assert.Single(_exported));
        // The export has to land in the same folder as the requested file.
        Assert.Equal(_folder, Path.GetDirectoryName(_exported[0]));
        // The text is that of the one export, so the file was renamed into place and not exported
        // a second time.
        Assert.Equal("picture 1", File.ReadAllText(requested));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void APngNameIsAlsoExportedBesideItAndALaterCaptureReplacesTheFile()
    {
        var service = new CaptureService(FakeExport, _log);
        string requested = Path.Combine(_folder, "race.png");
        Assert.True(service.Save(requested));
        Assert.True(service.Save(requested));
        Assert.Equal(2, _exported.Count);
        // Even a name that already ends in ".png" is not handed to the exporter itself; the
        // picture arrives there by replacing the old file.
        Assert.All(_exported, path => Assert.NotEqual(requested, path));
        Assert.Equal("picture 2", File.ReadAllText(requested));

        string plain = Path.Combine(_folder, "sample");
        service.Save(plain);
        service.Save(plain);
        // The export count runs on across both names: the two race.png captures were 1 and 2, so
        // the second capture of the plain name is 4.
        Assert.Equal("picture 4", File.ReadAllText(plain));
        Assert.Equal(new[] { "race.png", "sample" }, FilesLeft());
    }

    /// <summary>
    /// MemberData given only a name looks for the member in the test class, so the shared list is
    /// passed on here.
    /// </summary>
    public static TheoryData<TargetCase> AllCases => Targets.AllCases;

    // The K key's screenshot goes through here: a target that is not absent or a regular file is refused
    // with a logged error naming it, left as it was, and the next request is still served.
    [SkippableTheory]
    [MemberData(nameof(AllCases))]
    public void AScreenshotOverAnythingButAnAbsentOrRegularFileIsRefusedAndTheNextOneIsStillSaved(TargetCase kind)
    {
        using var targets = new Targets();
        string path = targets.Make(kind, "sample");
        var service = new CaptureService(FakeExport, _log);
        var capture = new ScreenCapture();
        capture.Request(path);
        // Queued behind the target under test, this request shows that a refusal does not stop the
        // queue.
        capture.Request(Path.Combine(targets.Folder, "next.png"));

        service.Serve(capture);

        string next = Targets.Writable(kind) ? "picture 2" : "picture 1"; // a refused target is never exported
        Targets.AssertWritten(Path.Combine(targets.Folder, "next.png"), Encoding.UTF8.GetBytes(next));
        if (Targets.Writable(kind))
        {
            Targets.AssertWritten(path, "picture 1"u8.ToArray());
            Assert.Empty(_log.Entries);
        }
        else
        {
            targets.AssertUntouched(kind, path);
            var error = Assert.Single(_log.Entries);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains($"'{path}'", error.Message);
        }
        // Holds for both outcomes: neither a finished save nor a refusal may leave a temporary
        // file in the targets' folder.
        Assert.Empty(targets.Leftovers());
    }

    [Fact]
    public void AFailedWriteIsLoggedAsAnErrorAndLeavesNothingBehind()
    {
        var service = new CaptureService(FakeExport, _log);
        Assert.False(service.Save(Path.Combine(_folder, "missing", "sample")));
        string blocked = Path.Combine(_folder, "taken");
        Directory.CreateDirectory(blocked); // a folder of that name: the rename cannot replace it
        Assert.False(service.Save(blocked));

        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Contains(_log.Entries, e => e.Message.Contains("taken"));
        // The folder "taken" still exists, but only files are listed, so an empty result means no
        // half-made picture stayed behind.
        Assert.Equal(Array.Empty<string>(), FilesLeft());
    }

    /// <summary>
    /// The picture numbers prove the order: a.png holds export 1 and b.png export 2. File names
    /// alone would not show it, since FilesLeft sorts them.
    /// </summary>
    [Fact]
    public void ServingTakesEveryPendingRequestInOrder()
    {
        var service = new CaptureService(FakeExport, _log);
        var capture = new ScreenCapture();
        capture.Request(Path.Combine(_folder, "a.png"));
        capture.Request(Path.Combine(_folder, "b.png"));

        service.Serve(capture);

        Assert.Equal(0, capture.Pending);
        Assert.Equal(new[] { "a.png", "b.png" }, FilesLeft());
        Assert.Equal("picture 1", File.ReadAllText(Path.Combine(_folder, "a.png")));
        Assert.Equal("picture 2", File.ReadAllText(Path.Combine(_folder, "b.png")));
    }

    /// <summary>
    /// The cases are plain strings, readable in the test's name; Broken turns each into an
    /// exporter.
    /// </summary>
    public static TheoryData<string> BrokenExporters => new() { "returns false", "io error", "unexpected error", "claims success, writes nothing" };

    /// <summary>
    /// The last arm is the exporter that claims success. It also catches any name not listed above
    /// it, so a new case needs its own arm or it silently tests that one.
    /// </summary>
    private static Func<string, bool> Broken(string how) => how switch
    {
        "returns false" => _ => false,
        "io error" => _ => throw new IOException("disk full"),
        "unexpected error" => _ => throw new InvalidOperationException("no picture"),
        _ => _ => true,
    };

    [Theory]
    [MemberData(nameof(BrokenExporters))]
    public void APictureThatCannotBeWrittenIsReportedAndTheNextRequestIsStillServed(string how)
    {
        int calls = 0;
        // Only the first call meets the broken exporter; later ones go to the working fake.
        bool Export(string path) => ++calls == 1 ? Broken(how)(path) : FakeExport(path);
        var service = new CaptureService(Export, _log);
        var capture = new ScreenCapture();
        capture.Request(Path.Combine(_folder, "first.png"));
        capture.Request(Path.Combine(_folder, "second.png"));

        service.Serve(capture);

        // Exactly two calls for two requests: a failed export is not tried again.
        Assert.Equal(2, calls);
        // For the exporter that returns true without writing, this and the single error below
        // require the service to notice the missing file and not go by the return value alone.
        Assert.Equal(new[] { "second.png" }, FilesLeft());
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("first.png", error.Message);
    }
}
