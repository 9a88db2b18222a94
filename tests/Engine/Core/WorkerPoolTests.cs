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
            if ((uint)worker >= (uint)Busy.Length) { Interlocked.Increment(ref BadWorkers); return; }
            if (Interlocked.Exchange(ref Busy[worker], 1) != 0) Interlocked.Increment(ref Clashes);
            Interlocked.Increment(ref Runs[item]);
            lock (Threads) Threads.Add(Environment.CurrentManagedThreadId);
            Thread.SpinWait(200);
            Volatile.Write(ref Busy[worker], 0);
        }
    }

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
        if (threads > 1) Assert.Equal(1999, work.Done);

        // The pool is still usable afterwards.
        var tally = new Tally(300, threads);
        pool.Run(tally, 300, 4);
        Assert.All(tally.Runs, runs => Assert.Equal(1, runs));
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
