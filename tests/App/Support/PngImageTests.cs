/*
 * Writes a generated picture to a PNG with raylib's exporter, reads it back with `PngImage.Load`
 * and compares the two pixel by pixel, once with an alpha channel and once without. A second test
 * feeds `PngImage.Decode` bytes that lack the PNG signature.
 */
using Raylib_cs;

namespace Passerelle.Tests.App.Support;

/// <summary>The test's PNG reader against the drawing library's own writer (no window needed).</summary>
public sealed class PngImageTests
{
    [Theory]
    [InlineData(PixelFormat.UncompressedR8G8B8A8)]
    [InlineData(PixelFormat.UncompressedR8G8B8)]
    public void DecodingAnExportedNoisePictureGivesBackEveryPixel(PixelFormat format)
    {
        string folder = Directory.CreateTempSubdirectory("passerelle-png-").FullName;
        var image = Raylib.GenImagePerlinNoise(67, 41, 5, 9, 3f);
        try
        {
            // Colour the noise differently per channel so every filter type has something to predict.
            var tinted = Raylib.GenImageGradientRadial(67, 41, 0.2f, new Color(255, 40, 10, 255), new Color(0, 90, 250, 128));
            // The tint's alpha lets at most 160/255, about 63 %, of the gradient through, so the
            // noise still shows beneath it.
            Raylib.ImageDraw(ref image, tinted, new Rectangle(0, 0, 67, 41), new Rectangle(0, 0, 67, 41), new Color(255, 255, 255, 160));
            Raylib.UnloadImage(tinted);
            // Converted before the export, so the comparison below reads the same pixels the file
            // was written from.
            Raylib.ImageFormat(ref image, format);
            string path = Path.Combine(folder, "noise.png");
            Assert.True(Raylib.ExportImage(image, path));

            var decoded = PngImage.Load(path);

            Assert.Equal((67, 41), (decoded.Width, decoded.Height));
            for (int y = 0; y < 41; y++)
                for (int x = 0; x < 67; x++)
                {
                    // Without an alpha channel raylib reports 255, so the decoder must fill in 255
                    // too.
                    var c = Raylib.GetImageColor(image, x, y);
                    Assert.Equal((c.R, c.G, c.B, c.A), decoded.Pixel(x, y));
                }
        }
        finally
        {
            // Pixels live in native memory the garbage collector does not free, so they are
            // released even when an assertion fails.
            Raylib.UnloadImage(image);
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFileThatIsNotAPngIsRefused()
        => Assert.Throws<InvalidDataException>(() => PngImage.Decode("GIF89a not a png"u8.ToArray()));
}
