namespace Passerelle.Session.Files;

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
    /// <summary>
    /// Throws <see cref="UnsafeTargetException"/> unless <paramref name="path"/> is absent or a regular file,
    /// and <see cref="ArgumentException"/> for a name that cannot be a file's; returns which of the two it is.
    /// </summary>
    public static FileKind EnsureWritable(string path)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("No file name was given.", nameof(path));
        if (Path.EndsInDirectorySeparator(path)) throw new ArgumentException($"'{path}' ends with '/', so it names a folder, not a file.", nameof(path));
        var kind = FileKinds.Of(path);
        return kind switch
        {
            FileKind.Absent or FileKind.Regular => kind,
            FileKind.SymbolicLink => throw new UnsafeTargetException(path, "a symbolic link"),
            FileKind.Folder => throw new UnsafeTargetException(path, "a folder"),
            FileKind.Device => throw new UnsafeTargetException(path, "a device"),
            FileKind.Fifo => throw new UnsafeTargetException(path, "a FIFO (a named pipe)"),
            FileKind.Socket => throw new UnsafeTargetException(path, "a socket"),
            _ => throw new UnsafeTargetException(path, "of a kind this program does not write to"),
        };
    }

    /// <summary>
    /// Writes a whole file so that it is never seen half-written: into a temporary file in the same folder,
    /// flushed to disk, then renamed over the target. On any failure the target is untouched.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write) => WriteAtomically(path, "", temporary =>
    {
        using var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        write(stream);
    });

    /// <summary>
    /// The same for a writer that makes the file itself from a name (a picture exporter, say): it is handed a
    /// fresh name beside the target ending in <paramref name="extension"/>, and throws when it cannot write.
    /// A replaced file keeps its permissions.
    /// </summary>
    public static void WriteAtomically(string path, string extension, Action<string> writeFile)
    {
        bool replacing = EnsureWritable(path) == FileKind.Regular;
        string? temporary = TemporaryBeside(path, extension);
        try
        {
            writeFile(temporary);
            if (FileKinds.Of(temporary) != FileKind.Regular) throw new IOException($"Nothing was written for '{path}'.");
            using (var written = new FileStream(temporary, FileMode.Open, FileAccess.Write, FileShare.None))
                written.Flush(flushToDisk: true);
            if (replacing && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temporary, File.GetUnixFileMode(path));
            EnsureWritable(path); // it may have been swapped for something else while the file was written
            File.Move(temporary, path, overwrite: true);
            temporary = null;
        }
        finally
        {
            if (temporary is not null) TryDelete(temporary);
        }
    }

    /// <summary>
    /// A fresh hidden name in the target's folder, ending in <paramref name="extension"/>. Only the start of the
    /// target's name goes into it, so a target whose name is as long as a name can be still gets one.
    /// </summary>
    public static string TemporaryBeside(string path, string extension)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        string name = Path.GetFileName(path);
        int keep = Math.Min(name.Length, 40);
        if (keep > 0 && char.IsHighSurrogate(name[keep - 1])) keep--;
        return Path.Combine(folder, $".{name[..keep]}.{Guid.NewGuid():N}.tmp{extension}");
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
