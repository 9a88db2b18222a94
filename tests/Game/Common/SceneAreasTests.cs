/*
 * Checks which navigation areas two masks let through: the one mask of the enemies, and the mask
 * RivalMask makes for a given lane, here Jaune.
 */
using Passerelle.Engine.Navigation;
using Passerelle.Game.Common;

namespace Passerelle.Tests.Game.Common;

/// <summary>The race's navigation areas, which the engine leaves to the game.</summary>
public class SceneAreasTests
{
    [Fact]
    public void EnemiesKeepToTheFieldsWhileARivalMayAlsoWalkTheFinalBridgeAndOnlyItsOwnLaneBridge()
    {
        Assert.True(NavAreas.InMask(SceneAreas.Walkable, SceneAreas.EnemyMask));
        Assert.False(NavAreas.InMask(SceneAreas.Bridge, SceneAreas.EnemyMask));
        // Jaune stands for the rivals: its mask must hold its own bridge's area and neither of the
        // other two.
        int jaune = SceneAreas.RivalMask(Lane.Jaune);
        Assert.True(NavAreas.InMask(SceneAreas.Walkable, jaune) && NavAreas.InMask(SceneAreas.Bridge, jaune));
        Assert.True(NavAreas.InMask(SceneAreas.AreaOf(Bridge.Jaune), jaune));
        Assert.False(NavAreas.InMask(SceneAreas.AreaOf(Bridge.Violet), jaune));
        Assert.False(NavAreas.InMask(SceneAreas.AreaOf(Bridge.Bleu), jaune));
    }
}
