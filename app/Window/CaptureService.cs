using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;

namespace Passerelle.App.Window;

/// <summary>
/// Saves the drawn picture under a requested name. The exporter picks its format from the extension, so a
/// name not ending in ".png" is exported under a temporary ".png" name beside it and renamed to exactly
/// the name asked for. A failure of any kind is logged and play goes on.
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
        string? temporary = null;
        try
        {
            if (requested.EndsWith(".png", StringComparison.Ordinal)) return Export(requested, requested);
            var folder = Path.GetDirectoryName(Path.GetFullPath(requested)) ?? ".";
            temporary = Path.Combine(folder, $".{Path.GetFileName(requested)}.{Guid.NewGuid():N}.png");
            if (!Export(temporary, requested)) return false;
            File.Move(temporary, requested, overwrite: true);
            temporary = null;
            return true;
        }
        catch (Exception e) // whatever went wrong, a picture is not worth stopping the game for
        {
            _log.Write(LogLevel.Error, $"Screen capture '{requested}' could not be written: {e.Message}");
            return false;
        }
        finally
        {
            if (temporary is not null) TryDelete(temporary);
        }
    }

    private bool Export(string path, string requested)
    {
        if (_exportPng(path) && File.Exists(path)) return true;
        _log.Write(LogLevel.Error, $"Screen capture '{requested}' could not be written.");
        return false;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
