/*
 * Turns PNG bytes into a flat RGBA array so that tests can look up single pixels. Decode walks the
 * chunks, gathers the compressed image data and inflates it, then has Unfilter restore each row
 * and ToRgba bring the result to four channels. Rows are restored top to bottom, because a row's
 * filter may build on the finished row above it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Passerelle.Tests.App.Support;

/// <summary>A decoded 8-bit RGB or RGBA PNG (no interlacing), enough to check what a capture shows.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes per pixel, rows top to bottom.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// In a picture 540 wide, pixel (2, 1) starts at byte (540 + 2) * 4 = 2168.
    /// </summary>
    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        // A PNG may split its compressed stream over several IDAT chunks, so they are joined here
        // before inflating.
        using var idat = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colour = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0 || colour is not (2 or 6))
                    throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colour}, interlace {interlace}.");
                // Stays 0 until a header chunk is read, which is how the check after the loop
                // detects a missing one.
                channels = colour == 6 ? 4 : 3;
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // The length counts the data alone; the length field, type and checksum take 4 bytes
            // each, hence 12.
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException("PNG without a header chunk.");

        idat.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
        var raw = inflated.ToArray();
        // Each inflated row has a filter byte before its pixels: 540 RGB pixels take 1620 bytes,
        // plus 1.
        int stride = width * channels;
        if (raw.Length < (stride + 1) * height) throw new InvalidDataException("PNG image data is short.");

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has no row above; Unfilter takes the empty span as zeros.
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            Unfilter(filter, src, row, above, channels);
        }
        return new PngImage(width, height, ToRgba(pixels, width * height, channels));
    }

    private static void Unfilter(byte filter, ReadOnlySpan<byte> src, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        // Must run left to right: a is read from bytes of this row already restored, one whole
        // pixel back, so each channel is predicted from its own kind.
        for (int i = 0; i < src.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0;
            int b = above.IsEmpty ? 0 : above[i];
            int c = i >= bpp && !above.IsEmpty ? above[i - bpp] : 0;
            int predictor = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"Unknown PNG filter type {filter}."),
            };
            // The sum wraps at 256: 200 + 100 gives 44.
            row[i] = (byte)(src[i] + predictor);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c; ties go to a, then b. For 10, 20, 15 the estimate
    /// is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] pixels, int count, int channels)
    {
        if (channels == 4) return pixels;
        var rgba = new byte[count * 4];
        for (int i = 0; i < count; i++)
        {
            rgba[i * 4] = pixels[i * 3];
            rgba[i * 4 + 1] = pixels[i * 3 + 1];
            rgba[i * 4 + 2] = pixels[i * 3 + 2];
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }
}
