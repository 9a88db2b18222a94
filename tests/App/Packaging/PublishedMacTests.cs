/*
 * Checks the published macOS folder from the outside in: the bundle's layout, what its Info.plist
 * says, and the native files in Contents/MacOS. The names read from the plist are followed to real
 * files, so the plist and the files cannot drift apart unnoticed. MachOFile reads the processor,
 * kind, signature and minimum system out of each native file. The last test publishes twice into a
 * folder of its own, while the others take theirs from the PublishedFolders fixture.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Passerelle.Tests.App.Support;

namespace Passerelle.Tests.App.Packaging;

/// <summary>
/// The macOS folder as published: one application bundle, Passerelle.app, whose Info.plist names its program,
/// its icon and a system every one of its programs and libraries runs on.
/// </summary>
[Trait("Category", "Publish")]
[Collection(nameof(PublishedFolders))]
public sealed class PublishedMacTests(PublishedFolders published)
{
    private const string Runtime = "osx-arm64";

    [SkippableFact]
    public void TheFolderHoldsTheBundleAloneWithTheProgramTheRuntimeAndTheDrawingLibraryInside()
    {
        PublishedFolders.SkipUnlessAsked();
        string folder = published.For(Runtime);

        // The whole listing is compared, so a stray file beside the bundle fails the test too.
        Assert.Equal(["Passerelle.app"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        string contents = Path.Combine(folder, "Passerelle.app", "Contents");
        // Directory listings come in no promised order, so the names are sorted before they are
        // compared.
        Assert.Equal(["Info.plist", "MacOS", "Resources"], Directory.GetFileSystemEntries(contents).Select(Path.GetFileName).Order());
        string programs = Path.Combine(contents, "MacOS");
        foreach (var name in new[] { "passerelle", "passerelle.dll", "passerelle.deps.json", "passerelle.runtimeconfig.json", "libraylib.dylib", "libcoreclr.dylib", "Raylib-cs.dll" })
            Assert.True(File.Exists(Path.Combine(programs, name)), $"Contents/MacOS lacks {name}");
        Assert.Equal(File.ReadAllBytes(Repository.Path("app/Packaging/passerelle.icns")), File.ReadAllBytes(Path.Combine(contents, "Resources", "passerelle.icns")));
    }

    [SkippableFact]
    public void TheInfoPlistNamesTheBundlesProgramAndIconAndTheProgramsVersion()
    {
        PublishedFolders.SkipUnlessAsked();
        string contents = Path.Combine(published.For(Runtime), "Passerelle.app", "Contents");
        var info = PropertyList.Read(Path.Combine(contents, "Info.plist"));

        Assert.Equal("APPL", info["CFBundlePackageType"]);
        Assert.Equal("Passerelle", info["CFBundleName"]);
        Assert.Equal(true, info["NSHighResolutionCapable"]);
        // A bundle identifier needs at least two parts joined by dots, each of letters, digits or
        // hyphens.
        Assert.Matches(@"^[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+$", (string)info["CFBundleIdentifier"]);
        Assert.Equal("6.0", info["CFBundleInfoDictionaryVersion"]);

        // The path comes from CFBundleExecutable, so a plist that names a missing program fails
        // here. Read gives null for a file that is not Mach-O.
        var program = MachOFile.Read(File.ReadAllBytes(Path.Combine(contents, "MacOS", (string)info["CFBundleExecutable"])));
        Assert.NotNull(program);
        Assert.Equal((MachOFile.Arm64, MachOFile.Executable, true), (program.Cpu, program.Kind, program.Signed));
        Assert.True(PublishedFolders.MarkedExecutable(Path.Combine(contents, "MacOS", (string)info["CFBundleExecutable"])), "the bundle's program is not executable");
        Assert.True(File.Exists(Path.Combine(contents, "Resources", (string)info["CFBundleIconFile"])), "CFBundleIconFile names no file in Resources");

        // The version --version prints, without what follows the numbers (a commit, a pre-release label).
        string version = FileVersionInfo.GetVersionInfo(Path.Combine(contents, "MacOS", "passerelle.dll")).ProductVersion!;
        // Only the leading numbers, three at most, are kept: 1.4.2-beta+abc would give 1.4.2.
        Assert.Equal(Regex.Match(version, @"^\d+(\.\d+){0,2}").Value, info["CFBundleShortVersionString"]);
        Assert.Equal(info["CFBundleShortVersionString"], info["CFBundleVersion"]);
    }

    [SkippableFact]
    public void TheBundleAsksForAMacOSThatEveryOneOfItsProgramsAndLibrariesRunsOn()
    {
        PublishedFolders.SkipUnlessAsked();
        string contents = Path.Combine(published.For(Runtime), "Passerelle.app", "Contents");
        var asked = Version.Parse((string)PropertyList.Read(Path.Combine(contents, "Info.plist"))["LSMinimumSystemVersion"]);

        // Each file in the folder is tried, and those that are not Mach-O, such as managed
        // assemblies and JSON files, drop out as null.
        var native = Directory.GetFiles(Path.Combine(contents, "MacOS"))
            .Select(f => (Name: Path.GetFileName(f), File: MachOFile.Read(File.ReadAllBytes(f))))
            .Where(f => f.File is not null)
            .ToList();

        // The loop below would pass on an empty list; finding the drawing library first shows that
        // native files were really read.
        Assert.Contains(native, f => f.Name == "libraylib.dylib");
        foreach (var (name, file) in native)
        {
            // macOS on Apple silicon refuses to run arm64 code that has no signature.
            Assert.True(file!.Signed, $"{name} carries no code signature");
            // A file that states no minimum system fails as well, because the pattern does not
            // match null.
            Assert.True(file.MinimumSystem is { } needs && Normal(needs) <= Normal(asked), $"{name} needs macOS {file.MinimumSystem}, the bundle asks for {asked}");
        }
    }

    [SkippableFact]
    public void PublishingAgainIntoTheSameFolderLeavesOneWholeBundle()
    {
        PublishedFolders.SkipUnlessAsked();
        // A fresh folder is used because this test publishes into it twice, and the first listing
        // must come from a clean start.
        string folder = published.NewFolder("osx-again");
        PublishedFolders.Publish(Runtime, folder);
        var first = Listing(folder);

        PublishedFolders.Publish(Runtime, folder);

        Assert.Equal(["Passerelle.app"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        // The same relative paths after the second publish mean that nothing was left over, lost
        // or nested in the old bundle. Contents of files are not compared.
        Assert.Equal(first, Listing(folder));
    }

    /// <summary>
    /// Paths are made relative and sorted by ordinal value, so two listings can be compared item by
    /// item.
    /// </summary>
    private static List<string> Listing(string folder) =>
        Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(folder, p)).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// Version holds -1 for a part that was not given, so 11.0 compares as less than 11.0.0.
    /// Raising the missing parts to 0 makes the two equal; a fourth part is dropped.
    /// </summary>
    private static Version Normal(Version v) => new(v.Major, Math.Max(v.Minor, 0), Math.Max(v.Build, 0));
}
