using Passerelle.Session.Window;
using Passerelle.Engine.Core;
using Raylib_cs;

namespace Passerelle.App.Window;

/// <summary>
/// Opens the window while the working folder is one of the game's own: the drawing library takes the working
/// folder, once, as where F12 saves its screenshots. The player's working folder is back as soon as the window
/// is open, so every path the player gave means what it meant; the pictures are moved there (see <see cref="LibraryShots"/>).
/// </summary>
public static class WindowInOwnFolder
{
    /// <summary>Opens the window; what moves the library's pictures out, or null when there is no folder for them.</summary>
    public static LibraryShots? Open(int width, int height, string title, ILog log)
    {
        string? working = WorkingFolder();
        string? own = working is null ? null : LibraryShots.MakeOwnFolder(log);
        if (working is null || own is null)
        {
            Raylib.InitWindow(width, height, title);
            return null;
        }
        Directory.SetCurrentDirectory(own);
        try { Raylib.InitWindow(width, height, title); }
        finally { Directory.SetCurrentDirectory(working); }
        return new LibraryShots(own, working, log);
    }

    // A working folder that was removed cannot be gone back to.
    private static string? WorkingFolder()
    {
        try { return Directory.GetCurrentDirectory(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
