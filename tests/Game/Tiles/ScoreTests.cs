/*
 * Tests the tile stacks of the three lanes through Score's add and remove methods. These switch a
 * tile object on or off at once, but choose it from the count made at the last recount, and that
 * count changes only when the world steps. Each test therefore operates, calls Step and then reads
 * the count; several operations without a Step between them share the same starting count. The
 * nested Fixture builds the stacks and makes the first recount.
 */
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Tiles;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Tiles;

public class ScoreTests
{
    // A Score wired to three stacks of 20 tagged tiles; `startTiles` of each stack are on at the start.
    private sealed class Fixture
    {
        public readonly TestWorld Test;
        /// <summary>
        /// Assigned by the scene-building callback in the constructor, hence the null! until then.
        /// </summary>
        public Score Score = null!;
        /// <summary>
        /// The same arrays that Score holds, so a test sees its changes directly. Tile n sits at
        /// index n − 1.
        /// </summary>
        public readonly Dictionary<Lane, GameObject[]> Tiles = new();

        public Fixture(int startTiles = 0)
        {
            Test = new TestWorld(world =>
            {
                Score = world.CreateObject("Score").AddComponent(new Score());
                foreach (var lane in Lanes.All)
                {
                    var tiles = new GameObject[20];
                    for (int n = 1; n <= 20; n++)
                    {
                        tiles[n - 1] = world.CreateObject($"{lane}{n}");
                        // The tag is what the recount goes by, so a tile without it would switch
                        // on and off but not be counted.
                        tiles[n - 1].Tag = GameTags.Dalle(lane);
                        tiles[n - 1].SetActive(n <= startTiles);
                    }
                    Tiles[lane] = tiles;
                    // Stack returns a reference to the lane's field, so this assignment stores the
                    // array in Score itself.
                    Score.Stack(lane) = tiles;
                }
            });
            Test.Step(); // first recount
        }

        /// <summary>
        /// The number from the last recount, which can lag behind the objects; On reads their
        /// present state.
        /// </summary>
        public int Count(Lane lane) => Score.TileCount(lane);
        public bool On(Lane lane, int n) => Tiles[lane][n - 1].ActiveSelf;
    }

    /// <summary>
    /// Maps a lane to its own add method, since Score has one for each; the default branch serves
    /// Violet.
    /// </summary>
    private static void Add(Score s, Lane lane)
    {
        switch (lane)
        {
            case Lane.Bleu: s.CreateDallePlayer(); break;
            case Lane.Jaune: s.CreateDalleJaune(); break;
            default: s.CreateDalleViolet(); break;
        }
    }

    private static void Remove(Score s, Lane lane)
    {
        switch (lane)
        {
            case Lane.Bleu: s.DeleteDalleBleu(); break;
            case Lane.Jaune: s.DeleteDalleJaune(); break;
            default: s.DeleteDalleViolet(); break;
        }
    }

    [Theory]
    [InlineData(Lane.Bleu)]
    [InlineData(Lane.Jaune)]
    [InlineData(Lane.Violet)]
    public void AddAndRemoveSwitchTheLanesTopTileAndTheRecountFollows(Lane lane)
    {
        var f = new Fixture(startTiles: 3);
        Assert.Equal(3, f.Count(lane));

        Add(f.Score, lane);
        Assert.True(f.On(lane, 4));
        Assert.Equal(3, f.Count(lane)); // the count changes only at the next recount
        f.Test.Step();
        Assert.Equal(4, f.Count(lane));

        Remove(f.Score, lane);
        f.Test.Step();
        Assert.Equal(3, f.Count(lane));
        Assert.False(f.On(lane, 4));
        Assert.True(f.On(lane, 3));

        // The lanes share one Score, so this makes sure an operation on one lane did not reach the
        // others' stacks.
        foreach (var other in Lanes.All.Where(l => l != lane)) Assert.Equal(3, f.Count(other));
    }

    [Fact]
    public void AddOnAFullStackAndRemoveOnAnEmptyStackChangeNothing()
    {
        var full = new Fixture(startTiles: 20);
        // With 20 tiles on there is no tile 21 to switch on; the call must neither throw nor
        // disturb the stack.
        full.Score.CreateDallePlayer();
        full.Test.Step();
        Assert.Equal(20, full.Count(Lane.Bleu));
        Assert.All(full.Tiles[Lane.Bleu], t => Assert.True(t.ActiveSelf));

        var empty = new Fixture(startTiles: 0);
        empty.Score.DeleteDalleBleu();
        empty.Test.Step();
        Assert.Equal(0, empty.Count(Lane.Bleu));
        Assert.All(empty.Tiles[Lane.Bleu], t => Assert.False(t.ActiveSelf));
    }

    [Theory]
    [InlineData("add,add", 5, 6)]         // both switch on tile 6
    [InlineData("remove,remove", 5, 4)]   // both switch off tile 5
    [InlineData("add,remove", 5, 5)]      // tile 6 on, then tile 6 off again: the stack keeps no gap
    [InlineData("remove,add", 5, 5)]      // tile 5 off, then tile 5 on again
    [InlineData("add,add", 0, 1)]
    [InlineData("remove,remove", 1, 0)]
    public void OperationsBetweenTheSameTwoRecountsAllSeeTheLastRecount(string ops, int start, int after)
    {
        // No Step runs inside the loop, so every operation works from the starting count. From 5,
        // two adds both choose tile 6 and the result is 6, not 7.
        var f = new Fixture(startTiles: start);
        foreach (var op in ops.Split(','))
        {
            if (op == "add") f.Score.CreateDallePlayer();
            else f.Score.DeleteDalleBleu();
        }
        f.Test.Step();
        Assert.Equal(after, f.Count(Lane.Bleu));
        // Checks tile by tile that exactly 1 to `after` are on; the count alone would not reveal a
        // gap.
        for (int n = 1; n <= 20; n++) Assert.Equal(n <= after, f.On(Lane.Bleu, n));
    }

    [Theory]
    [InlineData("add,remove")]
    [InlineData("remove,add")]
    public void AStackThatGainedAndLostATileBetweenTwoRecountsStillGrowsAndShrinksAfter(string ops)
    {
        // The pair cancels out and leaves 5; then two adds, each with its own recount, give 6 and
        // 7, and a remove gives 6. A gap left by the pair would make a later add hit a tile that
        // is already on, and the count would stall.
        var f = new Fixture(startTiles: 5);
        foreach (var op in ops.Split(','))
        {
            if (op == "add") f.Score.CreateDallePlayer();
            else f.Score.DeleteDalleBleu();
        }
        f.Test.Step();
        f.Score.CreateDallePlayer();
        f.Test.Step();
        f.Score.CreateDallePlayer();
        f.Test.Step();
        Assert.Equal(7, f.Count(Lane.Bleu));
        f.Score.DeleteDalleBleu();
        f.Test.Step();
        Assert.Equal(6, f.Count(Lane.Bleu));
    }

    [Fact]
    public void TilesOnAtTheStartAreCountedFromTheFirstRecount()
    {
        var f = new Fixture(startTiles: 7);
        Assert.Equal(7, f.Count(Lane.Bleu));
        Assert.Equal(7, f.Count(Lane.Jaune));
        Assert.Equal(7, f.Count(Lane.Violet));
    }

    [Fact]
    public void InactiveObjectsWithATileTagAreNotCounted()
    {
        var f = new Fixture(startTiles: 4);
        // Switches off the lowest tile directly, without Score. The count falls from 4 to 3
        // although tile 4 is still on, so active tiles are counted rather than the highest one
        // taken.
        f.Tiles[Lane.Violet][0].SetActive(false);
        f.Test.Step();
        Assert.Equal(3, f.Count(Lane.Violet));
    }
}
