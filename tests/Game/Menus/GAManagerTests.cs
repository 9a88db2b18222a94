/*
 * Checks that the analytics manager outlives scene loads and that its service starts once per
 * world. Each TestWorld gets a scene builder that creates a manager, so every load adds another
 * one, which has to give way to the survivor. The static instance field is shared by all worlds in
 * the process, so the class sits in a collection that does not run in parallel. The last test
 * repeats the check on the full race scene.
 */
using Passerelle.Engine.Core;
using Passerelle.Game.Menus;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Menus;

/// <summary>Reads the class-wide <see cref="GAManager.instance"/>, so it runs alone, after the parallel tests.</summary>
[CollectionDefinition(nameof(AnalyticsInstance), DisableParallelization = true)]
public sealed class AnalyticsInstance { }

/// <summary>The analytics start-up: one surviving manager and one initialisation per run, however often the scene loads.</summary>
[Collection(nameof(AnalyticsInstance))]
public class GAManagerTests
{
    /// <summary>
    /// Runs again on each load, which is where the later managers come from. Ground is an ordinary
    /// object that shows what a load does to objects not marked to survive.
    /// </summary>
    private static void SceneWithManager(World world)
    {
        world.CreateObject("Ground");
        world.CreateObject("GAManager").AddComponent(new GAManager());
    }

    private static int InfoLines(MemoryLog log, string word) => log.Entries.Count(e => e.Level == LogLevel.Info && e.Message.Contains(word));

    [Fact]
    public void TheFirstStartRecordsTheManagerAndInitialisesOnceBeforeItsFirstFrame()
    {
        var test = new TestWorld(SceneWithManager);
        var manager = test.World.FindFirst<GAManager>()!;
        Assert.Same(manager, GAManager.instance);
        // Building the world has already set the instance, but the service starts only once frames
        // run. Three steps then show that later frames do not start it again.
        Assert.Equal(0, test.World.Analytics.InitializeCount);

        test.Step(3);
        Assert.Equal(1, test.World.Analytics.InitializeCount);
        Assert.Equal(1, InfoLines(test.Log, "Analytics"));
        Assert.True(manager.GameObject.SurvivesSceneLoad);
    }

    [Fact]
    public void ThreeLoadsLeaveTheFirstManagerAloneAndTheServiceStartedOnce()
    {
        var test = new TestWorld(SceneWithManager);
        var first = test.World.FindFirst<GAManager>()!;
        var ground = test.World.FindByName("Ground")!;
        test.Step();
        for (int load = 0; load < 2; load++)
        {
            test.World.LoadScene(0);
            test.Step(); // the load at the end of this frame creates a second manager
            Assert.Same(first, GAManager.instance);
            test.Step(); // which removes its own object
        }

        Assert.False(ground.IsAlive);
        Assert.Same(first, Assert.Single(test.World.All<GAManager>()));
        Assert.Same(first, GAManager.instance);
        Assert.True(first.GameObject.IsAlive);
        Assert.Equal(1, test.World.Analytics.InitializeCount);
        Assert.Equal(1, InfoLines(test.Log, "Analytics"));
    }

    [Fact]
    public void ALaterManagerRemovesItselfWithinItsFirstFrameWithoutStartingTheService()
    {
        var test = new TestWorld(SceneWithManager);
        test.Step();
        // Loading at once, with no frame in between, lets the test see the second manager while
        // its destruction is still pending. After a full step it would already be gone.
        test.World.LoadSceneNow(0);
        var later = test.World.All<GAManager>().Last();
        Assert.True(later.GameObject.IsDestroyPending);
        Assert.False(later.GameObject.SurvivesSceneLoad);

        test.Step();
        Assert.False(later.GameObject.IsAlive);
        Assert.Equal(1, test.World.Analytics.InitializeCount);
    }

    [Fact]
    public void EachWorldStartsItsOwnServiceThoughTheyShareTheClassWideField()
    {
        var a = new TestWorld(SceneWithManager);
        a.Step();
        // The first world's manager is still alive and held in the static field when this world
        // starts. The second world must nevertheless start its own service, and the field ends up
        // holding its manager, even after a reload.
        var b = new TestWorld(SceneWithManager);
        b.Step();
        b.World.LoadScene(0);
        b.Step(2);

        Assert.Equal(1, a.World.Analytics.InitializeCount);
        Assert.Equal(1, b.World.Analytics.InitializeCount);
        Assert.Single(a.World.All<GAManager>());
        Assert.Same(b.World.All<GAManager>().Single(), GAManager.instance);
    }

    [Fact]
    public void OnTheRealRaceThreeLoadsGiveOneSurvivorAndOneInitialisation()
    {
        var race = new PresentedRace();
        var first = Assert.Single(race.World.All<GAManager>());
        race.Frames();
        for (int load = 0; load < 2; load++)
        {
            race.World.LoadScene(race.World.ActiveSceneIndex);
            // The first frame ends with the load that creates a second manager, and the next lets
            // that manager remove itself. With one frame only, two could still be found.
            race.Frames(2);
        }
        Assert.Same(first, Assert.Single(race.World.All<GAManager>()));
        Assert.Same(first, GAManager.instance);
        Assert.Equal(1, race.World.Analytics.InitializeCount);
    }
}
