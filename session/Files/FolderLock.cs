using System.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Passerelle.Session.Files;

/// <summary>
/// An exclusive lock on a folder, held while a file kept there is read, changed and written again, so that runs
/// sharing the folder take turns instead of each writing over what the others added. The system lets it go when
/// the holder ends, killed or not. A folder whose file system keeps no locks is used without one.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private const string WindowsLockName = ".passerelle.lock";

    private readonly IDisposable? _held;

    private FolderLock(IDisposable? held) => _held = held;

    /// <summary>
    /// Waits up to <paramref name="patience"/> for the lock (<paramref name="timestamp"/> and its ticks per second
    /// time the wait; the stopwatch by default); throws an <see cref="IOException"/> when another holds it that long.
    /// </summary>
    public static FolderLock Take(string folder, TimeSpan patience, Func<long>? timestamp = null, long? ticksPerSecond = null)
    {
        var now = timestamp ?? Stopwatch.GetTimestamp;
        long deadline = now() + (long)(patience.TotalSeconds * (ticksPerSecond ?? Stopwatch.Frequency));
        while (true)
        {
            if (TryTake(folder) is { } taken) return taken;
            if (now() >= deadline) throw new IOException($"another run kept '{folder}' locked for {patience.TotalSeconds:0} s");
            Thread.Sleep(5);
        }
    }

    public void Dispose() => _held?.Dispose();

    // The lock, or null while another holds it.
    private static FolderLock? TryTake(string folder)
    {
        if (!NativeFiles.Available) return TryTakeWithAFile(folder);
        var (handle, _) = NativeFiles.Open(folder, NativeFiles.ReadOnly | NativeFiles.Directory | NativeFiles.CloseOnExec);
        if (handle is null) return new FolderLock(null); // not a folder that can be opened: its writes will say why
        int errno = NativeFiles.TryLock(handle);
        if (errno == 0) return new FolderLock(handle);
        handle.Dispose();
        return errno == NativeFiles.Ewouldblock || errno == NativeFiles.Eintr ? null : new FolderLock(null);
    }

    // Where folders cannot be locked, a file in it opened by one holder at a time stands for the lock.
    private static FolderLock? TryTakeWithAFile(string folder)
    {
        try
        {
            SafeFileHandle handle = File.OpenHandle(Path.Combine(folder, WindowsLockName), FileMode.OpenOrCreate, FileAccess.ReadWrite,
                                                    FileShare.None, FileOptions.DeleteOnClose);
            return new FolderLock(handle);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return new FolderLock(null); }
    }
}
