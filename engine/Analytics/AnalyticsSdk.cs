using Passerelle.Engine.Core;

namespace Passerelle.Engine.Analytics;

/// <summary>
/// The analytics service's front door. Initialising records the start on this machine only: it counts the
/// calls and logs the first one at the information level. Nothing is ever sent anywhere.
/// </summary>
public sealed class AnalyticsSdk
{
    private readonly ILog _log;

    public AnalyticsSdk(ILog log) => _log = log;

    /// <summary>How many times <see cref="Initialize"/> has been called in this run.</summary>
    public int InitializeCount { get; private set; }

    public bool IsInitialized => InitializeCount > 0;

    public void Initialize()
    {
        InitializeCount++;
        if (InitializeCount == 1) _log.Write(LogLevel.Info, "Analytics started (recorded locally; nothing is sent).");
    }
}
