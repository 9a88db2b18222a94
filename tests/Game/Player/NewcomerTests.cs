/*
 * Tests how the newcomer style of Autopilot plays, by letting it steer the player through the
 * race's stick in the real scene. Drive has to run before each frame so that the frame uses the
 * input it has just set; Fly does this for a fixed number of frames, and the FramesUntil
 * conditions call Drive themselves. Most tests start from AtItsStand, where the pilot has already
 * walked to its place and nothing disturbs it. The last one plays a whole course with enemies and
 * turrets but no rivals.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Navigation;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Game.Player;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Player;

/// <summary>The newcomer's way of playing, on the real race scene, driven before each frame as the runners drive it.</summary>
public class NewcomerTests
{
    private static void Fly(RaceFixture race, Autopilot pilot, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            pilot.Drive(race.World);
            race.Frames();
        }
    }

    /// <summary>
    /// Reads back what the pilot last set; zero means it wants to stand still.
    /// </summary>
    private static Vector2 Stick(RaceFixture race) => new(race.Stick.Horizontal, race.Stick.Vertical);

    /// <summary>
    /// Drops the height, so distances and directions are measured along the ground only.
    /// </summary>
    private static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    /// <summary>The race without enemies or turrets, the newcomer standing where it is told to.</summary>
    private static (RaceFixture Race, Autopilot Pilot) AtItsStand()
    {
        var race = new RaceFixture().WithoutEnemies();
        // The list is filled before the loop starts, so switching turrets off cannot disturb the
        // search that finds them.
        foreach (var turret in race.World.All<Turret>().ToList()) turret.GameObject.SetActive(false);
        var pilot = new Autopilot(PilotStyle.Newcomer);
        // Ten seconds at 60 frames a second, time enough to walk to the stand and stop.
        Fly(race, pilot, 60 * 10);
        return (race, pilot);
    }

    // An enemy from the race's own template that stands where it is put.
    private static GameObject StandingEnemy(RaceFixture race, Vector3 at)
    {
        var template = race.World.Resources.Load(SceneNames.EnemyTemplate)!;
        var enemy = race.World.Instantiate(template, at, Quaternion.Identity);
        // With no speed the agent cannot walk to a target, so the distance a test chooses stays as
        // it was set.
        enemy.GetComponent<NavMeshAgent>()!.speed = 0f;
        return enemy;
    }

    [Fact]
    public void ItWalksToWhereItIsToldToStandByItsOwnTurretsAndWaitsThere()
    {
        var (race, _) = AtItsStand();
        float off = Vector2.Distance(Ground(race.Player.Transform.Position), Ground(race.Race.StartStand));
        Assert.True(off < 1f, $"it stands {off:0.00} from its spot, at {race.Player.Transform.Position}");
        Assert.Equal(Vector2.Zero, Stick(race));
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(3.5f, false)]
    public void ItStepsAwayFromAnEnemyWithinThreeMetresAQuarterSecondLate(float distance, bool stepsAway)
    {
        var (race, pilot) = AtItsStand();
        var at = race.Player.Transform.Position;
        var enemy = StandingEnemy(race, at + new Vector3(distance, 0f, 0f));

        // Counts the frames driven until the stick first moves, and gives up after one second. At
        // 3.5 metres the loop runs through all 60 frames and the stick must still be at rest.
        int framesBefore = 0;
        for (; framesBefore < 60 && Stick(race) == Vector2.Zero; framesBefore++)
        {
            pilot.Drive(race.World);
            race.Frames();
        }

        if (!stepsAway)
        {
            Assert.Equal(Vector2.Zero, Stick(race));
            return;
        }
        // The enemy comes in its first frame; it is seen a quarter second (15 frames) later, not before.
        Assert.InRange(framesBefore, 15, 17);
        // The enemy stands on the +X side, so away is (-1, 0). A dot product above 0.2 accepts any
        // direction within about 78 degrees of that, which leaves the pilot free to slant off but
        // not to go towards the enemy.
        var away = Vector2.Normalize(Ground(at) - Ground(enemy.Transform.Position));
        Assert.True(Vector2.Dot(Vector2.Normalize(Stick(race)), away) > 0.2f, $"it went {Stick(race)}, away is {away}");
    }

    [Fact]
    public void ItGoesToBuildWithSixteenTilesAndComesBackForWhatItsBridgeStillNeeds()
    {
        var (race, pilot) = AtItsStand();
        var stand = race.Player.Transform.Position;
        // One tile below the number it leaves with, so two seconds later it must still be within a
        // metre of its stand.
        race.SetTiles(Lane.Bleu, 15);
        Fly(race, pilot, 60 * 2);
        Assert.True(Vector3.Distance(race.Player.Transform.Position, stand) < 1f, "it left with 15 tiles for 20 steps");

        race.SetTiles(Lane.Bleu, 16);
        // The condition drives the pilot as a side effect; without that call the stick would keep
        // its last input and the player would not be steered.
        Assert.True(race.FramesUntil(() => { pilot.Drive(race.World); return race.BuiltSteps(Bridge.Bleu) == 16; }, 20f), "it did not build 16 steps");
        // Short at the 17th step, it walks back to its turrets to gather the rest.
        Assert.True(race.FramesUntil(() => { pilot.Drive(race.World); return race.Player.Transform.Position.Z < stand.Z + 1f; }, 25f),
            $"it did not go back to gather: it is at {race.Player.Transform.Position}");

        // 16 of the 20 steps stand, so four tiles finish the bridge. The pilot must go by what is
        // missing once that is less than sixteen, or it would wait here for good.
        race.SetTiles(Lane.Bleu, 4); // what the bridge still needs, fewer than sixteen
        Assert.True(race.FramesUntil(() => { pilot.Drive(race.World); return race.BuiltSteps(Bridge.Bleu) == 20; }, 25f), "it did not finish its bridge with 4 tiles");
    }

    [Fact]
    public void AloneOnTheCourseItGathersOnBothFieldsBuildsBothBridgesAndReachesTheGoal()
    {
        var race = new RaceFixture(seed: 2);
        race.Character(Lane.Jaune).SetActive(false);
        race.Character(Lane.Violet).SetActive(false);
        var pilot = new Autopilot(PilotStyle.Newcomer);
        var reachedMiddle = false;
        // Stops at the player's win or after 400 seconds of race time, so a pilot that gets stuck
        // fails the test and does not hang it.
        for (int i = 0; i < 60 * 400 && race.State.Winner != Lane.Bleu; i++)
        {
            pilot.Drive(race.World);
            race.Frames();
            // Stays true once the player has been three metres into the middle field, wherever it
            // goes afterwards.
            reachedMiddle |= race.Player.Transform.Position.Z > race.Race.Plan.MiddleField.MinZ + 3f;
        }

        Assert.True(race.State.Winner == Lane.Bleu, $"the newcomer did not reach the goal: at {race.Player.Transform.Position}");
        Assert.True(reachedMiddle);
        Assert.Equal(20, race.BuiltSteps(Bridge.Bleu));
        Assert.Equal(20, race.BuiltSteps(Bridge.Final));
        // Twenty steps on each of the two bridges make 40, and with both rivals switched off
        // nobody else can have built any.
        Assert.True(race.State.Lane(Lane.Bleu).TilesEarned >= 40, "its tiles came from its own turrets' kills");
    }
}
