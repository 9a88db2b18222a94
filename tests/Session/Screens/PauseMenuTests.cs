using System.Numerics;
using Passerelle.Session.Input;
using Passerelle.Session.Screens;
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Screens;

public sealed class PauseMenuTests
{
    private static readonly Vector2 Window = new(540, 960);

    private static PauseChoice Click(PauseMenu menu, Vector2 down, Vector2 up)
    {
        Assert.Equal(PauseChoice.None, menu.Update(new PointerSample(down, true, true, false), Window));
        return menu.Update(new PointerSample(up, false, false, true), Window);
    }

    private static Vector2 Centre(PauseChoice choice) => PauseMenu.ButtonRect(Array.IndexOf(PauseMenu.Buttons, choice), Window).Center;

    [Fact]
    public void ResumeUnpauses()
    {
        var t = new TestWorld();
        var pause = new PauseControl();
        pause.Toggle();
        var menu = new PauseMenu();

        var choice = Click(menu, Centre(PauseChoice.Resume), Centre(PauseChoice.Resume));
        PauseMenu.Apply(choice, t.World, pause);

        Assert.Equal(PauseChoice.Resume, choice);
        Assert.False(pause.Paused);
    }

    [Fact]
    public void RestartStartsTheRaceAfreshAndUnpauses()
    {
        var race = new RaceFixture();
        race.Frames(120);
        var oldPlayer = race.Player;
        var pause = new PauseControl();
        pause.Toggle();

        PauseMenu.Apply(Click(new PauseMenu(), Centre(PauseChoice.Restart), Centre(PauseChoice.Restart)), race.World, pause);
        race.Frames();

        Assert.False(pause.Paused);
        Assert.False(oldPlayer.IsAlive);
        Assert.Equal(GroundPlan.Standard.PlayerStart, race.Player.Transform.Position);
        Assert.False(race.World.QuitRequested);
    }

    [Fact]
    public void ExitAsksTheProgramToQuit()
    {
        var t = new TestWorld();
        var pause = new PauseControl();
        pause.Toggle();
        PauseMenu.Apply(Click(new PauseMenu(), Centre(PauseChoice.Exit), Centre(PauseChoice.Exit)), t.World, pause);
        Assert.True(t.World.QuitRequested);
    }

    [Theory]
    [InlineData(PauseChoice.Resume, PauseChoice.Exit)]
    [InlineData(PauseChoice.Restart, PauseChoice.None)]
    [InlineData(PauseChoice.None, PauseChoice.Restart)]
    public void APointerThatComesUpElsewhereThanItWentDownChoosesNothing(PauseChoice down, PauseChoice up)
    {
        var outside = new Vector2(10, 10);
        var at = (PauseChoice c) => c == PauseChoice.None ? outside : Centre(c);
        Assert.Equal(PauseChoice.None, Click(new PauseMenu(), at(down), at(up)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(180, 320)]
    public void TheButtonsStackInsideTheWindowWithoutOverlapping(int width, int height)
    {
        var window = new Vector2(width, height);
        var rects = Enumerable.Range(0, PauseMenu.Buttons.Length).Select(i => PauseMenu.ButtonRect(i, window)).ToArray();
        foreach (var r in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{r} leaves a {width}×{height} window");
        for (int i = 1; i < rects.Length; i++) Assert.True(rects[i].Y >= rects[i - 1].Y + rects[i - 1].Height, "buttons overlap");
    }

    [Fact]
    public void MovingBetweenTheButtonsAndChoosingOneAreHeardByPointerAndKeysAlike()
    {
        var t = new TestWorld();
        var sounds = t.World.Sounds;
        var menu = new PauseMenu();
        var idle = (Vector2 p) => menu.Update(new PointerSample(p, false, false, false), Window, sounds);
        idle(new Vector2(5, 5));                 // the menu opens on Resume, silently
        idle(Centre(PauseChoice.Resume));
        idle(Centre(PauseChoice.Exit));          // one move
        idle(Centre(PauseChoice.Exit));          // staying put is not another
        menu.Command(MenuCommand.Up, sounds);    // a second move, by the keys
        Assert.Equal((2, 0), (sounds.Count(Cues.ButtonHover), sounds.Count(Cues.ButtonClick)));

        Assert.Equal(PauseChoice.Restart, menu.Command(MenuCommand.Confirm, sounds));
        Assert.Equal(PauseChoice.Resume, menu.Command(MenuCommand.Back, sounds));
        var at = Centre(PauseChoice.Exit);
        menu.Update(new PointerSample(at, true, true, false), Window, sounds);
        Assert.Equal(PauseChoice.Exit, menu.Update(new PointerSample(at, false, false, true), Window, sounds));
        Assert.Equal(3, sounds.Count(Cues.ButtonClick));
    }
}
