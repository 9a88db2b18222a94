using System.Buffers.Binary;
using Passerelle.Tests.App.Support;

namespace Passerelle.Tests.App.Packaging;

/// <summary>
/// The icon files kept in app/Packaging, as Windows and macOS read them: every image where its entry says
/// and of the size it says, and one picture in all of them, the one the window shows.
/// </summary>
public sealed class IconFilesTests
{
    // The pixel size of each icns image type (the @2x types double the size they are named for).
    private static readonly Dictionary<string, int> IcnsSizes = new()
    {
        ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024,
        ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512,
    };

    private static byte[] Kept(string name) => File.ReadAllBytes(Repository.Path($"app/Packaging/{name}"));

    [Fact]
    public void TheWindowsIconHoldsEachSizeTheDesktopShowsOnceWithItsImageOfThatSize()
    {
        var entries = IconFile.Ico(Kept("passerelle.ico"));

        Assert.Superset(new HashSet<int> { 16, 24, 32, 48, 256 }, entries.Select(e => e.Size).ToHashSet());
        Assert.Equal(entries.Count, entries.Select(e => e.Size).Distinct().Count());
        foreach (var (size, height, bits, image) in entries)
        {
            Assert.Equal(size, height);
            Assert.Equal(32, bits);
            if (IconFile.IsPng(image))
            {
                var png = PngImage.Decode(image);
                Assert.Equal((size, size), (png.Width, png.Height));
            }
            else AssertBitmap(size, image);
        }
    }

    [Fact]
    public void TheMacIconHoldsAPngOfItsSizeForEachTypeAndTheSizesARetinaScreenAsksFor()
    {
        var images = IconFile.Icns(Kept("passerelle.icns"));

        foreach (var (type, image) in images)
        {
            Assert.True(IcnsSizes.TryGetValue(type, out int size), $"'{type}' is not an icns image type macOS reads");
            Assert.True(IconFile.IsPng(image), $"the {type} image is not a PNG");
            var png = PngImage.Decode(image);
            Assert.Equal((size, size), (png.Width, png.Height));
        }
        Assert.Superset(new HashSet<string> { "ic07", "ic08", "ic09", "ic10", "ic13", "ic14" }, images.Select(i => i.Type).ToHashSet());
    }

    [Fact]
    public void TheIcoTheIcnsAndTheIconTheWindowShowsAreOnePicture()
    {
        var picture = Kept("passerelle.png");

        Assert.Equal(picture, IconFile.InProgram());
        Assert.Equal(picture, IconFile.Ico(Kept("passerelle.ico")).Single(e => e.Size == 256).Image);
        Assert.Equal(picture, IconFile.Icns(Kept("passerelle.icns")).First(i => i.Type == "ic08").Image);
        var png = PngImage.Decode(picture);
        Assert.Equal((256, 256), (png.Width, png.Height));
    }

    // A 32-bit bitmap entry: its header, the colours and the 1-bit mask that follows them, drawn in the middle
    // and clear (and masked) in the corner outside the rounded tile.
    private static void AssertBitmap(int size, byte[] image)
    {
        int maskStride = (size + 31) / 32 * 4;
        Assert.Equal(40, BinaryPrimitives.ReadInt32LittleEndian(image));
        Assert.Equal(size, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(4)));
        Assert.Equal(size * 2, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(8))); // the colours and the mask
        Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(image.AsSpan(14)));
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(16)));
        Assert.Equal(40 + size * size * 4 + maskStride * size, image.Length);

        // Rows are stored bottom-up; the top-left corner is the last row's first pixel.
        byte Alpha(int x, int y) => image[40 + ((size - 1 - y) * size + x) * 4 + 3];
        bool Masked(int x, int y) => (image[40 + size * size * 4 + (size - 1 - y) * maskStride + x / 8] & (0x80 >> (x % 8))) != 0;
        Assert.Equal(255, Alpha(size / 2, size / 2));
        Assert.False(Masked(size / 2, size / 2));
        Assert.Equal(0, Alpha(0, 0));
        Assert.True(Masked(0, 0));
    }
}
