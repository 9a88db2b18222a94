/*
 * Loads scenes by index in a test world and checks when the switch happens and what survives it.
 * TwoScenes gives the world two build callbacks, and a callback's position is its scene index. A
 * load request only becomes pending; the switch comes at the end of the frame, so tests call
 * LoadScene and then Step. Probes write their lifecycle calls as "name.method" into one shared
 * list, from which order and counts are read.
 */
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Core;

public class SceneLoadTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the calls of one test never
    /// mix with another's.
    /// </summary>
    private readonly List<string> _calls = new();

    // Scene 0: a menu object; scene 1: a race object. Each build adds a probe.
    private TestWorld TwoScenes() => new(1,
        w => w.CreateObject("menu").AddProbe(_calls),
        w => w.CreateObject("race").AddProbe(_calls));

    [Fact]
    public void TheFirstSceneIsLoadedAtOnceWithBuildIndexZero()
    {
        // No Step follows, so the first scene must already be built by the constructor.
        var t = TwoScenes();

        Assert.Equal(0, t.World.ActiveSceneIndex);
        Assert.NotNull(t.World.FindByName("menu"));
        Assert.Null(t.World.FindByName("race"));
    }

    [Fact]
    public void ASceneLoadHappensAtTheEndOfTheFrameItWasAskedIn()
    {
        var t = TwoScenes();
        var menu = t.World.FindByName("menu")!;
        var seenDuringFrame = new List<(bool MenuAlive, bool Pending)>();
        menu.GetComponent<Probe>()!.OnUpdate = p => p.GameObject.World.LoadScene(1);
        // The watcher is created after the menu, so it updates after the menu has asked for the
        // load and sees the rest of that same frame: the menu still alive, the load pending.
        t.World.CreateObject("late watcher").AddComponent<Probe>().OnUpdate = p => seenDuringFrame.Add((menu.IsAlive, p.GameObject.World.SceneLoadPending));

        t.Step();

        Assert.Equal(new[] { (true, true) }, seenDuringFrame);
        Assert.False(t.World.SceneLoadPending);
        Assert.Equal(1, t.World.ActiveSceneIndex);
        Assert.False(menu.IsAlive);
        Assert.Null(t.World.FindByName("late watcher"));
        Assert.NotNull(t.World.FindByName("race"));
        Assert.Contains("menu.OnDestroy", _calls);
        // Nothing follows OnEnable: the new scene's objects wait for the next frame before Start
        // and Update.
        Assert.Equal(new[] { "race.Awake", "race.OnEnable" }, _calls.SkipWhile(c => c != "race.Awake"));
    }

    [Fact]
    public void ReloadingTheActiveSceneRebuildsItsObjectsFromScratch()
    {
        var t = TwoScenes();
        var first = t.World.FindByName("menu")!;
        t.Step(3);

        t.World.LoadScene(t.World.ActiveSceneIndex);
        t.Step();

        var second = t.World.FindByName("menu")!;
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive);
        Assert.Equal(0, t.World.ActiveSceneIndex);
        // A single object shows that the old menu is gone, not merely joined by a second one.
        Assert.Single(t.World.Objects);
        Assert.Equal(2, _calls.Count(c => c == "menu.Awake"));
    }

    [Fact]
    public void ObjectsKeptOnLoadSurviveWithTheirChildrenAndKeepRunning()
    {
        var t = TwoScenes();
        var keeper = t.World.CreateObject("keeper");
        var child = t.World.CreateObject("keeper child", keeper);
        child.AddProbe(_calls);
        t.World.KeepOnLoad(child); // marks the root
        t.Step();

        t.World.LoadScene(1);
        t.Step();
        t.Step();

        Assert.True(keeper.IsAlive);
        Assert.True(child.IsAlive);
        Assert.Equal(1, _calls.Count(c => c == "keeper child.Awake"));
        // One update before the load, one in the loading frame and one after it: the switch
        // neither skips nor repeats a frame for kept objects.
        Assert.Equal(3, _calls.Count(c => c == "keeper child.Update"));
        Assert.Same(keeper, t.World.FindByName("keeper"));
    }

    [Fact]
    public void ALoadStopsTheOldScenesTimers()
    {
        var t = TwoScenes();
        var menu = t.World.FindByName("menu")!.GetComponent<Probe>()!;
        int ticks = 0;
        menu.InvokeRepeating(() => ticks++, 0f, 1f / 60f);
        // With a delay of zero the first call happens at once, before any step.
        Assert.Equal(1, ticks);

        t.World.LoadScene(1);
        t.Step(); // the timer still fires in the loading frame
        t.Step(5);

        Assert.Equal(2, ticks);
    }

    /// <summary>
    /// The valid indices are 0 and 1, so these are the nearest values on either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void LoadingASceneOutsideTheBuildListIsRefused(int index)
    {
        var t = TwoScenes();

        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.LoadScene(index));
        // Stepping past the end of a frame shows that the refused request left no pending load
        // behind.
        t.Step();
        Assert.Equal(0, t.World.ActiveSceneIndex);
    }
}
