namespace Passerelle.Engine.Rendering;

/// <summary>
/// Requests to capture the screen to a named file. Behaviours ask; the program serves the requests
/// after it has drawn the frame. Headless runs have no screen and leave requests unserved.
/// </summary>
public sealed class ScreenCapture
{
    private readonly Queue<string> _requests = new();

    /// <summary>Every request made so far, in order (served or not).</summary>
    public List<string> History { get; } = new();

    public int Pending => _requests.Count;

    public void Request(string fileName)
    {
        _requests.Enqueue(fileName);
        History.Add(fileName);
    }

    public bool TryTake(out string fileName) => _requests.TryDequeue(out fileName!);
}
