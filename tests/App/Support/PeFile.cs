using System.Buffers.Binary;

namespace Passerelle.Tests.App.Support;

/// <summary>
/// A Windows program's header as the loader reads it: the machine, the optional header's kind (PE32 or
/// PE32+) and its Subsystem field (2: a windowed program, 3: a console one), and the resources it carries.
/// </summary>
public sealed class PeFile
{
    public const ushort Amd64 = 0x8664, Pe32Plus = 0x20B, WindowsGui = 2, WindowsConsole = 3;
    public const int IconResource = 3, IconGroupResource = 14; // RT_ICON, RT_GROUP_ICON

    private readonly byte[] _file;
    private readonly List<(uint Address, uint Size, uint FileOffset)> _sections = new();
    private readonly uint _resources; // the resource section's address, 0 when there is none

    public PeFile(byte[] file)
    {
        _file = file;
        if (file.Length < 0x40 || file[0] != 'M' || file[1] != 'Z') throw new InvalidDataException("No MZ header.");
        int pe = I32(0x3C);
        if (pe < 0 || pe + 24 > file.Length || I32(pe) != 0x4550) throw new InvalidDataException("No PE signature.");
        Machine = U16(pe + 4);
        int sections = U16(pe + 6), optionalSize = U16(pe + 20), optional = pe + 24;
        Magic = U16(optional);
        Subsystem = U16(optional + 68); // at the same place in PE32 and PE32+
        int directories = optional + (Magic == Pe32Plus ? 112 : 96);
        _resources = (uint)I32(directories + 2 * 8); // the third data directory: the resources
        for (int i = 0; i < sections; i++)
        {
            int s = optional + optionalSize + 40 * i;
            uint size = Math.Max((uint)I32(s + 8), (uint)I32(s + 16));
            _sections.Add(((uint)I32(s + 12), size, (uint)I32(s + 20)));
        }
    }

    public ushort Machine { get; }
    public ushort Magic { get; }
    public ushort Subsystem { get; }

    /// <summary>The resources of a type by their number, each in its first language.</summary>
    public Dictionary<int, byte[]> Resources(int type)
    {
        var found = new Dictionary<int, byte[]>();
        if (_resources == 0) return found;
        int root = Offset(_resources);
        foreach (var (typeId, typeDir) in Entries(root))
        {
            if (typeId != type || !IsDirectory(typeDir)) continue;
            foreach (var (id, languages) in Entries(root + Below(typeDir)))
            {
                var (_, first) = Entries(root + Below(languages)).First();
                int data = root + (int)first;
                found[id] = _file.AsSpan(Offset((uint)I32(data)), I32(data + 4)).ToArray();
            }
        }
        return found;
    }

    // A resource directory's entries: (number, where its directory or data lies, from the resources' start).
    private IEnumerable<(int Id, uint Target)> Entries(int directory)
    {
        int count = U16(directory + 12) + U16(directory + 14);
        for (int i = 0; i < count; i++) yield return (I32(directory + 16 + 8 * i), (uint)I32(directory + 20 + 8 * i));
    }

    private static bool IsDirectory(uint target) => (target & 0x80000000) != 0;

    private static int Below(uint target) => (int)(target & 0x7FFFFFFF);

    private int Offset(uint address)
    {
        foreach (var (start, size, fileOffset) in _sections)
            if (address >= start && address < start + size) return (int)(address - start + fileOffset);
        throw new InvalidDataException($"Address 0x{address:X} is in no section.");
    }

    private int I32(int at) => BinaryPrimitives.ReadInt32LittleEndian(_file.AsSpan(at));

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16LittleEndian(_file.AsSpan(at));
}
