namespace Passerelle.Tests.Support;

/// <summary>What may sit where the program is asked to write a file.</summary>
public enum TargetCase { Absent, Regular, SymbolicLink, Folder, Fifo, Device, ReadOnly }

/// <summary>
/// Targets of every kind for the tests of the file rule, made in a temporary folder of the test's own, and
/// what each looks like afterwards, seen through the system's own stat command rather than the code under
/// test. A device node can only be made by root; elsewhere that case is skipped with the reason. A read-only
/// file is a regular file no one may write (mode 0444), which the program refuses even where the system would
/// let it (as root).
/// </summary>
public sealed class Targets : IDisposable
{
    public const string OldContent = "old content";
    public const string LinkedContent = "the link's own target";
    public const UnixFileMode ReadOnlyMode = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    public Targets() => Folder = Directory.CreateTempSubdirectory("passerelle-targets-").FullName;

    public string Folder { get; }

    public static TheoryData<TargetCase> AllCases => new(Enum.GetValues<TargetCase>());

    /// <summary>Whether a writer may go ahead: only where nothing is, or a regular file.</summary>
    public static bool Writable(TargetCase kind) => kind is TargetCase.Absent or TargetCase.Regular;

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    /// <summary>Makes a target of <paramref name="kind"/> called <paramref name="name"/>; returns its full path.</summary>
    public string Make(TargetCase kind, string name)
    {
        string path = Path.Combine(Folder, name);
        switch (kind)
        {
            case TargetCase.Regular:
                File.WriteAllText(path, OldContent);
                break;
            case TargetCase.ReadOnly:
                File.WriteAllText(path, OldContent);
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, ReadOnlyMode);
                break;
            case TargetCase.SymbolicLink:
                File.WriteAllText(LinkTargetOf(path), LinkedContent);
                File.CreateSymbolicLink(path, LinkTargetOf(path));
                break;
            case TargetCase.Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), OldContent);
                break;
            case TargetCase.Fifo:
                Run("mkfifo", path);
                break;
            case TargetCase.Device:
                var (code, _, errors) = ProgramProcess.Run("mknod", path, "c", "1", "3"); // the null device's numbers
                Skip.If(code != 0, $"A device node cannot be made here (mknod needs root): {errors.Trim()}");
                break;
        }
        return path;
    }

    /// <summary>The target was refused: it is exactly what <see cref="Make"/> left there.</summary>
    public void AssertUntouched(TargetCase kind, string path)
    {
        switch (kind)
        {
            case TargetCase.Absent:
                Assert.Equal("", KindOf(path));
                break;
            case TargetCase.Regular:
                Assert.StartsWith("regular", KindOf(path));
                Assert.Equal(OldContent, File.ReadAllText(path));
                break;
            case TargetCase.ReadOnly:
                Assert.Equal("regular file 444", Run("stat", "-c", "%F %a", path));
                Assert.Equal(OldContent, File.ReadAllText(path));
                break;
            case TargetCase.SymbolicLink:
                Assert.Equal("symbolic link", KindOf(path));
                Assert.Equal(LinkTargetOf(path), new FileInfo(path).LinkTarget);
                Assert.Equal(LinkedContent, File.ReadAllText(LinkTargetOf(path)));
                break;
            case TargetCase.Folder:
                Assert.Equal("directory", KindOf(path));
                Assert.Equal(OldContent, File.ReadAllText(Path.Combine(path, "inside")));
                break;
            case TargetCase.Fifo:
                Assert.Equal("fifo", KindOf(path));
                break;
            case TargetCase.Device:
                Assert.Equal("character special file 1:3", Run("stat", "-c", "%F %Hr:%Lr", path));
                break;
        }
    }

    /// <summary>The target is now a regular file (a new one, or the old one replaced) holding what was written.</summary>
    public static void AssertWritten(string path, byte[] content)
    {
        Assert.StartsWith("regular", KindOf(path));
        Assert.Equal(content, File.ReadAllBytes(path));
    }

    /// <summary>Hidden temporary files left in the folder (there should be none once a write is over).</summary>
    public string[] Leftovers() => Directory.GetFileSystemEntries(Folder, ".*").Select(Path.GetFileName).ToArray()!;

    /// <summary>What stat calls the entry at <paramref name="path"/> ("regular file", "fifo" ...), or "" when there is none.</summary>
    public static string KindOf(string path)
    {
        var (code, output, _) = ProgramProcess.Run("stat", "-c", "%F", path);
        return code == 0 ? output.Trim() : "";
    }

    private static string LinkTargetOf(string link) => link + ".linked";

    private static string Run(string command, params string[] args)
    {
        var (code, output, errors) = ProgramProcess.Run(command, args);
        Assert.True(code == 0, $"{command} {string.Join(' ', args)} failed with {code}: {errors}");
        return output.Trim();
    }
}
