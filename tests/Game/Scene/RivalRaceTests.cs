using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Scene;

/// <summary>The rivals' whole race on the real scene and mesh, with tiles handed to them by the test instead of kills.</summary>
public class RivalRaceTests
{
    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    [InlineData(4UL)]
    [InlineData(5UL)]
    public void FedWithTilesBothRivalsBuildTheirBridgesAndOneReachesTheGoal(ulong seed)
    {
        var race = new RaceFixture(seed).WithoutEnemies();
        int frame = 0;
        bool finished = race.FramesUntil(() =>
        {
            // One tile a second for each rival, as kills would bring them.
            if (++frame % 60 == 0)
                foreach (var lane in new[] { Lane.Jaune, Lane.Violet })
                    race.Score.AddTile(lane);
            return race.GameOverScreen.ActiveSelf;
        }, maxSeconds: 600);

        Assert.True(finished, $"no rival reached the goal: Jaune {race.BuiltSteps(Bridge.Jaune)}/20, Violet {race.BuiltSteps(Bridge.Violet)}/20, final {race.BuiltSteps(Bridge.Final)}/20");
        Assert.Equal(20, race.BuiltSteps(Bridge.Jaune));
        Assert.Equal(20, race.BuiltSteps(Bridge.Violet));
        Assert.Equal(20, race.BuiltSteps(Bridge.Final));
        Assert.False(race.WinScreen.ActiveSelf);
        Assert.Equal(0, race.BuiltSteps(Bridge.Bleu));
    }
}
