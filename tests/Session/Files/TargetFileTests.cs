using System.Runtime.Versioning;
using System.Text;
using Passerelle.Session.Files;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Files;

/// <summary>The one rule for files the program writes: absent or a regular file, written beside and renamed.</summary>
public sealed class TargetFileTests : IDisposable
{
    private static readonly byte[] NewContent = Encoding.UTF8.GetBytes("new content");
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
        Assert.True(Task.WhenAny(write, Task.Delay(TimeSpan.FromSeconds(20))).Result == write, "the write hung");

        if (Targets.Writable(kind))
        {
            Assert.Null(write.Exception);
            Targets.AssertWritten(path, NewContent);
        }
        else
        {
            var refused = Assert.IsType<UnsafeTargetException>(write.Exception?.InnerException);
            Assert.Equal(path, refused.TargetPath);
            Assert.Contains($"'{path}'", refused.Message);
            Assert.Throws<UnsafeTargetException>(() => TargetFile.EnsureWritable(path));
            _targets.AssertUntouched(kind, path);
        }
        Assert.Empty(_targets.Leftovers());
    }

    [Fact]
    public void AWriterThatFailsLeavesTheOldFileAsItWasAndNoTemporaryFile()
    {
        string path = _targets.Make(TargetCase.Regular, "settings");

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

        Assert.Equal(_targets.Folder, Path.GetDirectoryName(given));
        Assert.EndsWith(".png", given);
        Targets.AssertWritten(path, NewContent);
        Assert.Empty(_targets.Leftovers());
    }

    [Fact]
    public void ATargetWhoseNameIsAsLongAsANameCanBeIsStillWritten()
    {
        string path = Path.Combine(_targets.Folder, new string('n', 251) + ".png");

        TargetFile.WriteAtomically(path, ".png", temporary => File.WriteAllBytes(temporary, NewContent));

        Targets.AssertWritten(path, NewContent);
    }

    [Theory]
    [InlineData("")]
    [InlineData("shots/")]
    [InlineData("bad\0name")]
    public void ANameThatCannotBeAFilesIsRefused(string name)
    {
        Assert.Throws<ArgumentException>(() => TargetFile.EnsureWritable(name));
    }
}
