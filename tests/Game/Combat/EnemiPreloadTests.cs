/*
 * Checks that EnemiPreload shares the requested enemies among the spawners in turn, places each on
 * its spawner's line, and refuses a negative count.
 */
using Passerelle.Engine.Core;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;

namespace Passerelle.Tests.Game.Combat;

/// <summary>Enemies made before the race's first frame, from the spawners' templates, on the spawners' lines.</summary>
public class EnemiPreloadTests
{
    [Fact]
    public void EachSpawnerInTurnMakesAnEnemyOnItsOwnLineThatThenChasesLikeAnyOther()
    {
        var world = RaceWorld.Create(4, new MemoryLog());
        int before = world.CountWithTag(GameTags.Enemi);
        var spawners = world.All<EnemiSpawner>().ToList();

        // The extra 2 leave the last round incomplete, so the test covers both wrapping round and
        // stopping partway.
        Assert.Equal(spawners.Count * 3 + 2, EnemiPreload.Spawn(world, spawners.Count * 3 + 2));

        // Skipping the earlier enemies relies on the tag search listing new ones last, in creation
        // order.
        var made = world.FindGameObjectsWithTag(GameTags.Enemi).Skip(before).ToList();
        Assert.Equal(spawners.Count * 3 + 2, made.Count);
        for (int i = 0; i < made.Count; i++)
        {
            var member = spawners[i % spawners.Count].Member;
            var p = made[i].Transform.Position;
            // Only the coordinate along the spawn axis varies. Feeding it back to At must give the
            // whole position, which proves the enemy is on the line.
            float drawn = member.Axis == SpawnAxis.X ? p.X : p.Z;
            Assert.Equal(member.At(drawn), p);
            // The two bounds may come in either order.
            Assert.InRange(drawn, Math.Min(member.BoundA, member.BoundB), Math.Max(member.BoundA, member.BoundB));
        }
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.True(made[2].GetComponent<EnemiScript>()!.Enemi.Length > 0); // a start-field enemy has found the characters
    }

    [Fact]
    public void ANegativeCountIsRefused()
    {
        var world = RaceWorld.Create(1, new MemoryLog());
        Assert.Throws<ArgumentOutOfRangeException>(() => EnemiPreload.Spawn(world, -1));
    }
}
