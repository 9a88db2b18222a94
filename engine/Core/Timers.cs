namespace Passerelle.Engine.Core;

/// <summary>
/// Repeating timers owned by behaviours: a first call after a delay (at once for 0), then one call per
/// period in game time, at most one per frame. A timer ends with its owner; it skips while the owner is inactive.
/// </summary>
public sealed class TimerRunner
{
    private sealed class Timer
    {
        public required Behaviour Owner;
        public required Action Action;
        public double NextAt;
        public float Period;
        public bool Alive = true;
    }

    private readonly World _world;
    private readonly List<Timer> _timers = new();

    internal TimerRunner(World world) => _world = world;

    internal void Add(Behaviour owner, Action action, float delay, float period)
    {
        var t = new Timer { Owner = owner, Action = action, Period = period, NextAt = _world.Time.Now + Math.Max(0f, delay) };
        _timers.Add(t);
        if (delay <= 0f) Fire(t);
    }

    internal void RemoveAll(Behaviour owner)
    {
        foreach (var t in _timers)
            if (t.Owner == owner) t.Alive = false;
    }

    internal void RunDue()
    {
        double now = _world.Time.Now;
        int count = _timers.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _timers[i];
            if (!t.Alive) continue;
            if (!t.Owner.GameObject.IsAlive) { t.Alive = false; continue; }
            if (now >= t.NextAt) Fire(t);
        }
        _timers.RemoveAll(static t => !t.Alive);
    }

    private void Fire(Timer t)
    {
        t.NextAt += t.Period > 0f ? t.Period : double.PositiveInfinity;
        if (t.NextAt <= _world.Time.Now) t.NextAt = _world.Time.Now + t.Period; // no catch-up after a long frame
        if (!t.Owner.IsLive) return;
        try { t.Action(); }
        catch (Exception e) { _world.Faults.Report(t.Owner, "timer", e); }
    }

    internal void Clear() => _timers.Clear();
}
