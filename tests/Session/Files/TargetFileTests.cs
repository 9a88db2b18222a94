/*
 * Puts different things at a target's name, from nothing at all to links, pipes and folders, and
 * checks what TargetFile does with them. Targets makes them in a folder of its own, and afterwards
 * tells whether they were left untouched and whether temporary files remain. The tests cover
 * writing over a target, the separate steps Check and then OpenChecked, and WriteNew, which picks
 * a free name. Calls that could block on a pipe run in a task raced against a 20-second delay, so
 * a hang fails the test instead of stopping the whole run.
 */
using System.Runtime.Versioning;
using System.Text;
using Passerelle.Session.Files;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Files;

/// <summary>The one rule for files the program writes: absent or a regular file, written beside and renamed.</summary>
public sealed class TargetFileTests : IDisposable
{
    private static readonly byte[] NewContent = Encoding.UTF8.GetBytes("new content");
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so no case sees the files of
    /// another.
    /// </summary>
    private readonly Targets _targets = new();

    public void Dispose() => _targets.Dispose();

    public static TheoryData<TargetCase> AllCases => Targets.AllCases;

    [SkippableTheory]
    [MemberData(nameof(AllCases))]
    public void OnlyAnAbsentTargetOrARegularFileIsWrittenAndAnythingElseIsRefusedUnopened(TargetCase kind)
    {
        string path = _targets.Make(kind, "target");

        // A FIFO opened for writing would block until a reader came: the write must be over long before that.
        var write = Task.Run(() => TargetFile.WriteAtomically(path, s => s.Write(NewContent)));
        // WhenAny finishes without throwing even when the write failed, which leaves the failure
        // in write.Exception for the branches below.
        Assert.True(Task.WhenAny(write, Task.Delay(TimeSpan.FromSeconds(20))).Result == write, "the write hung");

        if (Targets.Writable(kind))
        {
            Assert.Null(write.Exception);
            Targets.AssertWritten(path, NewContent);
        }
        else
        {
            // A task wraps what its code threw in an AggregateException, so the refusal itself is
            // the inner exception.
            var refused = Assert.IsType<UnsafeTargetException>(write.Exception?.InnerException);
            Assert.Equal(path, refused.TargetPath);
            Assert.Contains($"'{path}'", refused.Message);
            // The check made ahead of a write must refuse the same targets as the write does.
            Assert.Throws<UnsafeTargetException>(() => TargetFile.EnsureWritable(path));
            _targets.AssertUntouched(kind, path);
        }
        Assert.Empty(_targets.Leftovers());
    }

    [Fact]
    public void AWriterThatFailsLeavesTheOldFileAsItWasAndNoTemporaryFile()
    {
        string path = _targets.Make(TargetCase.Regular, "settings");

        // The writer fails after it has put bytes in the stream. Had they gone straight into the
        // target, the old content would already be lost.
        Assert.Throws<IOException>(() => TargetFile.WriteAtomically(path, s =>
        {
            s.Write(NewContent);
            throw new IOException("disk full");
        }));
        Assert.Throws<IOException>(() => TargetFile.WriteAtomically(path, ".png", _ => { })); // made no file at all

        _targets.AssertUntouched(TargetCase.Regular, path);
        Assert.Empty(_targets.Leftovers());
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void AReplacedFileKeepsItsPermissions()
    {
        string path = _targets.Make(TargetCase.Regular, "records");
        // Owner read and write, nothing for others. The rename puts a new file at the name, so the
        // old mode has to be carried over to it or a private file could become readable by others.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        TargetFile.WriteAtomically(path, s => s.Write(NewContent));

        Targets.AssertWritten(path, NewContent);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void AWriterThatNeedsANameGetsOneBesideTheTargetWithTheExtensionItAskedFor()
    {
        string path = Path.Combine(_targets.Folder, "sample");
        string? given = null;

        TargetFile.WriteAtomically(path, ".png", temporary =>
        {
            given = temporary;
            File.WriteAllBytes(temporary, NewContent);
        });

        // The temporary file has to share the target's folder: a rename replaces a file in one
        // step only within one file system.
        Assert.Equal(_targets.Folder, Path.GetDirectoryName(given));
        Assert.EndsWith(".png", given);
        Targets.AssertWritten(path, NewContent);
        Assert.Empty(_targets.Leftovers());
    }

    [Fact]
    public void ATargetWhoseNameIsAsLongAsANameCanBeIsStillWritten()
    {
        // 251 letters and ".png" make 255, the usual limit for a file name. A temporary name made
        // by adding to the target's own would be too long.
        string path = Path.Combine(_targets.Folder, new string('n', 251) + ".png");

        TargetFile.WriteAtomically(path, ".png", temporary => File.WriteAllBytes(temporary, NewContent));

        Targets.AssertWritten(path, NewContent);
    }

    /// <summary>
    /// An empty name, one that ends as a folder does, and one holding a NUL character, which no
    /// path may contain.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("shots/")]
    [InlineData("bad\0name")]
    public void ANameThatCannotBeAFilesIsRefused(string name)
    {
        Assert.Throws<ArgumentException>(() => TargetFile.EnsureWritable(name));
    }

    /// <summary>
    /// Regular belongs here too: another ordinary file at the name is still not the one that was
    /// checked, so looking at the kind alone would not be enough.
    /// </summary>
    public static TheoryData<TargetCase> Planted => new() { TargetCase.SymbolicLink, TargetCase.Fifo, TargetCase.Folder, TargetCase.Regular };

    // Between the check and the open, something else is put at the name: what is opened is not what was
    // checked, so it is refused, left as it is, and nothing waits on a pipe.
    [Theory]
    [MemberData(nameof(Planted))]
    public async Task ATargetSwappedBetweenItsCheckAndItsOpenIsRefusedAndLeftAsItIs(TargetCase planted)
    {
        string path = _targets.Make(TargetCase.Regular, "race.jsonl");
        var checkedTarget = TargetFile.Check(path);
        File.Move(path, path + ".checked"); // kept, so the new file cannot be given its number again
        _targets.Make(planted, "race.jsonl");

        var open = Task.Run(() => TargetFile.OpenChecked(checkedTarget).Dispose());
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))) == open, "the open hung");

        Assert.IsType<UnsafeTargetException>(open.Exception?.InnerException);
        _targets.AssertUntouched(planted, path);
    }

    [Fact]
    public void ATargetThatWasAbsentWhenCheckedIsNeverOpenedOnceSomethingIsThere()
    {
        string path = Path.Combine(_targets.Folder, "race.jsonl");
        // The result also records that nothing was there, and the later open is held to that.
        var checkedTarget = TargetFile.Check(path);
        _targets.Make(TargetCase.SymbolicLink, "race.jsonl");

        // ThrowsAny also takes types derived from IOException, so the exact kind of refusal is
        // left open here.
        Assert.ThrowsAny<IOException>(() => TargetFile.OpenChecked(checkedTarget));

        _targets.AssertUntouched(TargetCase.SymbolicLink, path);
    }

    [Fact]
    public void TheCheckedFileIsOpenedAsItIsWithoutBeingCut()
    {
        string path = _targets.Make(TargetCase.Regular, "race.jsonl");

        // The length must still be that of the old content: an open that truncated would give 0.
        using (var stream = TargetFile.OpenChecked(TargetFile.Check(path))) Assert.Equal(Targets.OldContent.Length, stream.Length);

        _targets.AssertUntouched(TargetCase.Regular, path);
    }

    [Fact]
    public void AWriterThatLeavesAnotherFileUnderItsNameIsRefused()
    {
        string path = _targets.Make(TargetCase.Regular, "sample");

        // The writer moves away the file it was given and makes another under the same name. The
        // name and the content are right, yet it is a different file, so it must not be renamed
        // onto the target.
        Assert.Throws<UnsafeTargetException>(() => TargetFile.WriteAtomically(path, ".png", temporary =>
        {
            File.Move(temporary, path + ".made");
            File.WriteAllBytes(temporary, NewContent);
        }));

        _targets.AssertUntouched(TargetCase.Regular, path);
        Assert.Empty(_targets.Leftovers());
    }

    [Fact]
    public void AFolderThatDoesNotExistIsNamedWithoutTheTemporaryName()
    {
        string path = Path.Combine(_targets.Folder, "missing", "race.png");

        var refused = Assert.Throws<IOException>(() => TargetFile.EnsureCanWrite(path));

        // The message is compared whole, so a temporary name slipping into it would fail the test.
        Assert.Equal($"'{path}' cannot be written: nothing can be made in '{Path.Combine(_targets.Folder, "missing")}' (the folder does not exist).", refused.Message);
    }

    // A new file never takes a name that anything holds: a player's file, a link, a pipe are all passed over.
    [Fact]
    public async Task ANewFileTakesTheFirstFreeNameAndLeavesWhatHoldsTheOthersAlone()
    {
        string regular = _targets.Make(TargetCase.Regular, "shot000.png");
        string link = _targets.Make(TargetCase.SymbolicLink, "shot001.png");
        string fifo = _targets.Make(TargetCase.Fifo, "shot002.png");
        // Ten candidates in order, shot000.png to shot009.png. The first three are held, so
        // shot003.png must be taken.
        var names = Enumerable.Range(0, 10).Select(n => $"shot{n:000}.png");

        var write = Task.Run(() => TargetFile.WriteNew(_targets.Folder, names, s => s.Write(NewContent)));
        Assert.True(await Task.WhenAny(write, Task.Delay(TimeSpan.FromSeconds(20))) == write, "the write hung");

        string written = await write;
        Assert.Equal(Path.Combine(_targets.Folder, "shot003.png"), written);
        Targets.AssertWritten(written, NewContent);
        _targets.AssertUntouched(TargetCase.Regular, regular);
        _targets.AssertUntouched(TargetCase.SymbolicLink, link);
        _targets.AssertUntouched(TargetCase.Fifo, fifo);
        Assert.Empty(_targets.Leftovers());
    }
}
