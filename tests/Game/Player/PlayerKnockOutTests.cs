/*
 * Checks that the player comes back from a knock-out at speed 5, and that a race at each
 * difficulty starts at that same speed, so being hit neither slows the player down nor speeds it
 * up.
 */
using Passerelle.Game.Common;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Player;

/// <summary>What the player's knock-out adds to the one all characters share: the speed it comes back at.</summary>
public class PlayerKnockOutTests
{
    [Fact]
    public void AfterTheFirstKnockOutTheCharacterMovesAtFiveWhateverItsSceneSpeed()
    {
        // Starts at 8, not 5, so giving back the earlier speed would fail.
        var f = new KnockOutFixture(Lane.Bleu, tiles: 2, playerSpeed: 8f);
        f.Hit();
        f.Test.StepSeconds(2.1f);
        Assert.Equal(5f, f.Movement.speed);
        f.Test.StepSeconds(10f);
        Assert.Equal(5f, f.Movement.speed);
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void AtEveryDifficultyThePlayerStartsAtTheSpeedAKnockOutGivesBack(Difficulty difficulty)
    {
        var race = new RaceFixture(difficulty: difficulty);
        race.Frames();
        Assert.Equal(5f, race.Movement.speed);
    }
}
