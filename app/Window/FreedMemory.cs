using System.Runtime.InteropServices;

namespace Passerelle.App.Window;

/// <summary>
/// Asks the C library to keep the memory the process frees for its next use instead of handing it back to
/// the system at once. The software renderer takes and frees megabytes for every picture of a large crowd;
/// handed back each time, every page came back through the kernel cleared (a third of the window's thread
/// at 16 000 enemies). Only the GNU C library is asked; elsewhere nothing changes.
/// </summary>
public static partial class FreedMemory
{
    /// <summary>Free memory above this much at the top of a heap is handed back.</summary>
    public const int KeptBytes = 512 << 20;

    private const int TrimThreshold = -1; // M_TRIM_THRESHOLD

    /// <summary>True when the C library took the setting.</summary>
    public static bool Keep()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return MallOpt(TrimThreshold, KeptBytes) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
