using System.Buffers.Binary;
using System.Text;
using Passerelle.App.Window;

namespace Passerelle.Tests.App.Support;

/// <summary>
/// The images of the icon files the program ships, read the way Windows and macOS read them: a .ico's
/// directory of entries (size, colour depth, where its image lies) and an .icns's typed, length-prefixed images.
/// </summary>
public static class IconFile
{
    public static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>A .ico's entries; a size of 0 in the file stands for 256.</summary>
    public static List<(int Size, int Height, int Bits, byte[] Image)> Ico(byte[] file)
    {
        if (file.Length < 6 || Word(file, 0) != 0 || Word(file, 2) != 1) throw new InvalidDataException("Not an icon file.");
        var entries = new List<(int, int, int, byte[])>();
        for (int i = 0; i < Word(file, 4); i++)
        {
            int e = 6 + 16 * i;
            int length = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(e + 8)), offset = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(e + 12));
            if (offset < 0 || length < 0 || (long)offset + length > file.Length) throw new InvalidDataException($"Entry {i} lies outside the file.");
            entries.Add((Pixels(file[e]), Pixels(file[e + 1]), Word(file, e + 6), file.AsSpan(offset, length).ToArray()));
        }
        return entries;
    }

    /// <summary>An .icns's images by type; every length counts its 8-byte header and the first one is the file's.</summary>
    public static List<(string Type, byte[] Image)> Icns(byte[] file)
    {
        if (file.Length < 8 || Encoding.ASCII.GetString(file, 0, 4) != "icns" || BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)) != file.Length)
            throw new InvalidDataException("Not an icns file, or its length is not the file's.");
        var images = new List<(string, byte[])>();
        for (int at = 8; at < file.Length;)
        {
            int length = at + 8 <= file.Length ? BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4)) : 0;
            if (length <= 8 || length > file.Length - at) throw new InvalidDataException($"The image at {at} lies outside the file.");
            images.Add((Encoding.ASCII.GetString(file, at, 4), file.AsSpan(at + 8, length - 8).ToArray()));
            at += length;
        }
        return images;
    }

    /// <summary>The picture the program carries for its window (the file it was built with).</summary>
    public static byte[] InProgram()
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(WindowIcon.ResourceName)
                           ?? throw new InvalidDataException($"The program carries no {WindowIcon.ResourceName}.");
        var picture = new MemoryStream();
        stream.CopyTo(picture);
        return picture.ToArray();
    }

    public static bool IsPng(byte[] image) => image.AsSpan().StartsWith(PngSignature);

    private static int Pixels(byte size) => size == 0 ? 256 : size;

    private static int Word(byte[] file, int at) => BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(at));
}
