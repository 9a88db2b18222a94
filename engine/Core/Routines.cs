using System.Collections;

namespace Passerelle.Engine.Core;

/// <summary>A pause of a routine for a span of game time; it resumes in the first frame after the span has passed.</summary>
public sealed record WaitForSeconds(float Seconds);

/// <summary>A running resumable routine.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Behaviour Owner { get; }
    internal IEnumerator Steps { get; }
    internal double ResumeAt;
    internal long ResumeFrame;
    public bool IsRunning { get; internal set; } = true;
}

/// <summary>
/// Runs routines: each yields null (resume next frame) or a <see cref="WaitForSeconds"/>. Due routines
/// resume in the per-frame phase in the order they were started.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(World world) => _world = world;

    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        routine.IsRunning = false;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) r.IsRunning = false;
    }

    internal void ResumeDue()
    {
        double now = _world.Time.Now;
        int count = _running.Count; // routines started during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            if (!r.Owner.GameObject.IsAlive || !r.Owner.GameObject.ActiveInHierarchy) { r.IsRunning = false; continue; }
            if (_world.Time.FrameCount >= r.ResumeFrame && now >= r.ResumeAt) Advance(r);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e)
        {
            _world.Faults.Report(r.Owner, "routine", e);
            more = false;
        }
        if (!more) { r.IsRunning = false; return; }
        r.ResumeAt = r.Steps.Current is WaitForSeconds w ? _world.Time.Now + Math.Max(0f, w.Seconds) : double.NegativeInfinity;
        // Whatever it yields, a routine resumes in a later frame, never again in the one it yielded in.
        r.ResumeFrame = _world.Time.FrameCount + 1;
    }

    internal void Clear() => _running.Clear();
}
