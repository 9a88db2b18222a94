/*
 * Checks the race's navigation areas: looking an index up by name and back again, the bit that
 * index takes in a mask, and which areas the enemy and rival masks let through. The first two
 * tests cover the names. The last combines area indices with masks, as path finding would have to.
 */
using Passerelle.Engine.Navigation;
using Passerelle.Game.Common;

namespace Passerelle.Tests.Game.Common;

/// <summary>The race's navigation areas and their names, which the engine leaves to the game.</summary>
public class SceneAreasTests
{
    [Theory]
    [InlineData("Walkable", 0)]
    [InlineData("Bridge", 1)]
    [InlineData("BridgeJaune", 3)]
    [InlineData("BridgeViolet", 4)]
    [InlineData("Water", -1)]
    public void AreasAreFoundByName(string name, int index)
    {
        Assert.Equal(index, SceneAreas.AreaFromName(name));
        // An unknown name gives -1, which has no name or mask bit to check. For BridgeJaune, index
        // 3 must give back the name and the mask 1 << 3 = 8.
        if (index >= 0)
        {
            Assert.Equal(name, SceneAreas.AreaName(index));
            Assert.Equal(1 << index, NavAreas.MaskOf(index));
            Assert.True(NavAreas.InMask(index, NavAreas.AllAreas));
        }
    }

    [Fact]
    public void AnAreaTheRaceDoesNotUseHasNoName() => Assert.Null(SceneAreas.AreaName(5));

    [Fact]
    public void EnemiesKeepToTheFieldsWhileARivalMayAlsoWalkTheFinalBridgeAndOnlyItsOwnLaneBridge()
    {
        Assert.True(NavAreas.InMask(SceneAreas.Walkable, SceneAreas.EnemyMask));
        Assert.False(NavAreas.InMask(SceneAreas.Bridge, SceneAreas.EnemyMask));
        int jaune = SceneAreas.RivalMask(Lane.Jaune);
        Assert.True(NavAreas.InMask(SceneAreas.Walkable, jaune) && NavAreas.InMask(SceneAreas.Bridge, jaune));
        Assert.True(NavAreas.InMask(SceneAreas.AreaOf(Bridge.Jaune), jaune));
        Assert.False(NavAreas.InMask(SceneAreas.AreaOf(Bridge.Violet), jaune));
        Assert.False(NavAreas.InMask(SceneAreas.AreaOf(Bridge.Bleu), jaune));
    }
}
