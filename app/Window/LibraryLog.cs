using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Passerelle.Engine.Core;
using Raylib_cs;

namespace Passerelle.App.Window;

/// <summary>
/// Sends the drawing library's own messages, warnings and errors only, to the game's log, so standard
/// output carries nothing but what the program prints. The library calls back with a printf format and
/// its arguments; the C library formats them into a fixed buffer, and a long message is cut short.
/// </summary>
public static unsafe partial class LibraryLog
{
    public const int MaxLength = 1024;

    // The library's callback carries no state of its own, so the log it writes to has to be kept here.
    private static volatile ILog? _log;

    public static void Install(ILog log)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // the library drops the rest before calling back
        Raylib.SetTraceLogCallback(&Receive);
    }

    /// <summary>The game's level for one of the library's, or null for what it only informs of.</summary>
    public static LogLevel? LevelOf(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
        _ => null,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (_log is { } log && LevelOf((TraceLogLevel)level) is { } ours) log.Write(ours, $"drawing library: {Format(format, args)}");
        }
        catch (Exception e)
        {
            // An exception must not unwind into the library's C code; standard error is all that is left.
            Console.Error.WriteLine($"[Error] a message of the drawing library was lost: {e.Message}");
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format is null) return "";
        // Elsewhere the C library's name differs; the format alone still says what happened.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        byte* buffer = stackalloc byte[MaxLength + 1];
        int length = VsnPrintf(buffer, MaxLength + 1, format, args); // writes at most MaxLength bytes and a NUL
        if (length < 0) return Marshal.PtrToStringUTF8((nint)format) ?? "";
        string text = Marshal.PtrToStringUTF8((nint)buffer, Math.Min(length, MaxLength));
        return length > MaxLength ? text + "..." : text;
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
