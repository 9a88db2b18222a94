using Passerelle.Engine.Physics;

namespace Passerelle.Engine.Core;

// The frame: time, physics, starts, per-frame calls, systems, routines and timers, then the end of the frame.
public sealed partial class World
{
    private readonly UpdatePhase _updates;

    /// <summary>Runs one frame with this much real elapsed time (capped and scaled into game time).</summary>
    public void Step(float realDeltaTime)
    {
        Time.Advance(realDeltaTime);
        Stepping = true;
        try { RunFrame(); }
        finally { Stepping = false; }
    }

    /// <summary>True while a frame runs; what happens between frames belongs to the next one.</summary>
    public bool Stepping { get; private set; }

    /// <summary>The number of the frame running now or, between frames, of the next one.</summary>
    public long CurrentFrame => Stepping ? Time.FrameCount : Time.FrameCount + 1;

    private void RunFrame()
    {
        RunStarts();
        try { Physics.Step(); }
        catch (Exception e) { Faults.Report(nameof(PhysicsWorld), "Step", e); }
        RunStarts();
        _updates.Run(Workers);
        RunSystems();
        Routines.ResumeDue();
        Timers.RunDue();
        EndFrame();
        Input.EndFrame();
    }

    // Behaviours not started yet, in creation order: the starts look at these alone, not at every behaviour.
    private readonly List<Behaviour> _toStart = new();

    private void RunStarts()
    {
        int kept = 0;
        // A start may create behaviours; they are appended and started in this same pass.
        for (int i = 0; i < _toStart.Count; i++)
        {
            var b = _toStart[i];
            if (b.Started || !b.GameObject.IsAlive) continue;
            if (!b.Awoken || !b.IsLive) { _toStart[kept++] = b; continue; }
            b.Started = true;
            Invoke(b, "Start", static x => x.Start());
        }
        _toStart.RemoveRange(kept, _toStart.Count - kept);
    }

    // A system that throws is logged like a behaviour; the systems after it still step.
    private void RunSystems()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            try { system.Step(this, Time.DeltaTime); }
            catch (Exception e) { Faults.Report(system.GetType().Name, "Step", e); }
        }
    }

    private void EndFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Time.Now;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, at) = _delayedDestroys[i];
                if (!target.IsAlive) { _delayedDestroys.RemoveAt(i); continue; }
                if (now >= at)
                {
                    _delayedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }
        if (_destroyNow.Count > 0)
        {
            // Handlers run by destruction may destroy more; take them in the same pass.
            for (int i = 0; i < _destroyNow.Count; i++) Remove(_destroyNow[i]);
            _destroyNow.Clear();
            Compact();
        }
        if (_pendingScene is int index)
        {
            _pendingScene = null;
            LoadSceneNow(index);
        }
    }
}
