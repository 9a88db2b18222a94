using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Passerelle.Session.Files;

public enum FileKind { Absent, Regular, Folder, SymbolicLink, Device, Fifo, Socket, Unknown }

/// <summary>Which file an entry is, whatever its name: the same pair means the same file (a hard link, say).</summary>
public readonly record struct FileIdentity(ulong Device, ulong Inode);

/// <summary>What sits at a path or behind an open file: its kind, and which file it is where the system says.</summary>
public readonly record struct FileFacts(FileKind Kind, FileIdentity? Identity)
{
    public static readonly FileFacts Absent = new(FileKind.Absent, null);
}

/// <summary>
/// What sits at a path, without following a symbolic link (unless asked to) and without opening it (opening a
/// FIFO blocks). .NET reports FIFOs, devices and sockets as plain files, so on Linux and macOS the kernel is asked.
/// </summary>
public static unsafe partial class FileKinds
{
    public static FileKind Of(string path) => Examine(path).Kind;

    /// <summary>The entry at <paramref name="path"/> itself, or what a symbolic link there leads to when <paramref name="followLinks"/>.</summary>
    public static FileFacts Examine(string path, bool followLinks = false)
    {
        if (path.Contains('\0')) throw new ArgumentException("A file name cannot hold a NUL character.", nameof(path));
        if (OperatingSystem.IsLinux()) return LinuxFacts(path, followLinks);
        if (OperatingSystem.IsMacOS()) return MacFacts(path, followLinks);
        return Portable(path, followLinks);
    }

    /// <summary>The file an open handle reads or writes.</summary>
    public static FileFacts Of(SafeFileHandle handle)
    {
        int fd = (int)handle.DangerousGetHandle();
        if (OperatingSystem.IsLinux())
        {
            const int AtEmptyPath = 0x1000;
            byte* buffer = stackalloc byte[256];
            if (Statx(fd, "", AtEmptyPath, StatxWanted, buffer) != 0) throw Unexaminable("an open file", Marshal.GetLastPInvokeError());
            return FromStatx(buffer);
        }
        if (OperatingSystem.IsMacOS())
        {
            byte* buffer = stackalloc byte[256];
            int result = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? FstatIntel(fd, buffer) : Fstat(fd, buffer);
            if (result != 0) throw Unexaminable("an open file", Marshal.GetLastPInvokeError());
            return FromMacStat(buffer);
        }
        return new FileFacts(FileKind.Regular, null);
    }

    private static FileKind FromMode(int mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0xA000 => FileKind.SymbolicLink,
        0x1000 => FileKind.Fifo,
        0xC000 => FileKind.Socket,
        0x2000 or 0x6000 => FileKind.Device,
        _ => FileKind.Unknown,
    };

    // statx has one layout on every Linux architecture: stx_mask at byte 0, stx_mode (16 bits) at 28, stx_ino
    // at 32, stx_dev_major and stx_dev_minor at 136 and 140. A kernel that does not report the type leaves the
    // mode unknown: refused.
    private const uint StatxType = 0x1, StatxIno = 0x100, StatxWanted = StatxType | StatxIno;

    private static FileFacts LinuxFacts(string path, bool followLinks)
    {
        const int AtFdCwd = -100, AtSymlinkNoFollow = 0x100;
        byte* buffer = stackalloc byte[256];
        if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxWanted, buffer) != 0) return Failed(path, Marshal.GetLastPInvokeError(), followLinks);
        return FromStatx(buffer);
    }

    private static FileFacts FromStatx(byte* buffer)
    {
        uint mask = *(uint*)buffer;
        var kind = (mask & StatxType) != 0 ? FromMode(*(ushort*)(buffer + 28)) : FileKind.Unknown;
        FileIdentity? identity = (mask & StatxIno) != 0
            ? new FileIdentity(((ulong)*(uint*)(buffer + 136) << 32) | *(uint*)(buffer + 140), *(ulong*)(buffer + 32))
            : null;
        return new FileFacts(kind, identity);
    }

    // macOS's struct stat (64-bit inodes) starts with a 32-bit st_dev, the 16-bit st_mode, and st_ino at byte 8.
    // On Intel Macs the plain symbols still fill the older layout, so the 64-bit-inode ones are named there.
    private static FileFacts MacFacts(string path, bool followLinks)
    {
        byte* buffer = stackalloc byte[256];
        bool intel = RuntimeInformation.ProcessArchitecture == Architecture.X64;
        int result = followLinks
            ? (intel ? StatIntel(path, buffer) : Stat(path, buffer))
            : (intel ? LstatIntel(path, buffer) : Lstat(path, buffer));
        return result == 0 ? FromMacStat(buffer) : Failed(path, Marshal.GetLastPInvokeError(), followLinks);
    }

    private static FileFacts FromMacStat(byte* buffer) =>
        new(FromMode(*(ushort*)(buffer + 4)), new FileIdentity(*(uint*)buffer, *(ulong*)(buffer + 8)));

    // ENOENT and ENOTDIR (2 and 20 on both systems): nothing there, which is fine for a file to create.
    // ELOOP when following: a circle of links, which leads to nothing either.
    private static FileFacts Failed(string path, int errno, bool followLinks) => errno is 2 or 20 || (followLinks && errno == NativeFiles.Eloop)
        ? FileFacts.Absent
        : throw Unexaminable($"'{path}'", errno);

    private static IOException Unexaminable(string what, int errno) => new($"{what} cannot be examined: {Marshal.GetPInvokeErrorMessage(errno)}.");

    private static FileFacts Portable(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            if (!followLinks) return new FileFacts(FileKind.SymbolicLink, null);
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target is null ? FileFacts.Absent : Portable(target.FullName, followLinks: false);
        }
        if (Directory.Exists(path)) return new FileFacts(FileKind.Folder, null);
        if (!info.Exists) return FileFacts.Absent;
        return new FileFacts((info.Attributes & FileAttributes.Device) != 0 ? FileKind.Device : FileKind.Regular, null);
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "lstat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Lstat(string path, byte* buffer);

    [LibraryImport("libc", EntryPoint = "lstat$INODE64", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int LstatIntel(string path, byte* buffer);

    [LibraryImport("libc", EntryPoint = "stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Stat(string path, byte* buffer);

    [LibraryImport("libc", EntryPoint = "stat$INODE64", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int StatIntel(string path, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static partial int Fstat(int fd, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static partial int FstatIntel(int fd, byte* buffer);
}
