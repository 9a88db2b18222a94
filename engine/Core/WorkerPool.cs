using System.Runtime.ExceptionServices;

namespace Passerelle.Engine.Core;

/// <summary>Work over numbered items, each of which writes only its own slot, so the items can run in any order on any thread.</summary>
public interface IParallelWork
{
    /// <summary>Does item <paramref name="item"/> on worker <paramref name="worker"/> (0 is the calling thread); per-thread scratch is picked by the worker.</summary>
    void Run(int item, int worker);
}

/// <summary>
/// Runs <see cref="IParallelWork"/> on up to <see cref="Count"/> threads: the caller and helpers taken from the
/// process's thread pool, which share the items out in chunks. The caller returns once every item is done. With one
/// thread, or few items, it all runs on the caller. Dispatching allocates nothing, and a helper that starts late finds
/// the work done and leaves, so a busy thread pool slows the work down but never stalls it. A helper stays a little
/// while after its work, ready for the next, since a frame hands out several pieces of work in quick succession
/// and waking a thread costs about as much as a small piece.
/// </summary>
public sealed class WorkerPool
{
    private static readonly long Linger = System.Diagnostics.Stopwatch.Frequency / 1000;

    private readonly Helper[] _helpers;
    private IParallelWork? _work;
    private int _items, _chunk, _next;
    private int _open, _active, _joined, _generation, _alive;
    private Exception? _fault;

    public WorkerPool(int threads)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        Count = threads;
        _helpers = new Helper[threads - 1];
        for (int i = 0; i < _helpers.Length; i++) _helpers[i] = new Helper(this);
    }

    /// <summary>The most threads that work runs on, the caller included.</summary>
    public int Count { get; }

    /// <summary>
    /// Runs items 0 … <paramref name="items"/> − 1 and returns when all are done; chunks hold at least
    /// <paramref name="minChunk"/> items, so cheap items are not spread thinner than is worth a thread. The first
    /// exception an item throws is thrown again here, after the other items have run.
    /// </summary>
    public void Run(IParallelWork work, int items, int minChunk = 16)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (items <= 0) return;
        minChunk = Math.Max(1, minChunk);
        int chunk = Math.Max(minChunk, items / (Count * 4));
        int helpers = Math.Min(Count - 1, (items + chunk - 1) / chunk - 1);
        if (helpers <= 0)
        {
            for (int i = 0; i < items; i++) work.Run(i, 0);
            return;
        }
        _work = work;
        _items = items;
        _chunk = chunk;
        _next = 0;
        _joined = 0;
        _fault = null;
        Interlocked.Increment(ref _generation);
        Interlocked.Exchange(ref _open, 1);
        // Helpers still lingering from the last piece of work join this one; only the rest are sent for.
        for (int h = Volatile.Read(ref _alive); h < helpers; h++) ThreadPool.UnsafeQueueUserWorkItem(_helpers[h], preferLocal: false);
        Drain(0);
        // Closed before waiting: a helper that joins from now on sees the work over and leaves at once.
        Interlocked.Exchange(ref _open, 0);
        // Helpers finish within a chunk's time: spin and yield, never sleep a whole millisecond.
        var wait = new SpinWait();
        while (Volatile.Read(ref _active) != 0) wait.SpinOnce(sleep1Threshold: -1);
        _work = null;
        if (_fault is { } fault)
        {
            _fault = null;
            ExceptionDispatchInfo.Capture(fault).Throw();
        }
    }

    // A helper's life: join the open work, then wait a little for the next before going back to the thread pool.
    private void Help()
    {
        if (Interlocked.Increment(ref _alive) > Count - 1)
        {
            Interlocked.Decrement(ref _alive);
            return;
        }
        try
        {
            int last = -1;
            long idleSince = System.Diagnostics.Stopwatch.GetTimestamp();
            var wait = new SpinWait();
            while (true)
            {
                if (Volatile.Read(ref _open) == 1 && Volatile.Read(ref _generation) != last)
                {
                    last = JoinOpenWork(last);
                    idleSince = System.Diagnostics.Stopwatch.GetTimestamp();
                    wait.Reset();
                    continue;
                }
                if (System.Diagnostics.Stopwatch.GetTimestamp() - idleSince > Linger) return;
                wait.SpinOnce(sleep1Threshold: -1);
            }
        }
        finally { Interlocked.Decrement(ref _alive); }
    }

    // Works on the open work, if it is still open, and returns its generation (or last, when it had closed).
    private int JoinOpenWork(int last)
    {
        Interlocked.Increment(ref _active);
        try
        {
            // While this helper counts as active the caller cannot close this work and open the next.
            if (Volatile.Read(ref _open) == 0) return last;
            int generation = Volatile.Read(ref _generation);
            if (generation == last) return last;
            int worker = Interlocked.Increment(ref _joined);
            if (worker < Count) Drain(worker);
            return generation;
        }
        finally { Interlocked.Decrement(ref _active); }
    }

    private void Drain(int worker)
    {
        var work = _work!;
        int items = _items, chunk = _chunk;
        while (true)
        {
            int start = Interlocked.Add(ref _next, chunk) - chunk;
            if (start >= items) return;
            int end = Math.Min(items, start + chunk);
            for (int i = start; i < end; i++)
            {
                try { work.Run(i, worker); }
                catch (Exception e) { Interlocked.CompareExchange(ref _fault, e, null); }
            }
        }
    }

    private sealed class Helper(WorkerPool pool) : IThreadPoolWorkItem
    {
        public void Execute() => pool.Help();
    }
}
