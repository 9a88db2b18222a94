using System.Runtime.InteropServices;
using Passerelle.Engine.Core;
using Raylib_cs;

namespace Passerelle.App.Audio;

/// <summary>
/// Opens the sound device for the window. Where none can be opened the game runs silent and says so once,
/// as information: the drawing library's own warning and the sound libraries' complaints on standard error
/// are kept off, since a machine without sound is not a fault of the game.
/// </summary>
public static unsafe partial class AudioDevice
{
    public const string SilentMessage = "No audio device could be opened: the game runs without sound.";

    /// <summary>True when the device is open; <paramref name="restoreLevel"/> is the library's log level to go back to.</summary>
    public static bool Open(ILog log, TraceLogLevel restoreLevel = TraceLogLevel.Warning)
    {
        QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try { Raylib.InitAudioDevice(); }
        finally { Raylib.SetTraceLogLevel(restoreLevel); }
        if (Raylib.IsAudioDeviceReady()) return true;
        log.Write(LogLevel.Info, SilentMessage);
        return false;
    }

    public static void Close()
    {
        // Closing a device that never opened only earns a warning from the library.
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Lets go of the sounds (<paramref name="unload"/>) and closes the device, waiting at most
    /// <paramref name="patience"/>: a device whose sound server is gone may never close, and its thread is then
    /// left to end with the process. False when it did not close in time.
    /// </summary>
    public static bool CloseWithin(TimeSpan patience, Action unload)
    {
        var closing = new Thread(() =>
        {
            try
            {
                unload();
                Close();
            }
            catch (Exception) { } // the process is ending: nothing is left to tell
        }) { IsBackground = true, Name = "sound device close" };
        closing.Start();
        return closing.Join(patience);
    }

    // The ALSA library reports every device it fails to find on standard error unless given a handler.
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = snd_lib_error_set_handler(&IgnoreAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The library's handler is variadic; its extra arguments are ignored, which the calling convention allows.
    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);
}
