using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Passerelle.Session.Files;

/// <summary>
/// The few C library calls .NET does not offer: opening without following a symbolic link, locking a folder,
/// asking whether a file may be written. Linux and macOS only; the flags' values differ between them (and
/// between Linux's processor families), so each is picked here. Every call takes fixed arguments only.
/// </summary>
internal static partial class NativeFiles
{
    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private static bool Mac => OperatingSystem.IsMacOS();
    private static bool LinuxArm => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;

    public const int ReadOnly = 0, WriteOnly = 1;
    public static int NonBlocking => Mac ? 0x4 : 0x800;
    public static int Directory => Mac ? 0x100000 : LinuxArm ? 0x4000 : 0x10000;
    public static int NoFollow => Mac ? 0x100 : LinuxArm ? 0x8000 : 0x20000;
    public static int CloseOnExec => Mac ? 0x1000000 : 0x80000;

    public const int Enxio = 6, Eintr = 4, Eacces = 13, Eisdir = 21;
    public static int Eloop => Mac ? 62 : 40;
    public static int Ewouldblock => Mac ? 35 : 11;

    private const int LockExclusive = 2, LockNonBlocking = 4, WriteAccess = 2;

    /// <summary>Opens an existing entry; the handle, or the error number.</summary>
    public static (SafeFileHandle? Handle, int Errno) Open(string path, int flags)
    {
        int fd = OpenFile(path, flags);
        return fd >= 0 ? (new SafeFileHandle(fd, ownsHandle: true), 0) : (null, Marshal.GetLastPInvokeError());
    }

    /// <summary>Takes the exclusive lock on an open entry without waiting; 0 when taken, else the error number.</summary>
    public static int TryLock(SafeFileHandle handle) =>
        Flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0 ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>Whether the system lets this process write the file at <paramref name="path"/>.</summary>
    public static bool MayWrite(string path) => Access(path, WriteAccess) == 0;

    public static string Message(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "access", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Access(string path, int mode);
}
