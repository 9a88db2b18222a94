using Passerelle.Session.Files;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;

namespace Passerelle.Session.Window;

/// <summary>
/// Saves the drawn picture under a requested name. The picture is exported under a temporary ".png" name
/// beside the target (the exporter picks its format from the extension) and renamed to exactly the name
/// asked for; a target that is not absent or a regular file is refused. A failure of any kind is logged
/// and play goes on.
/// </summary>
public sealed class CaptureService
{
    private readonly Func<string, bool> _exportPng;
    private readonly ILog _log;

    /// <param name="exportPng">Writes the current picture as a PNG to the path given; false when it could not.</param>
    public CaptureService(Func<string, bool> exportPng, ILog log)
    {
        _exportPng = exportPng;
        _log = log;
    }

    /// <summary>Serves every pending request, in order.</summary>
    public void Serve(ScreenCapture capture)
    {
        while (capture.TryTake(out var name)) Save(name);
    }

    public bool Save(string requested)
    {
        if (string.IsNullOrWhiteSpace(requested))
        {
            _log.Write(LogLevel.Error, "Screen capture skipped: no file name was given.");
            return false;
        }
        try
        {
            TargetFile.WriteAtomically(requested, ".png", Export);
            return true;
        }
        catch (UnsafeTargetException e)
        {
            _log.Write(LogLevel.Error, $"Screen capture refused: {e.Message}");
            return false;
        }
        catch (Exception e) // whatever went wrong, a picture is not worth stopping the game for
        {
            _log.Write(LogLevel.Error, $"Screen capture '{requested}' could not be written: {e.Message}");
            return false;
        }
    }

    private void Export(string temporary)
    {
        if (!_exportPng(temporary)) throw new IOException("the picture could not be exported.");
    }
}
