using System.Buffers.Binary;

namespace Passerelle.Tests.App.Support;

/// <summary>
/// What a 64-bit Mach-O file (a macOS program or library) says of itself in its header and load commands:
/// its processor, its kind, the oldest macOS it runs on and whether it carries a code signature, without
/// which Apple silicon refuses to run it.
/// </summary>
public sealed class MachOFile
{
    public const uint Magic64 = 0xFEEDFACF, Arm64 = 0x0100000C, Executable = 2, Library = 6;
    private const uint BuildVersion = 0x32, VersionMinMacOS = 0x24, CodeSignature = 0x1D;

    private MachOFile(uint cpu, uint kind, Version? minimum, bool signed) => (Cpu, Kind, MinimumSystem, Signed) = (cpu, kind, minimum, signed);

    public uint Cpu { get; }
    public uint Kind { get; }
    public Version? MinimumSystem { get; }
    public bool Signed { get; }

    /// <summary>The file read as a Mach-O, or null when it is none (a managed assembly, a JSON file).</summary>
    public static MachOFile? Read(byte[] file)
    {
        if (file.Length < 32 || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic64) return null;
        uint cpu = U32(file, 4), kind = U32(file, 12), commands = U32(file, 16);
        Version? minimum = null;
        bool signed = false;
        int at = 32;
        for (int i = 0; i < commands && at + 8 <= file.Length; i++)
        {
            uint command = U32(file, at), size = U32(file, at + 4);
            if (command == BuildVersion) minimum = Packed(U32(file, at + 12)); // platform, then minos
            else if (command == VersionMinMacOS) minimum = Packed(U32(file, at + 8));
            else if (command == CodeSignature) signed = U32(file, at + 12) > 0; // the signature's offset, then its size
            if (size < 8) break;
            at += (int)size;
        }
        return new MachOFile(cpu, kind, minimum, signed);
    }

    // The major version in the high 16 bits, then the minor and the patch in 8 each: 0x000F0000 is 15.0.0.
    private static Version Packed(uint v) => new((int)(v >> 16), (int)((v >> 8) & 0xFF), (int)(v & 0xFF));

    private static uint U32(byte[] file, int at) => BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(at));
}
