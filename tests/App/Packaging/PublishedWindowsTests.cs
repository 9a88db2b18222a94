/*
 * Reads the published passerelle.exe as a PE file and checks its header and its icon resources.
 * PeFile takes the bytes apart, and IconFile reads the kept .ico the images are compared with.
 * Each test is skipped unless publishing was asked for.
 */
using System.Buffers.Binary;
using Passerelle.Tests.App.Support;

namespace Passerelle.Tests.App.Packaging;

/// <summary>The Windows folder as published: a windowed 64-bit program that carries the game's icon.</summary>
[Trait("Category", "Publish")]
[Collection(nameof(PublishedFolders))]
public sealed class PublishedWindowsTests(PublishedFolders published)
{
    [SkippableFact]
    public void TheProgramIsAWindowedOneSoNoConsoleOpensBesideTheGame()
    {
        PublishedFolders.SkipUnlessAsked();
        var exe = new PeFile(File.ReadAllBytes(Path.Combine(published.For("win-x64"), "passerelle.exe")));

        Assert.Equal(PeFile.Amd64, exe.Machine);
        Assert.Equal(PeFile.Pe32Plus, exe.Magic);
        // Windows opens a console for a program of the console subsystem; the GUI one gets none.
        Assert.Equal(PeFile.WindowsGui, exe.Subsystem);
    }

    [SkippableFact]
    public void TheProgramCarriesEveryImageOfTheGamesIcon()
    {
        PublishedFolders.SkipUnlessAsked();
        var exe = new PeFile(File.ReadAllBytes(Path.Combine(published.For("win-x64"), "passerelle.exe")));
        var kept = IconFile.Ico(File.ReadAllBytes(Repository.Path("app/Packaging/passerelle.ico")));

        // The group lists each image as in the .ico, but by the number of the icon resource that holds it.
        var group = Assert.Single(exe.Resources(PeFile.IconGroupResource)).Value;
        var icons = exe.Resources(PeFile.IconResource);
        Assert.Equal(kept.Count, BinaryPrimitives.ReadUInt16LittleEndian(group.AsSpan(4)));
        for (int i = 0; i < kept.Count; i++)
        {
            // The group has a 6-byte header, with the count at offset 4, then 14 bytes per image:
            // the third entry starts at 6 + 28 = 34.
            var entry = group.AsSpan(6 + 14 * i, 14);
            // The width is a single byte, which cannot hold 256, so 0 stands for it.
            Assert.Equal(kept[i].Size, entry[0] == 0 ? 256 : entry[0]);
            int id = BinaryPrimitives.ReadUInt16LittleEndian(entry[12..]);
            Assert.True(icons.TryGetValue(id, out var image), $"the group names icon {id}, which the program lacks");
            Assert.Equal(kept[i].Image, image);
        }
    }
}
