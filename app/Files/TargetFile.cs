namespace Passerelle.App.Files;

/// <summary>A file the program was asked to write is something other than a regular file, so it was left alone.</summary>
public sealed class UnsafeTargetException(string path, string what)
    : IOException($"'{path}' is {what}, not a regular file; it was left as it is.")
{
    public string TargetPath { get; } = path;
}

/// <summary>
/// The one rule for every file the program writes (captures, screenshots, recordings, settings, records):
/// the target must be absent or a regular file. Anything else (a symbolic link, a folder, a device, a FIFO)
/// is refused before it is opened, so nothing is written through a link and nothing blocks on a pipe.
/// </summary>
public static class TargetFile
{
    /// <summary>Throws <see cref="UnsafeTargetException"/> unless <paramref name="path"/> is absent or a regular file.</summary>
    public static void EnsureWritable(string path)
    {
        switch (FileKinds.Of(path))
        {
            case FileKind.SymbolicLink: throw new UnsafeTargetException(path, "a symbolic link");
            case FileKind.Folder: throw new UnsafeTargetException(path, "a folder");
            case FileKind.Other: throw new UnsafeTargetException(path, "a device, pipe or socket");
        }
    }

    /// <summary>
    /// Writes a whole file so that it is never seen half-written: into a temporary file in the same folder,
    /// flushed to disk, then renamed over the target. On any failure the target is untouched.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        EnsureWritable(path);
        string? temporary = TemporaryBeside(path, Path.GetExtension(path));
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            EnsureWritable(path);
            File.Move(temporary, path, overwrite: true);
            temporary = null;
        }
        finally
        {
            if (temporary is not null) TryDelete(temporary);
        }
    }

    /// <summary>A fresh hidden name in the target's folder, ending in <paramref name="extension"/>.</summary>
    public static string TemporaryBeside(string path, string extension)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        return Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp{extension}");
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
