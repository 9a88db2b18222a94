using System.Runtime.InteropServices;

namespace Passerelle.Engine.Core;

/// <summary>
/// The per-frame calls of every behaviour, in creation order. On one thread each behaviour takes its turn whole. On
/// several, the split behaviours between two plain behaviours that take part form a run: the run's prepares run on
/// the workers at once, then its members act in creation order, then the next plain behaviour takes its turn. The
/// places of the plain behaviours are listed apart, so the main thread finds a run without reading its members (the
/// workers wrote them last, so reading them there is slow); the workers themselves skip the members that do not take
/// part. Prepares switch nothing on or off, so a member takes part in its prepare exactly when it would have at the
/// start of the run.
/// </summary>
internal sealed class UpdatePhase
{
    private readonly List<Behaviour> _behaviours = new();
    // The key of each behaviour's object, so runs are shared out by object like the other work (see WorkerPool).
    private readonly List<long> _keys = new();
    // Places in _behaviours of the behaviours that are not split, in order.
    private readonly List<int> _plainAt = new();
    private readonly FaultLog _faults;
    private readonly PrepareWork _prepare;
    // A prepare (an enemy's path queries, say) costs some 0.15-0.4 µs: fewer than this many are not worth waking a worker for.
    private const int PreparesPerWorker = 128;

    public UpdatePhase(FaultLog faults)
    {
        _faults = faults;
        _prepare = new PrepareWork(_behaviours);
    }

    public int Count => _behaviours.Count;

    public void Add(Behaviour b)
    {
        _behaviours.Add(b);
        Index(_behaviours.Count - 1);
    }

    /// <summary>Squeezes out the behaviours of removed objects.</summary>
    public void RemoveDead()
    {
        _behaviours.RemoveAll(static b => !b.GameObject.IsAlive);
        _plainAt.Clear();
        _keys.Clear();
        for (int i = 0; i < _behaviours.Count; i++) Index(i);
    }

    // Lists the place of behaviour i when it is plain, and its object's key.
    private void Index(int i)
    {
        var b = _behaviours[i];
        if (b is not SplitBehaviour) _plainAt.Add(i);
        _keys.Add(b.GameObject.Id);
    }

    /// <summary>Gives every behaviour that takes part its per-frame call; those created meanwhile start next frame.</summary>
    public void Run(WorkerPool workers)
    {
        int count = _behaviours.Count;
        if (workers.Count == 1)
        {
            for (int i = 0; i < count; i++)
            {
                var b = _behaviours[i];
                if (b.Started && b.IsLive) RunUpdate(b);
            }
            return;
        }
        // Plain behaviours that do not take part lie inside a run; its workers skip them.
        int runStart = 0, idleInRun = 0;
        for (int p = 0; p < _plainAt.Count; p++)
        {
            int at = _plainAt[p];
            // A scene loaded at once from an update may squeeze the list under this pass.
            if (at >= count || at >= _behaviours.Count) break;
            var b = _behaviours[at];
            if (!(b.Started && b.IsLive)) { idleInRun++; continue; }
            if (at - runStart > idleInRun) RunSplit(workers, runStart, at);
            // The run's acts may have switched it off since.
            if (b.Started && b.IsLive) RunUpdate(b);
            runStart = at + 1;
            idleInRun = 0;
        }
        count = Math.Min(count, _behaviours.Count);
        if (count - runStart > idleInRun) RunSplit(workers, runStart, count);
    }

    private void RunUpdate(Behaviour b)
    {
        try { b.Update(); }
        catch (Exception e) { _faults.Report(b, "Update", e); }
    }

    /// <summary>The split behaviours of [<paramref name="from"/>, <paramref name="end"/>): all prepare at once on the workers, then each acts in creation order.</summary>
    private void RunSplit(WorkerPool workers, int from, int end)
    {
        _prepare.Begin(from);
        workers.Run(_prepare, CollectionsMarshal.AsSpan(_keys)[from..end], end - from, PreparesPerWorker);
        if (_prepare.AnyActs) ActInTurn(from, end);
        else if (_prepare.AnyFault)
        {
            // Nothing ran between the prepares, so each one's turn is over: only its fault is left to log.
            for (int k = from; k < end; k++)
                if (_behaviours[k] is SplitBehaviour s && s.TakeFault() is { } fault) _faults.Report(s, "Update", fault);
        }
    }

    // Each behaviour of the run in creation order: a prepared one acts (or has its fault logged); one that was
    // not prepared (switched on since the run began) takes its turn whole.
    private void ActInTurn(int from, int end)
    {
        for (int k = from; k < end; k++)
        {
            var b = _behaviours[k];
            var s = b as SplitBehaviour;
            bool prepared = s is not null && s.PreparedIn == _prepare.RunNumber;
            var fault = s?.TakeFault();
            if (!b.Started || !b.IsLive) continue;
            if (!prepared) { RunUpdate(b); continue; }
            if (fault is not null) { _faults.Report(b, "Update", fault); continue; }
            try { s!.ApplyUpdate(); }
            catch (Exception e) { _faults.Report(b, "Update", e); }
        }
    }

    private sealed class PrepareWork(List<Behaviour> behaviours) : IParallelWork
    {
        private int _from;
        private long _run;
        // Only ever set during a run, so threads racing to set them agree.
        private volatile bool _anyFault, _anyActs;

        public bool AnyFault => _anyFault;
        public bool AnyActs => _anyActs;

        /// <summary>Counts the runs of prepares, so a behaviour's mark of the run it was prepared in never goes stale.</summary>
        public long RunNumber => _run;

        public void Begin(int from)
        {
            _from = from;
            _run++;
            _anyFault = _anyActs = false;
        }

        public void Run(int item, int worker)
        {
            if (behaviours[_from + item] is not SplitBehaviour { Started: true } s || !s.IsLive) return;
            try { s.PrepareUpdate(worker); }
            catch (Exception e)
            {
                s.PrepareFault = e;
                _anyFault = true;
            }
            // Marked whether it acts or not: in a run that mixes both, one without an act must not run again in its turn.
            s.PreparedIn = _run;
            if (s.Acts) _anyActs = true;
        }
    }
}
