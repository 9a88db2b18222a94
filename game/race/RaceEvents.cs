using Passerelle.Engine.Core;

namespace Passerelle.Game.Race;

/// <summary>
/// The events of the latest step, in the order they were raised (one raised between steps joins the next).
/// The queue starts afresh with each step, so whoever shows the race reads it after every step (the step
/// sequence hands it on), never between.
/// </summary>
public sealed class RaceEvents(World world)
{
    private readonly List<RaceEvent> _step = new();
    private long _frame = -1;

    /// <summary>What the latest step raised (empty once a step has passed that raised nothing).</summary>
    public IReadOnlyList<RaceEvent> ThisStep => _frame == world.Time.FrameCount ? _step : [];

    internal void Add(RaceEvent e)
    {
        long frame = world.CurrentFrame;
        if (_frame != frame)
        {
            _step.Clear();
            _frame = frame;
        }
        _step.Add(e);
    }
}
