/*
 * Checks that items noted by parallel workers come back from one gather in ascending order. Pool
 * work notes the multiples of a number under the worker that met them, and the result is compared
 * with the same filter run serially. Reset comes before the notes of each round.
 */
using Passerelle.Engine.Core;

namespace Passerelle.Tests.Engine.Core;

/// <summary>Notes taken by the workers of a piece of work, gathered in order afterwards.</summary>
public class WorkerNotesTests
{
    private sealed class NoteMultiples(WorkerNotes notes, int of) : IParallelWork
    {
        public void Run(int item, int worker)
        {
            if (item % of == 0) notes.Note(worker, item);
        }
    }

    [Theory]
    [InlineData(1, 5000, 7)]
    [InlineData(8, 5000, 7)]
    [InlineData(8, 5000, 1)]
    public void NotesFromEveryWorkerAreGatheredOnceEachInAscendingOrder(int threads, int items, int of)
    {
        var pool = new WorkerPool(threads);
        var notes = new WorkerNotes();
        for (int round = 0; round < 5; round++)
        {
            notes.Reset(threads);
            pool.Run(new NoteMultiples(notes, of), items, minChunk: 16);
            Assert.Equal(Enumerable.Range(0, items).Where(i => i % of == 0).ToArray(), notes.Gather().ToArray());
        }
    }

    [Fact]
    public void ResetForgetsWhatWasNotedAndMakesRoomForMoreWorkers()
    {
        var notes = new WorkerNotes();
        notes.Reset(1);
        notes.Note(0, 3);
        // Drops the 3 noted above and makes room for workers 0 to 2; worker 2 notes first, yet 4
        // must come out ahead of 9.
        notes.Reset(3);
        notes.Note(2, 9);
        notes.Note(1, 4);

        Assert.Equal([4, 9], notes.Gather().ToArray());
    }
}
