using Passerelle.Engine.Core;

namespace Passerelle.Game.Race;

/// <summary>
/// The events of the latest step, in the order they were raised. The queue starts afresh with each step,
/// so whoever shows the race reads it after every step (the step sequence hands it on), never between.
/// </summary>
public sealed class RaceEvents(GameTime time)
{
    private readonly List<RaceEvent> _step = new();
    private long _frame = -1;

    /// <summary>What the latest step raised (empty once a step has passed that raised nothing).</summary>
    public IReadOnlyList<RaceEvent> ThisStep => _frame == time.FrameCount ? _step : [];

    internal void Add(RaceEvent e)
    {
        if (_frame != time.FrameCount)
        {
            _step.Clear();
            _frame = time.FrameCount;
        }
        _step.Add(e);
    }
}
