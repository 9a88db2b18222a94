using Passerelle.Engine.Core;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Core;

/// <summary>
/// Split behaviours in the per-frame phase: however many threads prepare them, each sees the scene as it would
/// in its own turn of creation order, and faults are reported as faults of its per-frame call.
/// </summary>
public class SplitBehaviourTests
{
    /// <summary>A shared value that plain behaviours change during the pass.</summary>
    private sealed class Board : Behaviour
    {
        public int Value;
    }

    private sealed class Writer : Behaviour
    {
        public Board Board = null!;
        public int Add;
        protected override void Update() => Board.Value += Add;
    }

    /// <summary>Reads the board while preparing; acting records what it read.</summary>
    private sealed class Reader : SplitBehaviour
    {
        public Board Board = null!;
        public int ThrowAt = -1;
        public readonly List<int> Seen = new();
        private int _read;

        protected override void PrepareUpdate(int worker)
        {
            if (Board.Value == ThrowAt) throw new InvalidOperationException("bad value");
            _read = Board.Value;
        }

        protected override void ApplyUpdate()
        {
            Seen.Add(_read);
        }
    }

    // Writers and readers interleaved in creation order: w1, r×40, w10, r×40, w100.
    private static (TestWorld T, List<Reader> First, List<Reader> Second) Build(int threads, int throwAt = -1)
    {
        var first = new List<Reader>();
        var second = new List<Reader>();
        var t = new TestWorld(w =>
        {
            var board = w.CreateObject("board").AddComponent<Board>();
            void Writer(int add) => w.CreateObject("w" + add).AddComponent(new Writer { Board = board, Add = add });
            void Readers(List<Reader> into)
            {
                for (int i = 0; i < 40; i++) into.Add(w.CreateObject("r").AddComponent(new Reader { Board = board, ThrowAt = throwAt }));
            }
            Writer(1);
            Readers(first);
            Writer(10);
            Readers(second);
            Writer(100);
        });
        t.World.Threads = threads;
        return (t, first, second);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void AReaderSeesWhatEveryBehaviourBeforeItDidThisFrameAndNothingAfter(int threads)
    {
        var (t, first, second) = Build(threads);
        t.Step(3);

        // Frame f starts with 111·(f-1): the first readers see +1 of it, the second +11.
        Assert.All(first, r => Assert.Equal([1, 112, 223], r.Seen));
        Assert.All(second, r => Assert.Equal([11, 122, 233], r.Seen));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void APrepareThatThrowsIsLoggedOnceAsAnUpdateFaultAndItsActIsSkipped(int threads)
    {
        // The first readers see 1 in the first frame: they all throw there, and read on afterwards.
        var (t, first, second) = Build(threads, throwAt: 1);
        t.Step(2);

        Assert.All(first, r => Assert.Equal([112], r.Seen));
        Assert.All(second, r => Assert.Equal([11, 122], r.Seen));
        Assert.Equal(40, t.World.Faults.Count);
        var fault = Assert.Single(t.Errors);
        Assert.Contains("Reader.Update", fault);
    }

    [Fact]
    public void AReaderSwitchedOffIsNotRunAndOneSwitchedOnAgainRunsInItsTurn()
    {
        var (t, first, _) = Build(8);
        first[5].GameObject.SetActive(false);
        t.Step();
        first[5].GameObject.SetActive(true);
        t.Step();

        Assert.Equal([112], first[5].Seen);
        Assert.Equal([1, 112], first[6].Seen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void APlainBehaviourSwitchedOffBetweenReadersIsPassedOverAndSwitchedOnAgainTakesItsTurnBetweenThem(int threads)
    {
        var (t, first, second) = Build(threads);
        var middle = t.World.FindByName("w10")!;
        middle.SetActive(false);
        t.Step();
        middle.SetActive(true);
        t.Step();

        // Frame 1: w10 is off, so both groups see the 1 of w1 alone. Frame 2 starts from 101 and w10 is back.
        Assert.All(first, r => Assert.Equal([1, 102], r.Seen));
        Assert.All(second, r => Assert.Equal([1, 112], r.Seen));
    }

    /// <summary>Prepares only: counts its frames and copies the board, and throws when told to.</summary>
    private sealed class Looker : SplitBehaviour
    {
        public Board Board = null!;
        public bool Throw;
        public int Frames, Last;

        protected override void PrepareUpdate(int worker)
        {
            if (Throw) throw new InvalidOperationException("told to");
            Frames++;
            Last = Board.Value;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void ASplitBehaviourWithoutAnActRunsEveryFrameAndItsFaultsAreLoggedAsItsUpdate(int threads)
    {
        var lookers = new List<Looker>();
        var t = new TestWorld(w =>
        {
            var board = w.CreateObject("board").AddComponent<Board>();
            w.CreateObject("w").AddComponent(new Writer { Board = board, Add = 5 });
            for (int i = 0; i < 100; i++) lookers.Add(w.CreateObject("l").AddComponent(new Looker { Board = board, Throw = i % 10 == 3 }));
        });
        t.World.Threads = threads;
        t.Step(4);

        Assert.All(lookers.Where(l => !l.Throw), l => Assert.Equal((4, 20), (l.Frames, l.Last)));
        Assert.Equal(40, t.World.Faults.Count);
        Assert.Contains("Looker.Update", Assert.Single(t.Errors));
    }
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void InARunMixingBehavioursWithAndWithoutAnActEachLooksOnceAFrame(int threads)
    {
        var lookers = new List<Looker>();
        var readers = new List<Reader>();
        var t = new TestWorld(w =>
        {
            var board = w.CreateObject("board").AddComponent<Board>();
            w.CreateObject("w").AddComponent(new Writer { Board = board, Add = 5 });
            for (int i = 0; i < 60; i++)
            {
                if (i % 2 == 0) lookers.Add(w.CreateObject("l").AddComponent(new Looker { Board = board }));
                else readers.Add(w.CreateObject("r").AddComponent(new Reader { Board = board }));
            }
        });
        t.World.Threads = threads;
        t.Step(4);

        Assert.All(lookers, l => Assert.Equal((4, 20), (l.Frames, l.Last)));
        Assert.All(readers, r => Assert.Equal([5, 10, 15, 20], r.Seen));
        Assert.Empty(t.Errors);
    }
}
