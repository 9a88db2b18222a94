using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Race;

/// <summary>What the race counts of the combat: enemies that came and went, and knock-outs.</summary>
public class RaceCountsTests
{
    [Fact]
    public void EnemiesAreCountedAsTheyAppearAndTheGoneOnesAsKilled()
    {
        var race = new RaceFixture();
        race.Frames();
        Assert.Equal(new(3, 0, 3), Counts(race)); // one from each lane spawner in its first frame
        race.Frames(60 * 10);
        var c = Counts(race);
        // Each lane spawner makes one at once and one every 1 / rate seconds after.
        int expected = race.World.All<EnemiSpawner>().Where(s => s.Member.Kind == SpawnerKind.Lane).Sum(s => 1 + (int)(10 * s.EnemiRate));
        Assert.InRange(c.Spawned, expected - 3, expected);
        Assert.Equal(race.World.CountWithTag(GameTags.Enemi), c.Alive);
        Assert.Equal(race.Score.ScorePlayer + race.Score.ScoreJaune + race.Score.ScoreViolet > 0, c.Killed > 0);
    }

    [Fact]
    public void AKnockOutIsCountedOnceHoweverManyEnemiesHitInTheSameStep()
    {
        var race = new RaceFixture();
        race.Frames(2);
        var jaune = race.Character(Lane.Jaune);
        var enemies = race.World.FindGameObjectsWithTag(GameTags.Enemi);
        foreach (var e in enemies) e.Transform.Position = jaune.Transform.Position;
        race.Frames();
        Assert.Equal(GameTags.PlayerKO, jaune.Tag);
        foreach (var e in enemies) race.World.Destroy(e);
        race.Frames(60);
        Assert.Equal(1, race.State.Lane(Lane.Jaune).KnockOuts);
        Assert.Equal(0, race.State.Lane(Lane.Violet).KnockOuts);
    }

    private static (int Spawned, int Killed, int Alive) Counts(RaceFixture race)
    {
        var e = race.State;
        return (e.EnemiesSpawned, e.EnemiesKilled, e.EnemiesAlive);
    }
}
