using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Passerelle.Engine.Core;

/// <summary>Work over numbered items, each of which writes only its own slot, so the items can run in any order on any thread.</summary>
public interface IParallelWork
{
    /// <summary>Does item <paramref name="item"/> on worker <paramref name="worker"/> (0 is the calling thread); per-thread scratch is picked by the worker.</summary>
    void Run(int item, int worker);
}

/// <summary>
/// Runs <see cref="IParallelWork"/> on up to <see cref="Count"/> threads: the caller (worker 0) and helper threads of
/// the pool's own, helper h always being worker h + 1. The items are cut into one stretch per worker, so the same
/// worker tends to get the same items from one piece of work to the next and finds their data in its own cache; a
/// worker done with its stretch takes chunks of the others', so a helper the machine is slow to run delays nothing.
/// The caller returns once every item is done. With one thread, or few items, it all runs on the caller: each kind of
/// work says how many items are worth a thread of their own (<c>minChunk</c>), at least as many as take as long as
/// waking a sleeping thread (some tens of microseconds), so small work never waits for a wake.
/// Dispatching allocates nothing. Between pieces of work a helper sleeps at once, costing no other program on the
/// machine anything; the caller wakes two helpers and each woken helper wakes two more, so waking many costs the
/// caller no more than waking two, and the first awake already work while the others wake. After a long idle a
/// helper's thread ends (it is started again when needed).
/// </summary>
public sealed class WorkerPool
{
    private static readonly TimeSpan DefaultIdleLife = TimeSpan.FromSeconds(2);

    private readonly Helper[] _helpers;
    private const int MaxPhases = 4;
    private readonly Stretch[] _stretches;
    private readonly Stretch[][] _phaseStretches;
    private readonly IParallelWork?[] _phases = new IParallelWork?[MaxPhases];
    private int _phaseCount;
    // Items of each phase done, while the next waits for all of them (each on a line of its own: every worker adds to it).
    private readonly Counter[] _phaseDone = new Counter[MaxPhases];
    private int _items;
    private int _parts, _chunk;
    private int _open, _active, _generation;
    private Exception? _fault;
    private readonly long[] _keyBounds;
    private bool _keyBoundsSet;

    /// <param name="threads">The most threads that work runs on, the caller included.</param>
    /// <param name="idleLife">How long a helper's thread waits for work before it ends (2 s when not given).</param>
    public WorkerPool(int threads, TimeSpan? idleLife = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        var life = idleLife ?? DefaultIdleLife;
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(life, TimeSpan.Zero, nameof(idleLife));
        Count = threads;
        _helpers = new Helper[threads - 1];
        int lifeMs = (int)Math.Clamp(life.TotalMilliseconds, 1, int.MaxValue);
        for (int i = 0; i < _helpers.Length; i++) _helpers[i] = new Helper(this, i + 1, lifeMs);
        _stretches = new Stretch[threads];
        _phaseStretches = new Stretch[MaxPhases][];
        _phaseStretches[0] = _stretches;
        for (int p = 1; p < MaxPhases; p++) _phaseStretches[p] = new Stretch[threads];
        _keyBounds = new long[threads + 1];
    }

    /// <summary>The most threads that work runs on, the caller included.</summary>
    public int Count { get; }

    /// <summary>How many helper threads are running now (waiting for work or working); they end after an idle spell.</summary>
    public int LiveHelpers
    {
        get
        {
            int live = 0;
            foreach (var h in _helpers) if (h.Alive) live++;
            return live;
        }
    }

    /// <summary>
    /// Runs items 0 … <paramref name="items"/> − 1 and returns when all are done; each worker gets at least
    /// <paramref name="minChunk"/> items, so cheap items are not spread thinner than is worth a thread. The first
    /// exception an item throws is thrown again here, after the other items have run.
    /// </summary>
    public void Run(IParallelWork work, int items, int minChunk = 16)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (items <= 0) return;
        int parts = Parts(items, minChunk);
        if (parts <= 1)
        {
            RunHere(work, items);
            return;
        }
        _phases[0] = work;
        ShareEvenly(1, items, parts);
    }

    /// <summary>
    /// Runs each of <paramref name="phases"/> (at most four) over items 0 … <paramref name="items"/> − 1 in turn, as
    /// that many calls of <see cref="Run(IParallelWork, int, int)"/> would, but waking the helpers once: a worker done
    /// with its share of a phase waits only for the items of it that other workers are still on (never for a helper
    /// that has not woken yet, whose items the others take) before it starts on its share of the next.
    /// </summary>
    public void Run(IReadOnlyList<IParallelWork> phases, int items, int minChunk = 16)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(phases.Count, MaxPhases, nameof(phases));
        foreach (var phase in phases) ArgumentNullException.ThrowIfNull(phase, nameof(phases));
        if (items <= 0) return;
        int parts = Parts(items, minChunk);
        if (parts <= 1)
        {
            foreach (var phase in phases) RunHere(phase, items);
            return;
        }
        for (int p = 0; p < phases.Count; p++) _phases[p] = phases[p];
        ShareEvenly(phases.Count, items, parts);
    }

    // Each phase's items cut evenly into the parts' stretches, then shared out.
    private void ShareEvenly(int phases, int items, int parts)
    {
        for (int p = 0; p < phases; p++)
            for (int w = 0; w < parts; w++)
            {
                _phaseStretches[p][w].Next = StretchStart(items, w, parts);
                _phaseStretches[p][w].End = StretchStart(items, w + 1, parts);
            }
        Share(phases, items, parts);
    }

    /// <summary>
    /// The same for items that belong to objects of the keys given by <see cref="SetKeyBounds"/>: item i belongs to
    /// key <paramref name="keys"/>[i] (ascending), and the items after the keys go with the last stretch. Worker w
    /// starts on the items of the keys in its stretch of bounds, so each worker meets the same objects in every piece
    /// of work cut this way. Without bounds for every worker, or with too few items, the items are cut evenly.
    /// </summary>
    public void Run(IParallelWork work, ReadOnlySpan<long> keys, int items, int minChunk = 16)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(keys.Length, items);
        int parts = Parts(items, minChunk);
        if (parts < Count || !_keyBoundsSet)
        {
            Run(work, items, minChunk);
            return;
        }
        int start = 0;
        for (int w = 0; w < parts; w++)
        {
            // Keys out of order only cost the matching; a stretch never starts before the one before it.
            int end = w == parts - 1 ? items : Math.Max(start, LowerBound(keys, _keyBounds[w + 1]));
            _stretches[w].Next = start;
            _stretches[w].End = end;
            start = end;
        }
        _phases[0] = work;
        Share(1, items, parts);
    }

    /// <summary>
    /// Sets the keys that cut objects into one stretch per worker: worker w takes the objects with keys from
    /// <paramref name="bounds"/>[w] up to <paramref name="bounds"/>[w + 1]. Wrong bounds cost speed, never results.
    /// </summary>
    public void SetKeyBounds(ReadOnlySpan<long> bounds)
    {
        if (bounds.Length != Count + 1) throw new ArgumentException($"Expected {Count + 1} bounds.", nameof(bounds));
        bounds.CopyTo(_keyBounds);
        _keyBoundsSet = true;
    }

    /// <summary>Forgets the bounds: pieces of work with keys are cut evenly again.</summary>
    public void ClearKeyBounds() => _keyBoundsSet = false;

    // The first place whose key is not below key.
    private static int LowerBound(ReadOnlySpan<long> keys, long key)
    {
        int lo = 0, hi = keys.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid] < key) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    private static void RunHere(IParallelWork work, int items)
    {
        for (int i = 0; i < items; i++) work.Run(i, 0);
    }

    // Shares out the stretches set for the parts: helpers are woken, the caller works as worker 0 and waits.
    private void Share(int phases, int items, int parts)
    {
        _phaseCount = phases;
        _items = items;
        for (int p = 0; p < phases; p++) _phaseDone[p].Value = 0;
        _parts = parts;
        // Chunks a sixteenth of a stretch: small enough to share out a late helper's stretch, large enough that
        // taking one is rare next to running it.
        _chunk = Math.Max(1, items / (parts * 16));
        _fault = null;
        Interlocked.Increment(ref _generation);
        Interlocked.Exchange(ref _open, 1);
        WakeFrom(0, parts);
        Drain(0);
        // Closed before waiting: a helper that joins from now on sees the work over and leaves at once.
        Interlocked.Exchange(ref _open, 0);
        // Helpers finish within a chunk's time: spin and yield, never sleep a whole millisecond.
        var wait = new SpinWait();
        while (Volatile.Read(ref _active) != 0) wait.SpinOnce(sleep1Threshold: -1);
        Array.Clear(_phases);
        if (_fault is { } fault)
        {
            _fault = null;
            ExceptionDispatchInfo.Capture(fault).Throw();
        }
    }

    /// <summary>
    /// How many stretches <see cref="Run"/> cuts <paramref name="items"/> items into for <paramref name="minChunk"/>:
    /// worker w starts on items [<see cref="StretchStart"/>(w), <see cref="StretchStart"/>(w + 1)). Work that lays its
    /// items out to match finds the same data on the same worker from one piece of work to the next.
    /// </summary>
    public int Parts(int items, int minChunk)
    {
        if (items <= 0) return 0;
        minChunk = Math.Max(1, minChunk);
        // Whole shares only: no worker gets fewer than minChunk items, so work of less than two shares stays on the caller.
        return (int)Math.Clamp(items / minChunk, 1, Count);
    }

    /// <summary>The first item of stretch <paramref name="part"/> when <paramref name="items"/> are cut evenly into <paramref name="parts"/>.</summary>
    public static int StretchStart(int items, int part, int parts) => (int)((long)items * part / parts);

    // Wakes the two workers after worker in the tree of wakes (2w + 1 and 2w + 2) that have a stretch in the work.
    private void WakeFrom(int worker, int parts)
    {
        for (int next = 2 * worker + 1; next <= 2 * worker + 2 && next < parts; next++) _helpers[next - 1].Call();
    }

    // Works on the open work, if it is still open and worker has a stretch in it; returns the generation seen.
    private int JoinOpenWork(int worker, int last)
    {
        Interlocked.Increment(ref _active);
        try
        {
            // While this helper counts as active the caller cannot close this work and open the next.
            if (Volatile.Read(ref _open) == 0) return last;
            int generation = Volatile.Read(ref _generation);
            if (generation != last && worker < _parts)
            {
                WakeFrom(worker, _parts);
                Drain(worker);
            }
            return generation;
        }
        finally { Interlocked.Decrement(ref _active); }
    }

    // The worker's share of each phase in turn, each once the one before is done everywhere.
    private void Drain(int worker)
    {
        int phases = _phaseCount;
        for (int p = 0; p < phases; p++)
        {
            if (p > 0)
            {
                // Only items other workers are on are left: spin and yield, never sleep a whole millisecond.
                var wait = new SpinWait();
                while (Volatile.Read(ref _phaseDone[p - 1].Value) < _items) wait.SpinOnce(sleep1Threshold: -1);
            }
            Drain(worker, _phases[p]!, _phaseStretches[p], p < phases - 1 ? p : -1);
        }
    }

    // The worker's own stretch first, then what is left of the others', in turn from the next one.
    private void Drain(int worker, IParallelWork work, Stretch[] stretches, int counted)
    {
        int parts = _parts;
        for (int k = 0; k < parts; k++)
        {
            int w = worker + k;
            if (w >= parts) w -= parts;
            DrainStretch(ref stretches[w], work, worker, counted);
        }
    }

    // counted: the phase whose done items are counted for the next to wait on, or -1.
    private void DrainStretch(ref Stretch stretch, IParallelWork work, int worker, int counted)
    {
        int chunk = _chunk, end = stretch.End;
        while (Volatile.Read(ref stretch.Next) < end)
        {
            int start = Interlocked.Add(ref stretch.Next, chunk) - chunk;
            if (start >= end) return;
            int stop = Math.Min(end, start + chunk);
            for (int i = start; i < stop; i++)
            {
                try { work.Run(i, worker); }
                catch (Exception e) { Interlocked.CompareExchange(ref _fault, e, null); }
            }
            if (counted >= 0) Interlocked.Add(ref _phaseDone[counted].Value, stop - start);
        }
    }

    [StructLayout(LayoutKind.Explicit, Size = 128)]
    private struct Counter
    {
        [FieldOffset(64)] public int Value;
    }

    // One worker's items: [Next, End) are still to be taken. Padded to its own cache lines, since its owner takes
    // from it while the others read theirs.
    [StructLayout(LayoutKind.Explicit, Size = 128)]
    private struct Stretch
    {
        [FieldOffset(64)] public int Next;
        [FieldOffset(68)] public int End;
    }

    /// <summary>A helper thread: sleeps until it is woken for work, and joins each piece as its worker.</summary>
    private sealed class Helper(WorkerPool pool, int worker, int idleLifeMilliseconds)
    {
        private readonly object _gate = new();
        // Set while the thread sleeps or is about to (and while it has ended), so the caller knows to wake it.
        private int _sleeping = 1;
        private volatile bool _alive;
        private int _seen;

        public bool Alive => _alive;

        /// <summary>Wakes the helper for the work just opened, starting its thread if it has ended (the caller or a woken helper).</summary>
        public void Call()
        {
            // The generation was raised before (a full fence); the helper raises this flag before it looks at the
            // generation once more, so one of the two always sees the other.
            if (Volatile.Read(ref _sleeping) == 0) return;
            lock (_gate)
            {
                if (_alive) Monitor.Pulse(_gate);
                else
                {
                    _alive = true;
                    _sleeping = 0;
                    _seen = Volatile.Read(ref pool._generation) - 1;
                    new Thread(Loop) { IsBackground = true, Name = "Passerelle worker " + worker }.Start();
                }
            }
        }

        private void Loop()
        {
            while (true)
            {
                if (!AwaitWork()) return;
                _seen = pool.JoinOpenWork(worker, _seen);
            }
        }

        // True once there is work of a generation not seen yet; false when the thread should end.
        private bool AwaitWork()
        {
            lock (_gate)
            {
                Interlocked.Exchange(ref _sleeping, 1);
                while (!HasNewWork())
                {
                    if (Monitor.Wait(_gate, idleLifeMilliseconds)) continue;
                    if (HasNewWork()) break;
                    _alive = false;
                    return false;
                }
                _sleeping = 0;
                return true;
            }
        }

        private bool HasNewWork() => Volatile.Read(ref pool._open) == 1 && Volatile.Read(ref pool._generation) != _seen;
    }
}
