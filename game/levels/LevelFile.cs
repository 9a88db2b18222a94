using System.Security.Cryptography;
using Passerelle.Engine.Data;

namespace Passerelle.Game.Levels;

/// <summary>
/// Loads a level file: reads it whole, hashes its content and checks it. A file that cannot be raced is refused
/// with one <see cref="LevelException"/> naming the file, the line and the field; nothing else escapes.
/// </summary>
public static class LevelFile
{
    /// <summary>Larger files are refused unread; a level is a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    public const string Extension = ".json";

    public static Level Load(string path)
    {
        string shown = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new LevelException(shown, 0, "(the file)", "there is no such file");
            if (info.Length > MaxBytes) throw new LevelException(shown, 0, "(the file)", $"is larger than {MaxBytes / 1024} KB");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelException(shown, 0, "(the file)", $"cannot be read: {e.Message}");
        }
        return Parse(bytes, shown);
    }

    /// <summary>Checks a level's text, named <paramref name="shown"/> in any refusal.</summary>
    public static Level Parse(byte[] utf8, string shown)
    {
        try
        {
            return LevelReader.Read(LineJson.Parse(utf8), Hash(utf8));
        }
        catch (LineJsonException e)
        {
            throw new LevelException(shown, e.Line, e.Member ?? "(the whole file)", e.Message);
        }
        catch (LevelFault e)
        {
            throw new LevelException(shown, e.Line, e.Field, e.Message);
        }
    }

    /// <summary>The hash of a level's content, as lower-case hex: a changed file is another level to the records.</summary>
    public static string Hash(byte[] utf8) => Convert.ToHexStringLower(SHA256.HashData(utf8));
}
