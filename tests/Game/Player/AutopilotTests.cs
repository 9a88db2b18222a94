/*
 * Tests the pilot that plays the player's character by moving the joystick. Drive sets the stick
 * and the following frame acts on it, so the tests call the two in that order, mostly through Fly.
 * They cover a whole run to the goal, dodging, walking onto the bridge, giving way to the user, a
 * scene reload and the memory Drive allocates. Where enemies would blur the result, the race is
 * set up without them.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Game.Player;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Player;

/// <summary>The built-in pilot on the real race scene, driven before each frame as the runners drive it.</summary>
public class AutopilotTests
{
    /// <summary>
    /// The pilot must go first: a frame run before Drive would act on the stick as the previous
    /// call left it.
    /// </summary>
    private static void Fly(RaceFixture race, Autopilot pilot, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            pilot.Drive(race.World);
            race.Frames();
        }
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(2UL)]
    [InlineData(3UL)]
    public void ItGathersBuildsItsBridgeOnlyWhenItCarriesEnoughTilesAndReachesTheGoal(ulong seed)
    {
        var race = new RaceFixture(seed);
        // Alone on the course, so no rival decides the race first and the pilot has the whole way to go.
        race.Character(Lane.Jaune).SetActive(false);
        race.Character(Lane.Violet).SetActive(false);
        var pilot = new Autopilot();
        int tilesBefore = 0;
        int? tilesWhenBuildingBegan = null;
        // The limit is 18,000 frames, five minutes at 60 a second, so a pilot that gets stuck
        // fails the test instead of hanging it.
        for (int i = 0; i < 60 * 300 && race.State.Winner != Lane.Bleu; i++)
        {
            // Building spends tiles, so the count is taken before the frame. When the first step
            // appears, this still holds what the player carried on arrival.
            tilesBefore = race.Tiles(Lane.Bleu);
            pilot.Drive(race.World);
            race.Frames();
            if (tilesWhenBuildingBegan is null && race.BuiltSteps(Bridge.Bleu) > 0) tilesWhenBuildingBegan = tilesBefore;
        }

        Assert.True(race.State.Winner == Lane.Bleu, $"the player did not reach the goal: at {race.Player.Transform.Position}");
        Assert.Equal(RaceSizes.Standard.LaneSteps, race.BuiltSteps(Bridge.Bleu));
        // A pilot that set out with fewer tiles would show a smaller number here, even if it
        // finished the bridge later.
        Assert.Equal(RaceSizes.Standard.LaneSteps, tilesWhenBuildingBegan); // the whole lane bridge was paid for in one go
        Fly(race, pilot, 10);
        Assert.False(pilot.InCharge); // the race is decided: it lets go of the stick
        Assert.Equal(0f, race.Stick.Vertical);
        Assert.DoesNotContain(race.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ItStepsOutOfTheWayOfEnemiesThatWouldKnockAnIdlePlayerOut()
    {
        // Runs the same 15 seconds with or without the pilot and returns how often the player was
        // knocked out. The scene and the places of the four enemies do not differ, so any
        // difference comes from the steering.
        int KnockOuts(bool piloted)
        {
            var race = new RaceFixture();
            // Fetched before WithoutEnemies, so that it does not depend on what that leaves of the
            // spawners.
            var enemy = race.World.All<EnemiSpawner>().First().EnemiPrefab!;
            race.WithoutEnemies();
            // With the turrets off, staying unharmed rests on dodging. The list is copied first
            // because switching objects off could disturb the query being walked through.
            foreach (var turret in race.World.All<Turret>().ToList()) turret.GameObject.SetActive(false);
            race.Teleport(race.Player, 0f, 12f);
            foreach (var at in new[] { new Vector3(-4f, 0f, 9f), new Vector3(4f, 0f, 9f), new Vector3(0f, 0f, 7f), new Vector3(-6f, 0f, 13f) })
                race.World.Instantiate(enemy, at, Quaternion.Identity);
            var pilot = new Autopilot();
            for (int i = 0; i < 60 * 15; i++)
            {
                if (piloted) pilot.Drive(race.World);
                race.Frames();
            }
            return race.State.Lane(Lane.Bleu).KnockOuts;
        }

        // The idle run is the control: if nobody reached a player who stands still, zero
        // knock-outs with the pilot would mean nothing.
        Assert.True(KnockOuts(piloted: false) >= 1, "the enemies never reached the idle player: the fixture shows nothing");
        Assert.Equal(0, KnockOuts(piloted: true));
    }

    [Fact]
    public void StandingInsideAStepTriggerWhenTheTilesArriveItBuildsTheWholeBridge()
    {
        var race = new RaceFixture().WithoutEnemies();
        // Starts 0.4 before the bridge, already inside the first trigger, so no new entry
        // announces the tiles that come later.
        race.Teleport(race.Player, 0f, FirstLevel.Plan.LaneBridgeStart - 0.4f);
        race.Frames(); // inside trigger 1 with no tile: nothing is built
        Assert.Equal(0, race.BuiltSteps(Bridge.Bleu));
        race.SetTiles(Lane.Bleu, 20);

        var pilot = new Autopilot();
        // Six seconds, 360 frames, must do for all the steps, which leaves little time for
        // hesitating at the mouth.
        Fly(race, pilot, 60 * 6);

        Assert.Equal(RaceSizes.Standard.LaneSteps, race.BuiltSteps(Bridge.Bleu));
    }

    [Theory]
    [InlineData(0.4f, -1.2f)] // a hair from the point where it lines up with the mouth, but off the bridge's line
    [InlineData(-0.35f, -1.05f)]
    [InlineData(3f, -6f)]
    public void NearThePointWhereItLinesUpWithTheMouthItStillWalksOntoTheBridge(float dx, float dz)
    {
        var race = new RaceFixture().WithoutEnemies();
        race.SetTiles(Lane.Bleu, 20);
        // Both offsets count from the middle of the bridge mouth: dx sideways and dz along the
        // course, negative before the bridge.
        race.Teleport(race.Player, dx, FirstLevel.Plan.LaneBridgeStart + dz);
        Fly(race, new Autopilot(), 60 * 8);
        // One built step is enough, since it shows that the player got into the first trigger and
        // did not stop short of it.
        Assert.True(race.BuiltSteps(Bridge.Bleu) > 0, $"it stood at {race.Player.Transform.Position}");
    }

    [Fact]
    public void TheUserTakesOverAtOnceAndThePilotWaitsTwoSecondsBeforeSteeringAgain()
    {
        var race = new RaceFixture().WithoutEnemies();
        var pilot = new Autopilot();
        Fly(race, pilot, 10);
        Assert.True(pilot.InCharge);

        var user = new Vector2(-1f, 0f);
        race.Stick.SetInput(user);
        pilot.UserIsSteering = true;
        // Drive must give up control in this very call and leave the stick as the user set it,
        // before any frame runs.
        pilot.Drive(race.World);
        Assert.False(pilot.InCharge);
        Assert.Equal(user, new Vector2(race.Stick.Horizontal, race.Stick.Vertical));
        race.Frames();

        pilot.UserIsSteering = false;
        int framesUntilBack = 0;
        while (!pilot.InCharge && framesUntilBack < 600)
        {
            // The user's input is put back before each call, so that the comparison after the loop
            // shows whether the pilot has overwritten it.
            race.Stick.SetInput(user);
            pilot.Drive(race.World);
            race.Frames();
            framesUntilBack++;
        }
        // Converts the counted frames to seconds. The loop gives up after 600 frames, so a pilot
        // that never returns fails here.
        Assert.InRange(framesUntilBack * RaceFixture.FrameTime, Autopilot.TakeOverSeconds - 0.05f, Autopilot.TakeOverSeconds + 0.05f);
        Assert.NotEqual(user, new Vector2(race.Stick.Horizontal, race.Stick.Vertical));
    }

    [Fact]
    public void AfterARestartItSteersTheNewRacesPlayer()
    {
        var race = new RaceFixture();
        var pilot = new Autopilot();
        Fly(race, pilot, 60 * 3);
        // Kept to prove that the reload replaced the player and did not just move it back to the
        // start.
        var oldPlayer = race.Player;
        float walked = Vector3.Distance(oldPlayer.Transform.Position, FirstLevel.Plan.PlayerStart);
        Assert.True(walked > 5f, $"the pilot did not move the player towards its turrets: it is at {oldPlayer.Transform.Position}");

        race.World.LoadScene(RaceWorld.RaceSceneIndex);
        // The requested load takes effect at the end of this frame.
        race.Frames();
        Assert.False(oldPlayer.IsAlive);
        // The same pilot goes on, so it has to find the new player instead of holding on to the
        // dead one.
        Fly(race, pilot, 60);

        var now = race.Player.Transform.Position;
        Assert.True(Vector3.Distance(now, FirstLevel.Plan.PlayerStart) > 2f, $"the new player stayed at {now}");
    }

    [Fact]
    public void DrivingAFrameAllocatesNothing()
    {
        var race = new RaceFixture();
        var pilot = new Autopilot();
        // Runs 1,200 frames first, so that buffers which grow on first use are not counted.
        Fly(race, pilot, 60 * 20); // enemies on the field, the enemy list grown to size
        long allocated = 0;
        for (int i = 0; i < 600; i++)
        {
            // Measures around Drive alone. The frame runs outside the two readings, and the
            // counter covers just this thread, so what the rest of the game allocates does not
            // show.
            long before = GC.GetAllocatedBytesForCurrentThread();
            pilot.Drive(race.World);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            race.Frames();
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void WithoutAPlayerInTheSceneItDoesNothing()
    {
        // A scene with a stick but no player: Drive must return without an error, stay out of
        // charge and leave the stick at rest.
        var t = new TestWorld(w => w.CreateObject("Stick").AddComponent<Joystick>());
        var pilot = new Autopilot();
        pilot.Drive(t.World);
        t.Step();
        Assert.False(pilot.InCharge);
        Assert.Equal(0f, t.World.FindFirst<Joystick>()!.Horizontal);
    }
}
