using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Player;

/// <summary>What the player's knock-out adds to the one all characters share: the speed it comes back at.</summary>
public class PlayerKnockOutTests
{
    [Fact]
    public void AfterTheFirstKnockOutTheCharacterMovesAtFiveWhateverItsSceneSpeed()
    {
        var f = new KnockOutFixture(Lane.Bleu, tiles: 2, playerSpeed: 8f);
        f.Hit();
        f.Test.StepSeconds(2.1f);
        Assert.Equal(5f, f.Movement.speed);
        f.Test.StepSeconds(10f);
        Assert.Equal(5f, f.Movement.speed);
    }
}
