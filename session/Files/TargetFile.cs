using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Passerelle.Session.Files;

/// <summary>A file the program was asked to write is something it must not write (a link, a pipe, a read-only file ...), so it was left alone.</summary>
public sealed class UnsafeTargetException : IOException
{
    public UnsafeTargetException(string path, string what) : this(path, $"'{path}' is {what}, not a regular file; it was left as it is.", 0) { }

    private UnsafeTargetException(string path, string message, int _) : base(message) => TargetPath = path;

    public string TargetPath { get; }

    public static UnsafeTargetException ReadOnly(string path) => new(path, $"'{path}' is read-only; it was left as it is.", 0);

    public static UnsafeTargetException Changed(string path) =>
        new(path, $"'{path}' was swapped for another file while it was being opened; it was left as it is.", 0);
}

/// <summary>A target as it was checked: nothing there, or the regular file it was (and which file that is, where the system says).</summary>
public sealed record CheckedTarget(string Path, FileKind Kind, FileIdentity? Identity)
{
    public bool Existed => Kind == FileKind.Regular;
}

/// <summary>
/// The one rule for every file the program writes (captures, screenshots, recordings, settings, records):
/// the target must be absent or a regular file that may be written. Anything else (a symbolic link, a
/// folder, a device, a FIFO, a read-only file) is refused before it is opened, so nothing is written through
/// a link and nothing blocks on a pipe; and what is opened is checked to be the very file that was checked.
/// </summary>
public static class TargetFile
{
    /// <summary>
    /// Throws <see cref="UnsafeTargetException"/> unless <paramref name="path"/> is absent or a regular file that
    /// may be written, and <see cref="ArgumentException"/> for a name that cannot be a file's.
    /// </summary>
    public static CheckedTarget Check(string path)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("No file name was given.", nameof(path));
        if (Path.EndsInDirectorySeparator(path)) throw new ArgumentException($"'{path}' ends with '/', so it names a folder, not a file.", nameof(path));
        var facts = FileKinds.Examine(path);
        if (facts.Kind == FileKind.Regular && IsReadOnly(path)) throw UnsafeTargetException.ReadOnly(path);
        return facts.Kind switch
        {
            FileKind.Absent or FileKind.Regular => new CheckedTarget(path, facts.Kind, facts.Identity),
            var other => throw new UnsafeTargetException(path, Describe(other)),
        };
    }

    /// <summary>The same check, answering which of the two the target is.</summary>
    public static FileKind EnsureWritable(string path) => Check(path).Kind;

    /// <summary>
    /// <see cref="Check"/>, and a file made and removed beside the target, so a folder that is missing or cannot
    /// be written is found before a run is played through only to be refused at its end.
    /// </summary>
    public static void EnsureCanWrite(string path)
    {
        Check(path);
        string probe = TemporaryBeside(path, "");
        CreateNew(path, probe).Dispose();
        TryDelete(probe);
    }

    /// <summary>
    /// Opens the checked target for writing without truncating it: a new file where there was none (never one
    /// that appeared since), else the very file checked, opened without following a link and without waiting
    /// on a pipe. Throws <see cref="UnsafeTargetException"/> when something else is there now.
    /// </summary>
    public static FileStream OpenChecked(CheckedTarget target)
    {
        if (!target.Existed) return CreateNew(target.Path, target.Path);
        return new FileStream(OpenExisting(target.Path, target.Identity), FileAccess.Write);
    }

    /// <summary>
    /// Writes a whole file so that it is never seen half-written: into a temporary file in the same folder,
    /// flushed to disk, then renamed over the target. On any failure the target is untouched.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        var target = Check(path);
        string temporary = TemporaryBeside(path, "");
        var stream = CreateNew(path, temporary); // made here, so removed on any failure below
        try
        {
            FileIdentity? written;
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
                written = FileKinds.Of(stream.SafeFileHandle).Identity;
            }
            Replace(target, temporary, written);
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    /// <summary>
    /// The same for a writer that makes the file itself from a name (a picture exporter, say): it is handed a
    /// fresh file beside the target whose name ends in <paramref name="extension"/>, and throws when it cannot
    /// write. What it leaves there must still be that file, and not empty. A replaced file keeps its permissions.
    /// </summary>
    public static void WriteAtomically(string path, string extension, Action<string> writeFile)
    {
        var target = Check(path);
        string temporary = TemporaryBeside(path, extension);
        FileIdentity? made;
        using (var fresh = CreateNew(path, temporary)) made = FileKinds.Of(fresh.SafeFileHandle).Identity;
        try
        {
            writeFile(temporary);
            using (var written = new FileStream(OpenExisting(temporary, made), FileAccess.Write))
            {
                if (written.Length == 0) throw new IOException($"Nothing was written for '{path}'.");
                written.Flush(flushToDisk: true);
            }
            Replace(target, temporary, made);
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    /// <summary>
    /// Writes a new file in <paramref name="folder"/> under the first of <paramref name="names"/> that nothing
    /// holds, never replacing anything (a file, a link, a pipe): written beside, flushed, then linked in under
    /// that name only if it is still free. Its path; throws when every name is taken or nothing can be written.
    /// </summary>
    public static string WriteNew(string folder, IEnumerable<string> names, Action<Stream> write)
    {
        string temporary = TemporaryBeside(Path.Combine(folder, "new"), "");
        var stream = CreateNew(folder, temporary);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            foreach (var name in names)
            {
                string path = Path.Combine(folder, name);
                if (FileKinds.Of(path) != FileKind.Absent) continue;
                try
                {
                    File.Move(temporary, path, overwrite: false);
                    return path;
                }
                catch (IOException) when (FileKinds.Of(path) != FileKind.Absent) { } // taken in the meantime: the next name
            }
            throw new IOException($"every name for a new file in '{folder}' is taken.");
        }
        finally
        {
            TryDelete(temporary);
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

    /// <summary>Why a file could not be opened or made, in a few words and without the temporary names involved.</summary>
    public static string Reason(Exception e) => e switch
    {
        DirectoryNotFoundException => "the folder does not exist",
        FileNotFoundException => "there is no such file",
        UnauthorizedAccessException => "permission denied",
        IOException { HResult: > 0 and < 4096 } io when !OperatingSystem.IsWindows() => Marshal.GetPInvokeErrorMessage(io.HResult),
        _ => e.Message,
    };

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.Folder => "a folder",
        FileKind.Device => "a device",
        FileKind.Fifo => "a FIFO (a named pipe)",
        FileKind.Socket => "a socket",
        FileKind.Regular => "a regular file",
        _ => "of a kind this program does not write to",
    };

    // The target may have been swapped for something else while the file was written, and the temporary
    // file for another one: only the file written goes in, under the name checked.
    private static void Replace(CheckedTarget target, string temporary, FileIdentity? written)
    {
        if (target.Existed && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temporary, File.GetUnixFileMode(target.Path));
        Check(target.Path);
        if (FileKinds.Examine(temporary).Identity != written) throw UnsafeTargetException.Changed(temporary);
        File.Move(temporary, target.Path, overwrite: true);
    }

    // A new file, never one that is there already (a link there is not followed: the creation fails).
    private static FileStream CreateNew(string target, string path)
    {
        try { return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
            throw new IOException($"'{target}' cannot be written: {(FileKinds.Of(path) == FileKind.Absent ? $"nothing can be made in '{folder}' ({Reason(e)})" : "something else took its name")}.", e);
        }
    }

    // An existing file opened for writing without following a link and without waiting on a pipe, checked to
    // be a regular file and, when known, the file expected.
    private static SafeFileHandle OpenExisting(string path, FileIdentity? expected)
    {
        if (!NativeFiles.Available) return File.OpenHandle(path, FileMode.Open, FileAccess.Write, FileShare.Read);
        var (handle, errno) = NativeFiles.Open(path, NativeFiles.WriteOnly | NativeFiles.NoFollow | NativeFiles.NonBlocking | NativeFiles.CloseOnExec);
        if (handle is null)
        {
            if (errno == NativeFiles.Eloop) throw new UnsafeTargetException(path, Describe(FileKind.SymbolicLink));
            if (errno == NativeFiles.Enxio) throw new UnsafeTargetException(path, Describe(FileKind.Fifo));
            if (errno == NativeFiles.Eisdir) throw new UnsafeTargetException(path, Describe(FileKind.Folder));
            throw new IOException($"'{path}' cannot be opened: {NativeFiles.Message(errno)}.");
        }
        try
        {
            var facts = FileKinds.Of(handle);
            if (facts.Kind != FileKind.Regular) throw new UnsafeTargetException(path, Describe(facts.Kind));
            if (expected is { } wanted && facts.Identity is { } found && wanted != found) throw UnsafeTargetException.Changed(path);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // Read-only by its permissions: the system would refuse this process, or no one at all may write it (which
    // the system does not enforce for an administrator, but which its owner meant).
    private static bool IsReadOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0;
        const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        return (File.GetUnixFileMode(path) & anyWrite) == 0 || NativeFiles.Available && !NativeFiles.MayWrite(path);
    }
}
