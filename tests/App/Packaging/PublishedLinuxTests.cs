/*
 * Checks that the published Linux folder can be installed into a desktop menu. The desktop entry
 * is read and its names are followed to the program and the icon beside it, the program is started
 * through a link, and the entry is given to the system's validator. Each test asks SkipUnlessAsked
 * first, so an ordinary run stops before it requests a published folder.
 */
using Passerelle.Tests.App.Support;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Packaging;

/// <summary>The Linux folder as published: the program with a desktop entry and the icon it names.</summary>
[Trait("Category", "Publish")]
[Collection(nameof(PublishedFolders))]
public sealed class PublishedLinuxTests(PublishedFolders published)
{
    [SkippableFact]
    public void TheDesktopEntryNamesTheProgramAndTheIconThatLieBesideIt()
    {
        PublishedFolders.SkipUnlessAsked();
        string folder = published.For("linux-x64");
        var entry = DesktopEntry.Read(Path.Combine(folder, "passerelle.desktop"));

        Assert.Equal("Application", entry["Type"]);
        Assert.Equal("Passerelle", entry["Name"]);
        Assert.Equal("false", entry["Terminal"]);
        Assert.Contains("Game", entry["Categories"].Split(';'));
        // The program and the icon are named as installed (on the PATH, in the icon theme): the folder's own.
        Assert.Equal("passerelle", entry["Exec"]);
        // TryExec lets a menu hide an entry whose program is not found, so it must name the same
        // program as Exec.
        Assert.Equal(entry["Exec"], entry["TryExec"]);
        Assert.True(PublishedFolders.MarkedExecutable(Path.Combine(folder, entry["Exec"])), "the program the entry starts is not executable");
        // Icon is a theme name without an extension; the file in the folder adds ".png".
        Assert.Equal(File.ReadAllBytes(Repository.Path("app/Packaging/passerelle.png")), File.ReadAllBytes(Path.Combine(folder, entry["Icon"] + ".png")));
    }

    [SkippableFact]
    public void TheProgramStartsThroughALinkFromAnotherFolderAsTheMenuStartsIt()
    {
        PublishedFolders.SkipUnlessAsked();
        Skip.IfNot(OperatingSystem.IsLinux(), "the published program is a Linux one");
        string folder = published.For("linux-x64");
        // The new folder holds nothing but the link, so the program has to find its libraries and
        // files from where the link leads.
        string bin = published.NewFolder("bin");
        File.CreateSymbolicLink(Path.Combine(bin, "passerelle"), Path.Combine(folder, "passerelle"));

        var (code, output, errors) = ProgramProcess.Run(Path.Combine(bin, "passerelle"), ["--version"], TimeSpan.FromSeconds(30),
                                                        new Dictionary<string, string> { ["PATH"] = bin });

        Assert.True(code == 0, $"exit code {code}: {output}{errors}");
        // The pattern is open at its end, so a label or commit after the three numbers is
        // accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", output);
    }

    [SkippableFact]
    public void TheDesktopEntryPassesTheDesktopEntryValidator()
    {
        PublishedFolders.SkipUnlessAsked();
        // Exit code -1 is taken to mean that the tool could not be started, which skips the test
        // instead of failing it.
        Skip.If(ProgramProcess.Run("desktop-file-validate", "--help").Code == -1, "desktop-file-validate (desktop-file-utils) is not installed.");

        var (code, output, errors) = ProgramProcess.Run("desktop-file-validate", Path.Combine(published.For("linux-x64"), "passerelle.desktop"));

        // The validator may print warnings and still exit with 0, so silence is required as well.
        Assert.True(code == 0 && output.Trim().Length == 0, $"desktop-file-validate said ({code}): {output}{errors}");
    }
}
