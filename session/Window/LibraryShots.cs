using Passerelle.Session.Files;
using Passerelle.Engine.Core;

namespace Passerelle.Session.Window;

/// <summary>
/// The pictures the drawing library saves on its own: F12's screenshots ("screenshot000.png" ...) and
/// Ctrl+F12's recordings ("screenrec000.gif" ...), counted from 000 in every run, in the folder that was the
/// working folder when its window opened. The window opens in a folder of the game's own, so they land there
/// and nowhere else; each is then moved into the player's working folder through the game's writer, under
/// the first of those names that nothing holds (never over a file, through a link, or into a pipe), and said.
/// </summary>
public sealed class LibraryShots : IDisposable
{
    private static readonly (string Prefix, string Extension, string What)[] Kinds =
        [("screenshot", ".png", "Screenshot"), ("screenrec", ".gif", "Screen recording")];

    private readonly ILog _log;

    /// <param name="own">The game's own folder, where the library saves them.</param>
    /// <param name="destination">The player's working folder, where they are kept.</param>
    public LibraryShots(string own, string destination, ILog log)
    {
        Own = own;
        Destination = destination;
        _log = log;
    }

    public string Own { get; }
    public string Destination { get; }

    /// <summary>A fresh folder of the game's own, that only this user may enter; null (logged) when none can be made.</summary>
    public static string? MakeOwnFolder(ILog log)
    {
        try { return Directory.CreateTempSubdirectory("passerelle-window-").FullName; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"No folder of the game's own could be made for the drawing library's F12 screenshots ({e.Message}); they are saved in the working folder as the library names them.");
            return null;
        }
    }

    /// <summary>Moves every picture the library has saved since the last call (after a picture in which F12 went down).</summary>
    public void Collect()
    {
        string[] saved;
        try { saved = Directory.GetFiles(Own); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in saved) Keep(file);
    }

    /// <summary>Collects what is left and removes the game's folder.</summary>
    public void Dispose()
    {
        Collect();
        try { Directory.Delete(Own, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Keep(string file)
    {
        string name = Path.GetFileName(file);
        var kind = Kinds.FirstOrDefault(k => name.StartsWith(k.Prefix, StringComparison.Ordinal) && name.EndsWith(k.Extension, StringComparison.Ordinal));
        try
        {
            if (kind.Prefix is null || FileKinds.Of(file) != FileKind.Regular) return; // nothing the library saves
            byte[] picture = File.ReadAllBytes(file);
            string kept = TargetFile.WriteNew(Destination, Names(kind.Prefix, kind.Extension), stream => stream.Write(picture));
            _log.Write(LogLevel.Info, $"{kind.What} saved as '{kept}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Error, $"The drawing library's '{name}' could not be saved in '{Destination}': {e.Message}");
        }
        finally
        {
            TargetFile.TryDelete(file);
        }
    }

    // The library's own names, in its order, then on past 999 as far as anyone will press.
    private static IEnumerable<string> Names(string prefix, string extension)
    {
        for (int n = 0; n < 100_000; n++) yield return $"{prefix}{n:000}{extension}";
    }
}
