/*
 * Checks how arrivals at the goal turn into a winner, places, finish times and a stopped clock.
 * Arrive enters the win trigger on a character's behalf, so no one has to walk the course, and the
 * frames run between arrivals set the times. The tests then read the state through the fixture or
 * through Result, and one of them reloads the scene to see the race begin anew.
 */
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Race;

/// <summary>The race is decided once: the first character on the goal wins, later ones take the next places.</summary>
public class RaceStateTests
{
    /// <summary>
    /// Looks the model up in the world at each call, so a check made after a scene reload does not
    /// read a state kept from before it.
    /// </summary>
    private static RaceState Result(RaceFixture race) => RaceModel.Of(race.World)!.State;

    private static void Arrive(RaceFixture race, Lane lane) => race.Enter(race.Character(lane), GameTags.WinTrigger);

    /// <summary>
    /// Each lane comes first once, so the player wins in one row and loses in two.
    /// </summary>
    public static TheoryData<Lane, Lane, Lane> Orders => new()
    {
        { Lane.Jaune, Lane.Bleu, Lane.Violet },
        { Lane.Violet, Lane.Jaune, Lane.Bleu },
        { Lane.Bleu, Lane.Violet, Lane.Jaune },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void OnlyTheFirstArrivalDecidesTheRaceAndOnlyThePlayersResultScreenShows(Lane first, Lane second, Lane third)
    {
        var race = new RaceFixture().WithoutEnemies();
        race.Frames(60);
        Arrive(race, first);
        double decidedAt = race.State.DecidedAt!.Value;
        Assert.True(race.State.Decided);
        Assert.Equal(first, race.State.Winner);
        // Sixty frames make one second, and the range leaves a little room for the step in which
        // the arrival is handled.
        Assert.InRange(decidedAt, 1.0, 1.1);

        race.Frames(120);
        Arrive(race, second);
        race.Frames(60);
        Arrive(race, third);

        // Bleu is the player's lane. Its later arrival in the other two rows must not bring up the
        // win screen.
        bool playerWon = first == Lane.Bleu;
        Assert.Equal(playerWon, race.WinScreen.ActiveSelf);
        Assert.Equal(!playerWon, race.GameOverScreen.ActiveSelf);
        Assert.Equal(new[] { first, second, third }, race.State.Places.Select(p => p.Lane));
        Assert.Equal(decidedAt, race.State.DecidedAt);
        var finishes = Result(race).Places;
        // The 120 and 60 frames run between the arrivals keep the three times apart.
        Assert.True(finishes[0].Seconds < finishes[1].Seconds && finishes[1].Seconds < finishes[2].Seconds);
    }

    [Fact]
    public void ACharacterOnTheGoalAgainKeepsItsPlaceAndTime()
    {
        var race = new RaceFixture().WithoutEnemies();
        Arrive(race, Lane.Violet);
        // Kept from the first arrival; the 30 frames that follow would show in the time if the
        // second one replaced it.
        var first = Result(race).Lane(Lane.Violet).Finish;
        race.Frames(30);
        Arrive(race, Lane.Violet);
        Assert.Equal(first, Result(race).Lane(Lane.Violet).Finish);
        Assert.Single(Result(race).Places);
        Assert.Null(Result(race).Lane(Lane.Bleu).Place);
    }

    [Fact]
    public void TheRaceClockRunsUntilTheRaceIsDecidedThenStopsAndARestartStartsItAgain()
    {
        var race = new RaceFixture().WithoutEnemies();
        race.Frames(90);
        // 90 frames at 60 a second are 1.5 seconds, compared to three decimals.
        Assert.Equal(1.5, Result(race).Clock, 3);
        Arrive(race, Lane.Jaune);
        double stopped = Result(race).Clock;
        race.Frames(120);
        Assert.Equal(stopped, Result(race).Clock);

        race.World.LoadScene(RaceWorld.RaceSceneIndex);
        race.Frames(31); // the load at the end of the first, then half a second
        Assert.False(Result(race).Decided);
        Assert.Equal(0.5, Result(race).Clock, 3);
        Assert.False(race.State.Decided);
    }
}
