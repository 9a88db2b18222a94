using System.Runtime.InteropServices;

namespace Passerelle.Session.Files;

public enum FileKind { Absent, Regular, Folder, SymbolicLink, Device, Fifo, Socket, Unknown }

/// <summary>
/// What sits at a path, without following a symbolic link and without opening it (opening a FIFO blocks).
/// .NET reports FIFOs, devices and sockets as plain files, so on Linux and macOS the kernel is asked.
/// </summary>
public static unsafe partial class FileKinds
{
    public static FileKind Of(string path)
    {
        if (path.Contains('\0')) throw new ArgumentException("A file name cannot hold a NUL character.", nameof(path));
        if (OperatingSystem.IsLinux()) return FromMode(LinuxMode(path));
        if (OperatingSystem.IsMacOS()) return FromMode(MacMode(path));
        return Portable(path);
    }

    private static FileKind FromMode(int? mode) => mode switch
    {
        null => FileKind.Absent,
        int m => (m & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0xA000 => FileKind.SymbolicLink,
            0x1000 => FileKind.Fifo,
            0xC000 => FileKind.Socket,
            0x2000 or 0x6000 => FileKind.Device,
            _ => FileKind.Unknown,
        },
    };

    // statx has one layout on every Linux architecture: stx_mask is the first 32-bit field, stx_mode the
    // 16-bit field at byte 28. A kernel that does not report the type leaves the mode unknown: refused.
    private static int? LinuxMode(string path)
    {
        const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
        const uint StatxType = 1;
        byte* buffer = stackalloc byte[256];
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0) return Failed(path, Marshal.GetLastPInvokeError());
        return (*(uint*)buffer & StatxType) != 0 ? *(ushort*)(buffer + 28) : 0;
    }

    // macOS's struct stat (64-bit inodes) starts with a 32-bit st_dev followed by the 16-bit st_mode. On Intel
    // Macs the plain "lstat" symbol still fills the older layout, so the 64-bit-inode one is named there.
    private static int? MacMode(string path)
    {
        byte* buffer = stackalloc byte[256];
        int result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? LstatIntel(path, buffer) : Lstat(path, buffer);
        return result == 0 ? *(ushort*)(buffer + 4) : Failed(path, Marshal.GetLastPInvokeError());
    }

    // ENOENT and ENOTDIR (2 and 20 on both systems): nothing there, which is fine for a file to create.
    private static int? Failed(string path, int errno) => errno is 2 or 20
        ? null
        : throw new IOException($"'{path}' cannot be examined: {Marshal.GetPInvokeErrorMessage(errno)}.");

    private static FileKind Portable(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return FileKind.SymbolicLink;
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!info.Exists) return FileKind.Absent;
        return (info.Attributes & FileAttributes.Device) != 0 ? FileKind.Device : FileKind.Regular;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "lstat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Lstat(string path, byte* buffer);

    [LibraryImport("libc", EntryPoint = "lstat$INODE64", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int LstatIntel(string path, byte* buffer);
}
