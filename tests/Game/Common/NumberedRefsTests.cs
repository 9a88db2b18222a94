/*
 * Checks the blocks that map numbered fields of a class, such as a stack's twenty tiles, to arrays
 * indexed by number. Reflection collects the blocks held in static fields of the game assembly,
 * and the tests compare them with the expected owners, prefixes and counts. Others make blocks
 * directly, to see that a missing field fails on construction and that a wrong array length or
 * object is refused. The last test reads all wired blocks of the full race scene and compares each
 * entry with the object of that number.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Player;
using Passerelle.Game.Rivals;
using Passerelle.Game.Tiles;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Common;

/// <summary>Numbered scene references (`Dalle1` … `Dalle20`, `StepFinal1` …) read and written through blocks of fields.</summary>
public class NumberedRefsTests
{
    private static readonly Assembly GameAssembly = typeof(Racer).Assembly;

    // Every block a game class keeps in a static field, with the class that keeps it.
    private static List<(Type Holder, NumberedRefs Block)> DeclaredBlocks()
    {
        var found = new List<(Type, NumberedRefs)>();
        // DeclaredOnly ties a field to the class that declares it, so a block kept in a base class
        // is not listed again for its subclasses, which the single-match lookup below relies on.
        foreach (var type in GameAssembly.GetTypes())
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Only the three field types that can hold blocks are read. All other fields give
                // null, which the switch turns into an empty list.
                object? value = field.FieldType == typeof(NumberedRefs) || field.FieldType == typeof(BridgeFields) || field.FieldType == typeof(NumberedRefs[])
                    ? field.GetValue(null) : null;
                // A BridgeFields value is unpacked into its separate blocks. Its obstacle block is
                // optional, so it yields three blocks or two.
                IEnumerable<NumberedRefs> blocks = value switch
                {
                    NumberedRefs one => [one],
                    NumberedRefs[] many => many,
                    BridgeFields b => b.Obstacles is { } o ? [b.Steps, b.Triggers, o] : [b.Steps, b.Triggers],
                    _ => [],
                };
                foreach (var block in blocks) found.Add((type, block));
            }
        return found;
    }

    [Fact]
    public void EveryGameClassSetsUpWithoutAMissingNumberedField()
    {
        // A block that names a field its class lacks throws in the class's static set-up.
        var failures = new List<string>();
        // Open generic types are left out because a static constructor can only run on a closed
        // type.
        foreach (var type in GameAssembly.GetTypes().Where(t => !t.ContainsGenericParameters))
        {
            // The runtime runs a static constructor once and throws the same exception on later
            // attempts, so a failure shows here even if another test touched the class first. The
            // useful message sits in the inner exception, and collecting the failures reports all
            // broken classes in one run.
            try { RuntimeHelpers.RunClassConstructor(type.TypeHandle); }
            catch (TypeInitializationException e) { failures.Add($"{type.Name}: {e.InnerException?.Message}"); }
        }
        Assert.Empty(failures);
    }

    [Theory]
    [InlineData(typeof(Score), "Dalle", 20)]
    [InlineData(typeof(Score), "DalleJaune", 20)]
    [InlineData(typeof(Score), "DalleViolet", 20)]
    [InlineData(typeof(Movement), "StepBleu", 20)]
    [InlineData(typeof(Movement), "TriggerBleu", 21)]
    [InlineData(typeof(Movement), "ObstacleBleu", 20)]
    [InlineData(typeof(Racer), "StepFinal", 20)]
    [InlineData(typeof(Racer), "TriggerFinal", 21)]
    [InlineData(typeof(Racer), "ObstacleFinal", 20)]
    [InlineData(typeof(MovementJaune), "StepJaune", 20)]
    [InlineData(typeof(MovementJaune), "TriggerJaune", 21)]
    [InlineData(typeof(MovementViolet), "StepViolet", 20)]
    [InlineData(typeof(MovementViolet), "TriggerViolet", 21)]
    public void TheScenesNumberedReferencesAreDeclaredAsBlocks(Type owner, string prefix, int count)
    {
        // The match goes by the block's owner, the class that has the numbered fields, not by the
        // class holding the static field. The prefix must be equal, so "Dalle" does not pick up
        // "DalleJaune", and a second block with the same owner and prefix fails the test too.
        var block = Assert.Single(DeclaredBlocks(), d => d.Block.Owner == owner && d.Block.Prefix == prefix).Block;
        Assert.Equal(count, block.Count);
    }

    [Theory]
    [InlineData(typeof(Score), "Dalle", 21, "Dalle21")]      // one past the stack
    [InlineData(typeof(Score), "DalleBleu", 20, "DalleBleu1")] // the player's tiles are plain Dalle1 …
    [InlineData(typeof(Movement), "StepJaune", 20, "StepJaune1")]
    [InlineData(typeof(MovementJaune), "ObstacleJaune", 20, "ObstacleJaune1")]
    [InlineData(typeof(Score), "DalleBleuBase", 1, "DalleBleuBase1")]
    public void ABlockNamingAFieldItsClassLacksFailsAsSoonAsItIsMade(Type owner, string prefix, int count, string missing)
    {
        // The expected name is the first number without a field: with "Dalle" and 21 the numbers 1
        // to 20 exist and Dalle21 is reported, while an unknown prefix already fails at 1.
        var e = Assert.Throws<MissingFieldException>(() => new NumberedRefs(owner, prefix, count));
        Assert.Contains(missing, e.Message);
        Assert.Contains(owner.Name, e.Message);
    }

    [Fact]
    public void WhatIsWrittenByNumberIsReadBackByNumber()
    {
        var world = new TestWorld().World;
        var tiles = Enumerable.Range(1, Score.Capacity).Select(n => world.CreateObject($"Tile{n}")).ToArray();
        var score = new Score();
        Score.Tiles(Lane.Jaune).Write(score, tiles);
        // Checking the first and last field by name pins number n to index n - 1. Comparing Write
        // with Read alone would miss a shift that both share.
        Assert.Same(tiles[0], score.DalleJaune1);
        Assert.Same(tiles[19], score.DalleJaune20);
        Assert.Equal(tiles, Score.Tiles(Lane.Jaune).Read(score));
        // Writing one lane's block must leave the fields of another lane untouched, here still
        // null.
        Assert.All(Score.Tiles(Lane.Violet).Read(score), Assert.Null);
    }

    [Fact]
    public void WiringTheWrongNumberOfObjectsOrAnotherClassIsRefused()
    {
        var world = new TestWorld().World;
        var nineteen = Enumerable.Range(1, 19).Select(n => world.CreateObject($"Tile{n}")).ToArray();
        // The block has twenty fields, so an array of nineteen is rejected and not written in
        // part.
        Assert.Throws<ArgumentException>(() => Score.Tiles(Lane.Bleu).Write(new Score(), nineteen));
        // The steps block belongs to Movement, and a MovementJaune is not an instance of that
        // class.
        Assert.Throws<ArgumentException>(() => Movement.LaneFields.Steps.Read(new MovementJaune()));
    }

    [Fact]
    public void TheRaceSceneWiresEveryNumberedReferenceToTheObjectOfItsNumber()
    {
        var race = new RaceFixture();
        var unwired = new List<string>();
        // Collects every mismatch by field name, so one run lists all wrongly wired references.
        // Objects are compared by identity, and n counts from 1 while the array starts at 0.
        void Check(object owner, NumberedRefs block, Func<int, GameObject> expected)
        {
            var values = block.Read(owner);
            for (int n = 1; n <= block.Count; n++)
                if (!ReferenceEquals(values[n - 1], expected(n))) unwired.Add($"{owner.GetType().Name}.{block.Prefix}{n}");
        }
        foreach (var lane in Lanes.All)
        {
            Check(race.Score, Score.Tiles(lane), n => race.Score.Tile(lane, n)!);
            var racer = race.Character(lane).GetRequiredComponent<Racer>();
            // Each racer holds references to two bridges, its own lane's and the final one, and
            // both sets are checked against the scene.
            foreach (var fields in new[] { racer.LaneBridgeFields, Racer.FinalBridgeFields })
            {
                Check(racer, fields.Steps, n => race.Step(fields.Bridge, n));
                Check(racer, fields.Triggers, n => race.Trigger(fields.Bridge, n));
                // A bridge without an obstacle block has nothing to compare, so the check is
                // skipped.
                if (fields.Obstacles is { } obstacles) Check(racer, obstacles, n => race.Obstacle(fields.Bridge, n));
            }
        }
        Assert.Empty(unwired);
        // Names tie the player's stack to particular scene objects, independently of the Tile
        // lookup used as the expected value above.
        Assert.All(Enumerable.Range(1, Score.Capacity), n => Assert.Equal($"PlayerTile{n}", race.Score.Tile(Lane.Bleu, n)!.Name));
    }
}
