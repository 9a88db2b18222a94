using System.Diagnostics;
using System.Globalization;
using System.Text;
using Passerelle.Session.Files;

namespace Passerelle.Session.Window;

/// <summary>
/// Every picture the window presents, for measuring how smoothly it draws: how many world steps ran for it,
/// the time they took, the time spent drawing it (handing it to the drawing library), and the time since
/// the picture before was presented. Pictures, not steps: a slow window runs several steps per picture.
/// Written as CSV when the window closes, to the file named by <see cref="Variable"/> when it is set.
/// </summary>
public sealed class PictureTimes(string path)
{
    /// <summary>The environment variable naming the file a window run writes its pictures' times to.</summary>
    public const string Variable = "PASSERELLE_PICTURE_TIMES";

    public const string Header = "steps,step_ms,draw_ms,picture_ms";

    private readonly record struct Row(int Steps, double StepMs, double DrawMs, double PictureMs);

    private readonly List<Row> _rows = new();
    private long _presented = Stopwatch.GetTimestamp();
    private long _stepsFrom, _drawFrom;
    private double _stepMs, _drawMs;
    private int _steps;

    public string Path { get; } = path;

    /// <summary>A recorder writing to the file the environment names, or none.</summary>
    public static PictureTimes? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } file ? new PictureTimes(file) : null;

    public void StepsBegin() => _stepsFrom = Stopwatch.GetTimestamp();

    public void StepsEnd(int steps)
    {
        _steps = steps;
        _stepMs = Stopwatch.GetElapsedTime(_stepsFrom).TotalMilliseconds;
    }

    public void DrawBegin() => _drawFrom = Stopwatch.GetTimestamp();

    public void DrawEnd() => _drawMs = Stopwatch.GetElapsedTime(_drawFrom).TotalMilliseconds;

    /// <summary>The picture is on the screen: its row is complete.</summary>
    public void Presented()
    {
        long now = Stopwatch.GetTimestamp();
        _rows.Add(new Row(_steps, _stepMs, _drawMs, Stopwatch.GetElapsedTime(_presented, now).TotalMilliseconds));
        _presented = now;
        _steps = 0;
        _stepMs = _drawMs = 0;
    }

    /// <summary>Writes the rows; false (with the reason) when the file cannot be written.</summary>
    public bool TryWrite(out string? problem)
    {
        var text = new StringBuilder(Header).Append('\n');
        foreach (var r in _rows)
            text.Append(CultureInfo.InvariantCulture, $"{r.Steps},{r.StepMs:F3},{r.DrawMs:F3},{r.PictureMs:F3}\n");
        try
        {
            // Through the game's own writer: a link, a folder or a device of that name is left as it is.
            var bytes = Encoding.UTF8.GetBytes(text.ToString());
            TargetFile.WriteAtomically(Path, stream => stream.Write(bytes));
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }
}
