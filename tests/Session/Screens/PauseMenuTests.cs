/*
 * Checks the pause menu by itself: how pointer samples and menu commands become a PauseChoice, and
 * what applying that choice does. Update and Command only return a choice. PauseMenu.Apply then
 * acts on the world and the PauseControl, and returns a RaceRequest for what the session has to
 * do. The tests aim at buttons through the menu's own ButtonRect, so they follow the layout when
 * it moves, but the same UiScreen must be used for aiming and for updating.
 */
using System.Numerics;
using Passerelle.Session.Input;
using Passerelle.Session.Screens;
using Passerelle.Session.Ui;
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Screens;

public sealed class PauseMenuTests
{
    private static readonly UiScreen Window = UiScreen.Of(new Vector2(540, 960));

    /// <summary>
    /// Sends a press and then a release. The press must choose nothing, since a choice is made only
    /// when the pointer comes up, and the release's answer is returned.
    /// </summary>
    private static PauseChoice Click(PauseMenu menu, Vector2 down, Vector2 up)
    {
        Assert.Equal(PauseChoice.None, menu.Update(new PointerSample(down, true, true, false), Window));
        return menu.Update(new PointerSample(up, false, false, true), Window);
    }

    /// <summary>
    /// The position of a choice in Buttons is also its button index. The choice must be one of the
    /// buttons, as IndexOf gives -1 for anything else.
    /// </summary>
    private static Vector2 Centre(PauseChoice choice) => PauseMenu.ButtonRect(Array.IndexOf(PauseMenu.Buttons, choice), Window).Center;

    [Fact]
    public void ResumeUnpauses()
    {
        var t = new TestWorld();
        var pause = new PauseControl();
        // The control starts unpaused, so this pauses it. Otherwise the final check would pass
        // without Apply doing anything.
        pause.Toggle();
        var menu = new PauseMenu();

        var choice = Click(menu, Centre(PauseChoice.Resume), Centre(PauseChoice.Resume));
        PauseMenu.Apply(choice, t.World, pause);

        Assert.Equal(PauseChoice.Resume, choice);
        Assert.False(pause.Paused);
    }

    [Theory]
    [InlineData(PauseChoice.Restart, RaceRequest.Restart)]
    [InlineData(PauseChoice.Menu, RaceRequest.Menu)]
    public void RestartAndMenuUnpauseAndAreLeftToThePlayersSession(PauseChoice button, RaceRequest asked)
    {
        var race = new RaceFixture();
        race.Frames(120);
        var player = race.Player;
        var pause = new PauseControl();
        pause.Toggle();

        var request = PauseMenu.Apply(Click(new PauseMenu(), Centre(button), Centre(button)), race.World, pause);
        // Lets the race run on after the choice, so that a scene load or a lost player would show
        // in the checks below.
        race.Frames();

        Assert.Equal(asked, request);
        Assert.False(pause.Paused);
        Assert.True(player.IsAlive); // the race is the session's to replace, not the menu's
        Assert.False(race.World.SceneLoadPending);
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
        // None has no button to aim at, so it stands for a point near the window's corner. The
        // cases thus cover a release on another button, a release outside, and a press that began
        // outside.
        var at = (PauseChoice c) => c == PauseChoice.None ? outside : Centre(c);
        Assert.Equal(PauseChoice.None, Click(new PauseMenu(), at(down), at(up)));
    }

    [Theory]
    [InlineData(540, 960, null)]
    [InlineData(1280, 720, null)]
    [InlineData(1280, 720, 200)]
    [InlineData(180, 320, null)]
    [InlineData(320, 180, 200)]
    public void TheTitleAndTheButtonsStackInsideTheWindowWithoutOverlapping(int width, int height, int? percent)
    {
        var screen = UiScreen.Of(new Vector2(width, height), percent);
        // The title goes in front of the buttons, so the list runs from top to bottom and one loop
        // can check the title against the first button as well.
        var rects = Enumerable.Range(0, PauseMenu.Buttons.Length).Select(i => PauseMenu.ButtonRect(i, screen)).Prepend(PauseMenu.TitleRect(screen)).ToArray();
        foreach (var r in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{r} leaves a {width}×{height} window");
        // Starts at 1 because each rectangle is compared with the one above it. Edges that just
        // touch are allowed.
        for (int i = 1; i < rects.Length; i++) Assert.True(rects[i].Y >= rects[i - 1].Y + rects[i - 1].Height, "the title and the buttons overlap");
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
        // The two moves are from Resume to Exit by pointer and from Exit up to Menu by key.
        // Hovering over Resume at first is silent, because it already has the focus.
        Assert.Equal((2, 0), (sounds.Count(Cues.ButtonHover), sounds.Count(Cues.ButtonClick)));

        // The Up before this left the focus on Menu, one line above Exit, so Confirm chooses Menu.
        Assert.Equal(PauseChoice.Menu, menu.Command(MenuCommand.Confirm, sounds));
        // Back answers Resume even though the focus is on Menu: it closes the menu and does not
        // choose the focused line.
        Assert.Equal(PauseChoice.Resume, menu.Command(MenuCommand.Back, sounds));
        var at = Centre(PauseChoice.Exit);
        menu.Update(new PointerSample(at, true, true, false), Window, sounds);
        Assert.Equal(PauseChoice.Exit, menu.Update(new PointerSample(at, false, false, true), Window, sounds));
        // Confirm, Back and the pointer's release each make one click sound.
        Assert.Equal(3, sounds.Count(Cues.ButtonClick));
    }
}
