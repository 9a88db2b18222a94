namespace Passerelle.Engine.Core;

/// <summary>
/// Reports exceptions thrown by behaviours: each distinct fault (behaviour class, call, exception type
/// and throwing site) is logged once, so a fault repeated every frame does not flood the log.
/// </summary>
public sealed class FaultLog
{
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly ILog _log;

    public FaultLog(ILog log) => _log = log;

    /// <summary>Every fault caught so far, repeats included.</summary>
    public long Count { get; private set; }

    public int Distinct => _seen.Count;

    public void Report(Behaviour source, string call, Exception e)
    {
        Count++;
        string site = e.TargetSite?.ToString() ?? "?";
        string key = $"{source.GetType().FullName}|{call}|{e.GetType().FullName}|{site}";
        if (_seen.Add(key))
            _log.Write(LogLevel.Error, $"{source.GetType().Name}.{call} on '{source.GameObject.Name}' threw {e.GetType().Name}: {e.Message} (logged once)\n{e.StackTrace}");
    }
}
