namespace Passerelle.Engine.Core;

/// <summary>
/// Reports exceptions thrown by behaviours, world systems and the program's own per-frame steps: each
/// distinct fault (source, call, exception type and throwing site) is logged once, so a fault repeated
/// every frame does not flood the log.
/// </summary>
public sealed class FaultLog
{
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public FaultLog(ILog log) => _log = log;

    /// <summary>Every fault caught so far, repeats included.</summary>
    public long Count { get; private set; }

    /// <summary>The distinct faults caught so far, each logged once.</summary>
    public int Distinct => _seen.Count;

    public void Report(Behaviour source, string call, Exception e) =>
        Record(source.GetType().FullName, $"{source.GetType().Name}.{call} on '{source.GameObject.Name}'", call, e);

    /// <summary>A fault outside the behaviours: a world system, the pilot, a drawing step (named by <paramref name="source"/>).</summary>
    public void Report(string source, string call, Exception e) => Record(source, $"{source}.{call}", call, e);

    /// <summary>
    /// Runs one step that is not a behaviour's; a throw is reported as a fault and the caller goes on, so one
    /// broken step costs its own work for that frame and nothing more. False when it threw.
    /// </summary>
    public bool Run<TState>(string source, string call, TState state, Action<TState> step)
    {
        try
        {
            step(state);
            return true;
        }
        catch (Exception e)
        {
            Report(source, call, e);
            return false;
        }
    }

    private void Record(string? source, string what, string call, Exception e)
    {
        Count++;
        string site = e.TargetSite?.ToString() ?? "?";
        if (_seen.Add($"{source}|{call}|{e.GetType().FullName}|{site}"))
            _log.Write(LogLevel.Error, $"{what} threw {e.GetType().Name}: {e.Message} (logged once)\n{e.StackTrace}");
    }
}
