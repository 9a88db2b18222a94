/*
 * Drives the player with a held stick through the real scene and checks where it can and cannot
 * go. Each test removes the enemies, sets the stick once and lets frames run, so movement, step
 * building and obstacles act together as in play. The tiles come from SetTiles, which makes the
 * number of steps the player can build exact.
 */
using System.Numerics;
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Scene;

/// <summary>The player's whole race on the real scene, with tiles handed out by the test.</summary>
public class RaceSpineTests
{
    [Fact]
    public void WithTwentyTilesTwiceThePlayerWalksBothBridgesToTheWinScreen()
    {
        var race = new RaceFixture().WithoutEnemies(); // no knock-outs on the way
        race.SetTiles(Lane.Bleu, 20);
        race.Stick.SetInput(new Vector2(0, 1));

        // A step costs one tile, so 20 tiles end exactly with the twentieth step; the count
        // checked below must be zero.
        Assert.True(race.FramesUntil(() => race.BuiltSteps(Bridge.Bleu) == 20, maxSeconds: 20));
        race.Frames(); // the last step's recount
        Assert.Equal(0, race.Tiles(Lane.Bleu));
        for (int n = 1; n <= 20; n++) Assert.False(race.Obstacle(Bridge.Bleu, n).ActiveSelf);

        // The first stack is used up, so the final bridge needs a second one. The stick is still
        // held forward from the start.
        race.SetTiles(Lane.Bleu, 20);
        Assert.True(race.FramesUntil(() => race.WinScreen.ActiveSelf, maxSeconds: 30));
        Assert.Equal(20, race.BuiltSteps(Bridge.Final));
        Assert.Equal(0, race.Tiles(Lane.Bleu));
        Assert.False(race.Trigger(Bridge.Bleu, 21).ActiveSelf);
        Assert.False(race.Trigger(Bridge.Final, 21).ActiveSelf);
        // The player may stop up to one unit before the win trigger's near edge: in this plan,
        // from z = 99 to 106.
        Assert.InRange(race.Player.Transform.Position.Z, FirstLevel.Plan.WinTrigger.MinZ - 1f, FirstLevel.Plan.GoalPlatform.MaxZ);
    }

    [Fact]
    public void WithNoTilesThePlayerIsStoppedByTheFirstObstacle()
    {
        var race = new RaceFixture().WithoutEnemies();
        race.Stick.SetInput(new Vector2(0, 1));
        race.Frames(60 * 8);
        // The lower bound shows that the player did walk up to the bridge, and the upper one that
        // it never got onto it.
        Assert.InRange(race.Player.Transform.Position.Z, 15f, FirstLevel.Plan.LaneBridgeStart);
        Assert.Equal(0, race.BuiltSteps(Bridge.Bleu));
        Assert.True(race.Obstacle(Bridge.Bleu, 1).ActiveSelf);
    }

    /// <summary>
    /// Each row gives a starting x and z, then the stick's sideways and forward push.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0f, 0f, -1f, 1f)]
    [InlineData(-10f, 10f, 0f, 1f)]  // the Jaune bridge's mouth is closed to the player
    [InlineData(10f, 10f, 0.05f, 1f)] // and so is Violet's
    [InlineData(5f, 12f, 0f, 1f)]
    public void TheFieldsHaveNoOtherWayOut(float x, float z, float h, float v)
    {
        var race = new RaceFixture().WithoutEnemies();
        race.Teleport(race.Player, x, z);
        race.Stick.SetInput(new Vector2(h, v));
        // Twelve seconds of steady pushing, so the player has time to reach the edge and slide
        // along it.
        race.Frames(60 * 12);
        var p = race.Player.Transform.Position;
        Assert.True(FirstLevel.Plan.StartField.Contains(p.X, p.Z), $"left the start field at {p}");
    }
}
