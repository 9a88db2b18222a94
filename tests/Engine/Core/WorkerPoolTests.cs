/*
 * Runs small IParallelWork probes on a WorkerPool and checks what they recorded. The probes note
 * from inside Run which items, worker numbers or threads came by, with Interlocked, Volatile or a
 * lock where several threads can write at once; the asserts read those notes after the pool's Run
 * has returned. Several tests reuse one pool over many rounds with a fresh probe each, so anything
 * left over from one run shows in the next. Probes that wait for other workers give up after ten
 * seconds, so a missing helper fails an assert instead of hanging the test.
 */
using Passerelle.Engine.Core;

namespace Passerelle.Tests.Engine.Core;

/// <summary>The worker pool: every item once, each worker number on one thread at a time, faults passed back.</summary>
public class WorkerPoolTests
{
    // Counts each item's runs and checks that no two threads ever hold the same worker number at once.
    private sealed class Tally(int items, int threads) : IParallelWork
    {
        public readonly int[] Runs = new int[items];
        public readonly int[] Busy = new int[threads];
        public int Clashes, BadWorkers;
        public readonly HashSet<int> Threads = new();

        public void Run(int item, int worker)
        {
            // The cast turns a negative number into a huge one, so one comparison catches both
            // ends. It has to come before Busy is indexed.
            if ((uint)worker >= (uint)Busy.Length) { Interlocked.Increment(ref BadWorkers); return; }
            // Exchange returns the old value: 1 means another thread is still inside Run under
            // this worker number.
            if (Interlocked.Exchange(ref Busy[worker], 1) != 0) Interlocked.Increment(ref Clashes);
            Interlocked.Increment(ref Runs[item]);
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
            // Lengthens the time the slot is marked busy, so an overlap has a chance to be seen.
            Thread.SpinWait(200);
            Volatile.Write(ref Busy[worker], 0);
        }
    }

    /// <summary>
    /// In the row with no items Runs is empty and Assert.All passes on nothing; a call made anyway
    /// would index past the array and throw.
    /// </summary>
    [Theory]
    [InlineData(1, 1000, 16)]
    [InlineData(4, 1000, 1)]
    [InlineData(8, 5, 1)]
    [InlineData(8, 10_000, 64)]
    [InlineData(3, 0, 16)]
    public void EveryItemRunsOnceAndAWorkerNumberIsNeverUsedByTwoThreadsAtOnce(int threads, int items, int minChunk)
    {
        var pool = new WorkerPool(threads);
        for (int round = 0; round < 20; round++)
        {
            var tally = new Tally(items, threads);
            pool.Run(tally, items, minChunk);
            Assert.All(tally.Runs, runs => Assert.Equal(1, runs));
            Assert.Equal(0, tally.Clashes);
            Assert.Equal(0, tally.BadWorkers);
        }
    }

    /// <summary>
    /// 127 items hold one full chunk of 64, one item short of the 128 that two workers would need.
    /// </summary>
    [Theory]
    [InlineData(100, 64)]
    [InlineData(127, 64)]
    [InlineData(5, 16)]
    public void WorkOfLessThanTwoWorkersSharesRunsOnTheCallerAlone(int items, int minChunk)
    {
        var tally = new Tally(items, 8);
        new WorkerPool(8).Run(tally, items, minChunk);
        Assert.Equal([Environment.CurrentManagedThreadId], tally.Threads);
        Assert.All(tally.Runs, runs => Assert.Equal(1, runs));
    }

    // Each worker's first item waits until every worker has begun: only a piece of work that woke every helper ends
    // with all of them seen.
    private sealed class Gathering(int workers) : IParallelWork
    {
        public readonly int[] Began = new int[workers];
        private int _seen;
        public bool AllCame = true;

        public void Run(int item, int worker)
        {
            // A worker's first item finds 0 here and goes on to wait; its later items return at
            // once.
            if (Interlocked.Exchange(ref Began[worker], 1) != 0) return;
            Interlocked.Increment(ref _seen);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (Volatile.Read(ref _seen) < Began.Length)
            {
                if (waited.Elapsed > TimeSpan.FromSeconds(10)) { AllCame = false; return; }
                Thread.Yield();
            }
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(15)]
    public void EveryHelperWithAStretchIsWokenForTheWork(int threads)
    {
        var pool = new WorkerPool(threads);
        for (int round = 0; round < 5; round++)
        {
            var work = new Gathering(threads);
            pool.Run(work, threads * 1000, minChunk: 16);
            Assert.True(work.AllCame, "a helper was never woken");
            Assert.All(work.Began, began => Assert.Equal(1, began));
        }
    }

    // Phase p marks its items; each item of phase p + 1 looks at items of phase p all over the range, which must all be done.
    private sealed class Marks(int items, int phase, int[] marks) : IParallelWork
    {
        public int Early;

        public void Run(int item, int worker)
        {
            Thread.SpinWait(50);
            // Phase 0 has nothing before it and skips the loop. The two factors scatter the eight
            // looks: of 5000 items, item 1 looks first at 2919, then at 2648. The largest sum is
            // about 40 million, well inside an int.
            for (int k = 0; phase > 0 && k < 8; k++)
                if (Volatile.Read(ref marks[(item * 7919 + k * 104729) % items]) < phase) Interlocked.Increment(ref Early);
            // Increment returns the new count, so an item of phase 2 must turn a 2 into a 3. A
            // skipped phase or a second run of the same item is counted here too.
            if (Interlocked.Increment(ref marks[item]) != phase + 1) Interlocked.Increment(ref Early);
        }
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 3)]
    [InlineData(15, 4)]
    public void EachPhaseBeginsOnlyOnceTheOneBeforeIsDoneEverywhere(int threads, int phases)
    {
        const int items = 5000;
        var pool = new WorkerPool(threads);
        for (int round = 0; round < 10; round++)
        {
            var marks = new int[items];
            // ToArray matters: a lazy query would build new Marks on every pass, and the asserts
            // would look at ones that never ran.
            var works = Enumerable.Range(0, phases).Select(p => new Marks(items, p, marks)).ToArray();
            pool.Run(works, items, minChunk: 64);
            Assert.All(works, w => Assert.Equal(0, w.Early));
            Assert.All(marks, m => Assert.Equal(phases, m));
        }
    }

    [Fact]
    public void OneThreadRunsEverythingOnTheCaller()
    {
        var tally = new Tally(500, 1);
        new WorkerPool(1).Run(tally, 500);
        Assert.Equal([Environment.CurrentManagedThreadId], tally.Threads);
    }

    private sealed class Throws(int bad) : IParallelWork
    {
        public int Done;
        public void Run(int item, int worker)
        {
            // Thrown before Done is raised, so the bad item is left out of the count.
            if (item == bad) throw new InvalidOperationException("item " + item);
            Interlocked.Increment(ref Done);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void AnItemThatThrowsIsReportedToTheCallerAfterTheOthersHaveRun(int threads)
    {
        var pool = new WorkerPool(threads);
        var work = new Throws(bad: 123);
        var e = Assert.Throws<InvalidOperationException>(() => pool.Run(work, 2000, minChunk: 8));
        Assert.Equal("item 123", e.Message);
        // 2000 items less the one that threw. With one thread the count is left unchecked.
        if (threads > 1) Assert.Equal(1999, work.Done);

        // The pool is still usable afterwards.
        var tally = new Tally(300, threads);
        pool.Run(tally, 300, 4);
        Assert.All(tally.Runs, runs => Assert.Equal(1, runs));
    }

    // Keys by item: ascending, shuffled, or given for the first half only (the rest go with the last stretch).
    public static TheoryData<string, int, bool> KeyedCases => new()
    {
        { "ascending", 3000, true },
        { "shuffled", 3000, true },
        { "half", 3000, true },
        { "ascending", 3000, false },
        { "ascending", 40, true },
    };

    [Theory]
    [MemberData(nameof(KeyedCases))]
    public void WorkCutByKeysRunsEveryItemOnceWhateverTheKeysAndBounds(string keys, int items, bool bounds)
    {
        var pool = new WorkerPool(6);
        // Seven bounds make six stretches, one per worker, of very uneven size: the third covers
        // only keys 500 to 519.
        if (bounds) pool.SetKeyBounds([long.MinValue, 10, 500, 520, 2000, 2500, long.MaxValue]);
        var random = new Random(7);
        // The shuffled keys are drawn at random with repeats, so equal keys are covered too; the
        // fixed seed gives the same ones each time. The half case hands over 1500 keys for 3000
        // items.
        long[] all = keys switch
        {
            "shuffled" => Enumerable.Range(0, items).Select(_ => (long)random.Next(3000)).ToArray(),
            "half" => Enumerable.Range(0, items / 2).Select(i => (long)i).ToArray(),
            _ => Enumerable.Range(0, items).Select(i => (long)i).ToArray(),
        };
        for (int round = 0; round < 10; round++)
        {
            var tally = new Tally(items, 6);
            pool.Run(tally, all, items, minChunk: 16);
            Assert.All(tally.Runs, runs => Assert.Equal(1, runs));
            Assert.Equal((0, 0), (tally.Clashes, tally.BadWorkers));
        }
    }

    // Each worker's first item holds it until the other has begun too, so neither can take items of the other's
    // stretch before that worker has started on it.
    private sealed class FirstItems : IParallelWork
    {
        /// <summary>
        /// -1 means not begun; 0 could not serve, since item 0 is a real first item.
        /// </summary>
        public readonly int[] First = [-1, -1];
        public bool BothBegan = true;

        public void Run(int item, int worker)
        {
            // Stores the item only while the slot is still -1, so later items neither overwrite
            // the first nor wait.
            if (Interlocked.CompareExchange(ref First[worker], item, -1) != -1) return;
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // 1 - worker is the other of two workers, so this probe fits only a pool of two.
            while (Volatile.Read(ref First[1 - worker]) < 0)
            {
                if (waited.Elapsed > TimeSpan.FromSeconds(10)) { BothBegan = false; return; }
                Thread.Yield();
            }
        }
    }

    [Theory]
    [InlineData(true, 700)]
    [InlineData(false, 500)]
    public void EachWorkerBeginsOnTheItemsOfItsOwnKeysOrOnAnEvenShareWithoutBounds(bool bounds, int secondStart)
    {
        var pool = new WorkerPool(2);
        // Keys equal item numbers, so the bound at 700 starts worker 1 on item 700: a bound
        // belongs to the stretch above it. Without bounds the 1000 items are halved and it starts
        // at 500.
        if (bounds) pool.SetKeyBounds([long.MinValue, 700, long.MaxValue]);
        long[] keys = Enumerable.Range(0, 1000).Select(i => (long)i).ToArray();

        var work = new FirstItems();
        pool.Run(work, keys, 1000, minChunk: 16);

        Assert.True(work.BothBegan, "the helper never started");
        Assert.Equal([0, secondStart], work.First);
    }

    [Fact]
    public void KeyBoundsMustGiveOneStretchPerWorker()
    {
        var pool = new WorkerPool(4);
        // Four workers need five bounds; these three give two stretches.
        Assert.Throws<ArgumentException>(() => pool.SetKeyBounds([long.MinValue, 5, long.MaxValue]));
    }

    [Fact]
    public void HelpersEndAfterAnIdleSpellAndAreStartedAgainForTheNextWork()
    {
        var pool = new WorkerPool(3, idleLife: TimeSpan.FromMilliseconds(20));
        pool.Run(new Tally(1000, 3), 1000, minChunk: 16);
        // The caller is one of the three workers, which leaves two helper threads.
        Assert.Equal(2, pool.LiveHelpers);

        // Helpers end on their own some time after 20 ms without work, so the test polls up to a
        // limit instead of sleeping once.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (pool.LiveHelpers > 0 && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
        Assert.Equal(0, pool.LiveHelpers);

        var tally = new Tally(1000, 3);
        pool.Run(tally, 1000, minChunk: 16);
        Assert.All(tally.Runs, runs => Assert.Equal(1, runs));
        Assert.Equal(2, pool.LiveHelpers);
    }

    [Fact]
    public void APoolRefusesAnIdleLifeOfNothing()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new WorkerPool(2, TimeSpan.Zero));
    }

    [Fact]
    public void AWorldRefusesFewerThanOneThread()
    {
        var world = new World();
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Threads = 0);
        Assert.Equal(1, world.Threads);
        world.Threads = 4;
        Assert.Equal(4, world.Workers.Count);
    }
}
