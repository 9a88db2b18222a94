using System.Runtime.InteropServices;

namespace Passerelle.App.Files;

public enum FileKind { Absent, Regular, Folder, SymbolicLink, Other }

/// <summary>
/// What sits at a path, without following a symbolic link and without opening it (opening a FIFO blocks).
/// .NET reports FIFOs, devices and sockets as plain files, so on Linux and macOS the kernel is asked.
/// </summary>
public static unsafe partial class FileKinds
{
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux()) return FromMode(LinuxMode(path));
        if (OperatingSystem.IsMacOS()) return FromMode(MacMode(path));
        return Portable(path);
    }

    private static FileKind FromMode(int? mode) => mode switch
    {
        null => FileKind.Absent,
        int m when (m & 0xF000) == 0x8000 => FileKind.Regular,
        int m when (m & 0xF000) == 0x4000 => FileKind.Folder,
        int m when (m & 0xF000) == 0xA000 => FileKind.SymbolicLink,
        _ => FileKind.Other,
    };

    // statx has one layout on every Linux architecture: stx_mode is the 16-bit field at byte 28.
    private static int? LinuxMode(string path)
    {
        const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
        const uint StatxType = 1;
        byte* buffer = stackalloc byte[256];
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) == 0) return *(ushort*)(buffer + 28);
        return Missing(Marshal.GetLastPInvokeError()) ? null : throw new IOException($"'{path}' cannot be examined (error {Marshal.GetLastPInvokeError()}).");
    }

    // macOS's 64-bit struct stat starts with a 32-bit st_dev followed by the 16-bit st_mode.
    private static int? MacMode(string path)
    {
        byte* buffer = stackalloc byte[256];
        if (Lstat(path, buffer) == 0) return *(ushort*)(buffer + 4);
        return Missing(Marshal.GetLastPInvokeError()) ? null : throw new IOException($"'{path}' cannot be examined (error {Marshal.GetLastPInvokeError()}).");
    }

    // ENOENT and ENOTDIR (2 and 20 on both systems): nothing there, which is fine for a file to create.
    private static bool Missing(int errno) => errno is 2 or 20;

    private static FileKind Portable(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null) return FileKind.SymbolicLink;
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!info.Exists) return FileKind.Absent;
        return (info.Attributes & FileAttributes.Device) != 0 ? FileKind.Other : FileKind.Regular;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "lstat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Lstat(string path, byte* buffer);
}
