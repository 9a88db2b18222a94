// The game's icon, drawn here and written once into the folder given: passerelle.png (256 × 256, the window's
// icon and the Linux desktop entry's), passerelle.ico (16 to 256, embedded in the Windows program) and
// passerelle.icns (16 to 1024, the macOS bundle's). The files are kept in the repository; run this again
// after changing the drawing.
//
//   dotnet run tools/icon.cs -- app/Packaging
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

if (args.Length != 1 || args[0].StartsWith("--", StringComparison.Ordinal))
{
    Console.Error.WriteLine("icon: name the folder to write the icon files into (app/Packaging)");
    return 2;
}
string folder = args[0];
Directory.CreateDirectory(folder);

var png = new Dictionary<int, byte[]>();
byte[] Png(int size) => png.TryGetValue(size, out var file) ? file : png[size] = PngFile.Encode(size, IconPicture.Draw(size));

File.WriteAllBytes(Path.Combine(folder, "passerelle.png"), Png(256));
File.WriteAllBytes(Path.Combine(folder, "passerelle.ico"), IcoFile.Write([16, 24, 32, 48, 64, 256], size => IconPicture.Draw(size), Png));
// Each type holds a PNG of its size; the @2x types are the same pictures as the sizes they double.
(string Type, int Size)[] icns =
[
    ("icp4", 16), ("ic11", 32), ("icp5", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256),
    ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
];
File.WriteAllBytes(Path.Combine(folder, "passerelle.icns"), IcnsFile.Write(icns.Select(e => (e.Type, Png(e.Size)))));
Console.WriteLine($"wrote passerelle.png, passerelle.ico and passerelle.icns into {folder}");
return 0;

/// <summary>
/// The picture: a rounded tile of sky, two fields' edges at the bottom and an arched bridge of slabs between
/// them, yellow, blue and purple from left to right like the lanes. Drawn from shapes at any size, each pixel
/// the average of 4 × 4 samples so the edges are smooth.
/// </summary>
static class IconPicture
{
    private const float Margin = 0.0625f, Corner = 0.19f;
    private const int Slabs = 7, Samples = 4;
    private static readonly Vector3 SkyTop = Rgb(132, 200, 244), SkyBottom = Rgb(60, 136, 218);
    private static readonly Vector3 Grass = Rgb(118, 196, 104), Earth = Rgb(146, 108, 80), EarthDeep = Rgb(104, 76, 60);
    private static readonly Vector3 CloudWhite = Rgb(250, 252, 255);
    private static readonly Vector3[] SlabColours = [Rgb(255, 226, 0), Rgb(255, 226, 0), Rgb(0, 160, 250), Rgb(0, 160, 250), Rgb(0, 160, 250), Rgb(163, 91, 243), Rgb(163, 91, 243)];

    /// <summary>Straight (not premultiplied) RGBA bytes, rows top to bottom.</summary>
    public static byte[] Draw(int size)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero; // premultiplied
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        if (At(p) is { } c) sum += new Vector4(c, 1f);
                    }
                sum /= Samples * Samples;
                int i = (y * size + x) * 4;
                if (sum.W > 0)
                {
                    rgba[i] = Byte(sum.X / sum.W);
                    rgba[i + 1] = Byte(sum.Y / sum.W);
                    rgba[i + 2] = Byte(sum.Z / sum.W);
                }
                rgba[i + 3] = Byte(sum.W);
            }
        return rgba;
    }

    // The colour at a point of the unit square (y down), or null outside the tile.
    private static Vector3? At(Vector2 p)
    {
        if (RoundedBox(p, new Vector2(0.5f), new Vector2(0.5f - Margin), Corner) > 0) return null;
        for (int i = Slabs - 1; i >= 0; i--) // the slabs' tops over every slab's side
            if (Slab(i, p, lift: 0f)) return SlabColours[i];
        for (int i = 0; i < Slabs; i++)
            if (Slab(i, p, lift: -0.028f)) return SlabColours[i] * 0.62f;
        if (Field(p) is { } ground) return ground;
        if (InCloud(p)) return CloudWhite;
        return Vector3.Lerp(SkyTop, SkyBottom, Math.Clamp((p.Y - Margin) / (1 - 2 * Margin), 0, 1));
    }

    private static bool InCloud(Vector2 p) =>
        Vector2.Distance(p, new Vector2(0.3f, 0.27f)) < 0.075f || Vector2.Distance(p, new Vector2(0.39f, 0.24f)) < 0.09f ||
        RoundedBox(p, new Vector2(0.37f, 0.295f), new Vector2(0.14f, 0.045f), 0.045f) <= 0;

    // The two fields' edges: grass on top, earth darkening below.
    private static Vector3? Field(Vector2 p)
    {
        const float top = 0.655f, inner = 0.29f;
        bool left = RoundedBox(p, new Vector2(inner - 0.5f, 1f), new Vector2(0.5f, 1f - top), 0.035f) <= 0;
        bool right = RoundedBox(p, new Vector2(1.5f - inner, 1f), new Vector2(0.5f, 1f - top), 0.035f) <= 0;
        if (!left && !right) return null;
        if (p.Y < top + 0.05f) return Grass;
        return Vector3.Lerp(Earth, EarthDeep, Math.Clamp((p.Y - top) / 0.3f, 0, 1));
    }

    // Slab i of the arch, its side drawn as the same slab moved down by -lift.
    private static bool Slab(int i, Vector2 p, float lift)
    {
        float t0 = i / (float)Slabs, t1 = (i + 1) / (float)Slabs;
        var a = Arch(t0);
        var b = Arch(t1);
        var centre = (a + b) / 2 - new Vector2(0, lift);
        var along = Vector2.Normalize(b - a);
        var local = new Vector2(Vector2.Dot(p - centre, along), Vector2.Dot(p - centre, new Vector2(-along.Y, along.X)));
        float length = Vector2.Distance(a, b) * 0.9f;
        return RoundedBox(local, Vector2.Zero, new Vector2(length / 2, 0.047f), 0.016f) <= 0;
    }

    private static Vector2 Arch(float t) => new(0.24f + 0.52f * t, 0.63f - 0.18f * MathF.Sin(MathF.PI * t));

    // Signed distance from p to a box of half-size `half` about `centre` with rounded corners (negative inside).
    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static Vector3 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

/// <summary>An 8-bit RGBA PNG, each row filtered the way that leaves the smallest sum of bytes.</summary>
static class PngFile
{
    private static readonly uint[] Crc = MakeCrcTable();

    public static byte[] Encode(int size, byte[] rgba)
    {
        int stride = size * 4;
        using var raw = new MemoryStream();
        var previous = new byte[stride];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < size; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            long bestCost = long.MaxValue;
            byte bestFilter = 0;
            for (byte filter = 0; filter <= 4; filter++)
            {
                long cost = 0;
                for (int i = 0; i < stride; i++)
                {
                    int left = i >= 4 ? row[i - 4] : 0, up = previous[i], upLeft = i >= 4 ? previous[i - 4] : 0;
                    int predicted = filter switch { 1 => left, 2 => up, 3 => (left + up) / 2, 4 => Paeth(left, up, upLeft), _ => 0 };
                    candidate[i] = (byte)(row[i] - predicted);
                    cost += Math.Abs((int)(sbyte)candidate[i]); // small differences either way cost little
                }
                if (cost < bestCost) (bestCost, bestFilter, best, candidate) = (cost, filter, candidate, best);
            }
            raw.WriteByte(bestFilter);
            raw.Write(best);
            row.CopyTo(previous);
        }

        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, size);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), size);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw.ToArray());
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typed);
        uint crc = 0xFFFFFFFF;
        foreach (byte b in typed) crc = Crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc ^ 0xFFFFFFFF);
        file.Write(word);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

/// <summary>
/// A Windows icon file: a directory of images, the 256 one a PNG and the smaller ones 32-bit bitmaps (with
/// their transparency mask), which every part of Windows reads.
/// </summary>
static class IcoFile
{
    public static byte[] Write(int[] sizes, Func<int, byte[]> rgba, Func<int, byte[]> png)
    {
        var images = sizes.Select(s => s >= 256 ? png(s) : Bitmap(s, rgba(s))).ToArray();
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i])); // 0 stands for 256
            w.Write((byte)(sizes[i] >= 256 ? 0 : sizes[i]));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return file.ToArray();
    }

    // A BITMAPINFOHEADER, the colours bottom-up as BGRA, then the 1-bit mask (1 = transparent), rows padded to 4 bytes.
    private static byte[] Bitmap(int size, byte[] rgba)
    {
        int maskStride = (size + 31) / 32 * 4;
        using var data = new MemoryStream();
        using var w = new BinaryWriter(data);
        w.Write(40);
        w.Write(size);
        w.Write(size * 2); // the colours and the mask
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(0); // uncompressed
        w.Write(size * size * 4 + maskStride * size);
        w.Write(0);
        w.Write(0);
        w.Write(0);
        w.Write(0);
        for (int y = size - 1; y >= 0; y--)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                w.Write([rgba[i + 2], rgba[i + 1], rgba[i], rgba[i + 3]]);
            }
        for (int y = size - 1; y >= 0; y--)
        {
            var row = new byte[maskStride];
            for (int x = 0; x < size; x++)
                if (rgba[(y * size + x) * 4 + 3] == 0) row[x / 8] |= (byte)(0x80 >> (x % 8));
            w.Write(row);
        }
        w.Flush();
        return data.ToArray();
    }
}

/// <summary>A macOS icon file: "icns", its length, then each image as its type, its length and its PNG (big-endian lengths counting their 8-byte headers).</summary>
static class IcnsFile
{
    public static byte[] Write(IEnumerable<(string Type, byte[] Png)> images)
    {
        using var body = new MemoryStream();
        var word = new byte[4];
        foreach (var (type, png) in images)
        {
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + png.Length);
            body.Write(word);
            body.Write(png);
        }
        using var file = new MemoryStream();
        file.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(word, 8 + (int)body.Length);
        file.Write(word);
        body.WriteTo(file);
        return file.ToArray();
    }
}
