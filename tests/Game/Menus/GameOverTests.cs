/*
 * Tests what the end screens' buttons do to the world. Small worlds holding little more than a
 * GameOver component check the handlers, and PresentedRace checks that the real buttons are bound
 * to them. Restart merely asks for a load, which happens at the end of the next frame, so the
 * tests look for a pending load before stepping and for the new scene afterwards. Snapshot turns a
 * race into lines of text, so that a restarted race can be compared with a fresh one.
 */
using Passerelle.Engine.Core;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;
using Passerelle.Game.Menus;
using Passerelle.Game.Scene;
using Passerelle.Game.Tiles;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Menus;

/// <summary>The end screens' Restart and Exit buttons, on fixtures and on the real race.</summary>
public class GameOverTests
{
    [Fact]
    public void RestartReloadsTheActiveSceneByItsBuildIndexNotItsName()
    {
        // Two scenes with the same name: only the build index tells them apart.
        static Action<World> Scene(string marker) => w =>
        {
            w.CreateObject(marker);
            w.CreateObject("Screen").AddComponent(new GameOver());
        };
        var log = new MemoryLog();
        // The scenes take indices 0 and 1. The second is loaded because a reload by name could
        // land on the first, which the marker objects would reveal.
        var world = new World(new SceneList(new SceneFromCode("Race", Scene("first")), new SceneFromCode("Race", Scene("second"))), 1, log);
        world.LoadSceneNow(1);
        var before = world.FindByName("second")!;

        world.FindFirst<GameOver>()!.RestartButton();
        Assert.Same(before, world.FindByName("second")); // the load waits for the end of the frame
        world.Step(1f / 60f);

        Assert.Equal(1, world.ActiveSceneIndex);
        Assert.Null(world.FindByName("first"));
        var after = world.FindByName("second");
        Assert.NotNull(after);
        // An object of the same name is not enough: it must be a new one, with the old one dead,
        // or the scene was merely kept.
        Assert.NotSame(before, after);
        Assert.False(before.IsAlive);
    }

    [Fact]
    public void ExitAsksTheProgramToQuit()
    {
        // ExitButton sets a request that can be read at once, with no frame in between.
        var test = new TestWorld(w => w.CreateObject("Screen").AddComponent(new GameOver()));
        Assert.False(test.World.QuitRequested);
        test.World.FindFirst<GameOver>()!.ExitButton();
        Assert.True(test.World.QuitRequested);
    }

    [Theory]
    [InlineData(SceneNames.GameOverScreen)]
    [InlineData(SceneNames.WinScreen)]
    public void BothEndScreensCarryLabelledButtonsBoundToTheirHandlers(string screenName)
    {
        // Both screens are built switched off, and their buttons can be found all the same.
        var race = new PresentedRace();
        var screen = race.Object(screenName);
        var handlers = screen.GetComponent<GameOver>();
        Assert.NotNull(handlers);
        var exit = Button(screen, PresentationBuilder.ExitButton);
        Assert.Equal("Exit", exit.GameObject.GetComponent<UiText>()!.Text);
        Assert.Equal("Restart", Button(screen, PresentationBuilder.RestartButton).GameObject.GetComponent<UiText>()!.Text);
        Assert.Equal("Race this seed again", Button(screen, PresentationBuilder.SameRaceButton).GameObject.GetComponent<UiText>()!.Text);
        Assert.Equal("Menu", Button(screen, PresentationBuilder.MenuButton).GameObject.GetComponent<UiText>()!.Text);

        exit.Press(); // the screen is off: its buttons cannot be pressed
        Assert.False(race.World.QuitRequested);
        screen.SetActive(true);
        exit.Press();
        Assert.True(race.World.QuitRequested);
        // Chosen tells the program which button was pressed; Exit sets it besides asking to quit.
        Assert.Equal(EndChoice.Exit, handlers!.Chosen);
    }

    [Theory]
    [InlineData(PresentationBuilder.SameRaceButton, EndChoice.SameRace)]
    [InlineData(PresentationBuilder.MenuButton, EndChoice.Menu)]
    [InlineData(PresentationBuilder.RestartButton, EndChoice.Restart)]
    public void EachButtonSaysWhatWasChosenAndOnlyRestartReloadsTheRace(string button, EndChoice chosen)
    {
        var race = new PresentedRace();
        // A button on a screen that is off ignores Press, so the screen is switched on by hand
        // instead of by playing to the end.
        race.GameOverScreen.SetActive(true);
        Assert.Equal(EndChoice.None, race.World.FindFirst<GameOver>()!.Chosen);

        Button(race.GameOverScreen, button).Press();

        Assert.Equal(chosen, race.World.FindFirst<GameOver>()!.Chosen);
        // Read before any frame runs, while a requested load is still pending. For the other two
        // choices the world is left as it is, and Chosen alone carries the answer.
        Assert.Equal(chosen == EndChoice.Restart, race.World.SceneLoadPending);
        Assert.False(race.World.QuitRequested);
    }

    /// <summary>
    /// Single fails when a screen lacks the button or has two of that name.
    /// </summary>
    private static UiButton Button(GameObject screen, string name) =>
        screen.SelfAndDescendants().Single(o => o.Name == name).GetRequiredComponent<UiButton>();

    // What a fresh race looks like from outside: every object's name, tag, own active flag and place.
    private static List<string> Snapshot(World world) => world.Objects
        .Where(o => o.IsAlive && o.Name != PresentationBuilder.Analytics)
        .Select(o => $"{o.Name} [{o.Tag}] {(o.ActiveSelf ? "on" : "off")} {o.Transform.Position}")
        .ToList();

    [Fact]
    public void ARivalsWinShowsGameOverAndRestartBuildsTheRaceAfreshBesideTheOneAnalyticsObject()
    {
        var race = new PresentedRace();
        // Taken before the first frame, so it describes the race exactly as built.
        var authored = Snapshot(race.World);
        var manager = race.World.FindFirst<GAManager>()!;

        // Play on for a while, hand out tiles and build steps, then let a rival reach the goal.
        race.Frames(120);
        var score = race.World.FindFirst<Score>()!;
        foreach (var lane in Lanes.All)
            for (int n = 1; n <= 5; n++) score.Tile(lane, n)!.SetActive(true);
        // Sets the first four steps directly to their built state: step on, obstacle and trigger
        // off. Together with the tiles and the moved player, this gives the restart something to
        // undo.
        for (int n = 1; n <= 4; n++)
        {
            race.Object($"StepBleu{n}").SetActive(true);
            race.Object($"ObstacleBleu{n}").SetActive(false);
            race.Object($"TriggerBleu{n}").SetActive(false);
        }
        race.Object(SceneNames.Player).Transform.Position = new System.Numerics.Vector3(3, 0, 9);
        race.ReachGoal(SceneNames.Jaune);
        Assert.True(race.GameOverScreen.ActiveSelf);
        // Guards the comparison after the restart, which would prove nothing if play had left the
        // race unchanged.
        Assert.NotEqual(authored, Snapshot(race.World));

        Button(race.GameOverScreen, PresentationBuilder.RestartButton).Press();
        // The load comes at the end of this frame, so the new race has not yet had a frame of its
        // own and can match the snapshot of an unplayed one.
        race.Frames();

        Assert.Equal(authored, Snapshot(race.World));
        Assert.False(race.GameOverScreen.ActiveSelf);
        Assert.All(Lanes.All, lane => Assert.Equal(0, race.World.CountWithTag(GameTags.Dalle(lane))));
        Assert.Equal(0, race.World.CountWithTag(GameTags.Enemi));
        race.Frames(); // the copy made by the load removes itself by the end of its first frame
        // The analytics object outlives the reload: the manager must be the very one from before,
        // and the service must have been started once. Snapshot leaves the object out, because for
        // a moment there are two.
        Assert.Same(manager, Assert.Single(race.World.All<GAManager>()));
        Assert.True(manager.GameObject.IsAlive);
        Assert.Equal(1, race.World.Analytics.InitializeCount);
    }
}
