/*
 * Compares the font and its licence in each published folder with the ones kept in app/Fonts.
 * PublishedFolders supplies the folder for a runtime, and the tests are skipped unless publishing
 * was asked for.
 */
using Passerelle.Tests.App.Support;

namespace Passerelle.Tests.App.Packaging;

/// <summary>Every published download carries the font the texts are drawn in and its licence, beside the program.</summary>
[Trait("Category", "Publish")]
[Collection(nameof(PublishedFolders))]
public sealed class PublishedFontTests(PublishedFolders published)
{
    [SkippableTheory]
    [InlineData("linux-x64", "")]
    [InlineData("win-x64", "")]
    [InlineData("osx-arm64", "Passerelle.app/Contents/MacOS")]
    public void TheFontAndItsLicenceLieBesideTheProgram(string runtime, string programs)
    {
        PublishedFolders.SkipUnlessAsked();
        // Fonts is looked for beside the program itself, which on macOS is inside the bundle, not
        // at the top of the folder.
        string fonts = Path.Combine(published.For(runtime), programs, "Fonts");
        Assert.Equal(File.ReadAllBytes(Repository.Path("app/Fonts/DejaVuSans-Bold.ttf")), File.ReadAllBytes(Path.Combine(fonts, "DejaVuSans-Bold.ttf")));
        Assert.Equal(File.ReadAllText(Repository.Path("app/Fonts/LICENSE-DejaVu.txt")), File.ReadAllText(Path.Combine(fonts, "LICENSE-DejaVu.txt")));
    }
}
