/*
 * Checks how window input becomes play: pointer samples and held keys go through JoystickInput to
 * a direction, through ButtonInput to focus and presses, and through PauseControl to a paused or
 * running clock. The last class drives the joystick and the pause through WindowInput.Apply on a
 * race, with and without an end screen. The input objects keep state between calls, so a test
 * feeds one instance a sequence of samples, one for each picture, and the order of those calls is
 * part of what is checked. Positions are window pixels with y growing downwards, while directions
 * count up as positive.
 */
using Passerelle.Engine.Core;
using System.Numerics;
using Passerelle.Session.Input;
using Passerelle.Session.Screens;
using Passerelle.Session.Ui;
using Passerelle.Engine.Input;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Input;

/// <summary>
/// Drags are sequences: a sample with pressed set starts one, samples that are merely down continue
/// it, and the released sample ends it. Update returns the drag's deflection while there is one and
/// the key direction passed in otherwise.
/// </summary>
public sealed class JoystickInputTests
{
    /// <summary>
    /// Deflection is the offset from the centre divided by Travel, so with a travel of 70 a finger
    /// 35 pixels away on one axis gives 0.5 on that axis.
    /// </summary>
    private static readonly JoystickPlacement Place = new(new Vector2(100, 800), Radius: 80, Travel: 70);

    /// <summary>
    /// The three flags are down, went down in this picture, and released in this picture. Leaving
    /// pressed false means the finger was already down, which can continue a drag but not begin
    /// one.
    /// </summary>
    private static PointerSample Down(float x, float y, bool pressed = false) => new(new Vector2(x, y), true, pressed, false);
    /// <summary>
    /// The release lies at (0, 0), far from the stick, so a result that still followed the
    /// pointer's position would show up as a wrong direction.
    /// </summary>
    private static readonly PointerSample Up = new(new Vector2(0, 0), false, false, true);

    /// <summary>
    /// With this height a press at y 300 counts as the upper part of the window, and presses at y
    /// 700 and 800 as the lower part.
    /// </summary>
    private const float WindowHeight = 960;

    [Fact]
    public void ADragThatStartsOnTheJoystickDeflectsItWithScreenUpAsPositive()
    {
        var input = new JoystickInput();
        // A press exactly on the centre has no offset, so the drag begins with a zero deflection.
        Assert.Equal(Vector2.Zero, input.Update(Place, Down(100, 800, pressed: true), Vector2.Zero, WindowHeight));
        // The finger is 35 pixels right and 35 up: 35 / 70 is 0.5 on x, and y falling from 800 to
        // 765 is turned round into +0.5. The keys point left at the same time, which shows that
        // the drag wins over them.
        var d = input.Update(Place, Down(135, 765), new Vector2(-1, 0), WindowHeight);
        Assert.Equal(0.5f, d.X, 4);
        Assert.Equal(0.5f, d.Y, 4);
        Assert.True(input.Dragging);
        Assert.Equal(Place, input.Shown(Place));
    }

    [Fact]
    public void APressAnywhereInTheLowerPartPutsTheStickUnderTheFingerUntilItIsLetGo()
    {
        var input = new JoystickInput();
        // The point is 300 pixels right of the resting stick, well outside its radius of 80. The
        // stick's centre moves there, so the deflection is zero although the keys ask for up.
        Assert.Equal(Vector2.Zero, input.Update(Place, Down(400, 700, pressed: true), new Vector2(0, 1), WindowHeight));
        Assert.Equal(new Vector2(400, 700), input.Shown(Place).Center);
        Assert.Equal(Place.Radius, input.Shown(Place).Radius);

        // The offset is now taken from the moved centre (400, 700): 35 right gives 0.5, and 35
        // down gives -0.5.
        var d = input.Update(Place, Down(435, 735), Vector2.Zero, WindowHeight);
        Assert.Equal(0.5f, d.X, 4);
        Assert.Equal(-0.5f, d.Y, 4);

        var keys = new Vector2(1, 0);
        // The picture that releases the finger already returns the keys; there is no picture with
        // a zero direction in between.
        Assert.Equal(keys, input.Update(Place, Up, keys, WindowHeight));
        Assert.Equal(Place, input.Shown(Place)); // back at rest
    }

    [Theory]
    [InlineData(400f, 300f, false)] // the upper part of the window belongs to the view
    [InlineData(400f, 700f, true)]  // a button in the lower part keeps its press
    public void APressInTheUpperPartOrOnAButtonLeavesTheKeysInCharge(float x, float y, bool overButton)
    {
        // Every row has a single reason to refuse the press: (400, 300) is too high with no button
        // there, and (400, 700) is low enough but over a button.
        var input = new JoystickInput();
        var keys = new Vector2(0, 1);
        Assert.Equal(keys, input.Update(Place, Down(x, y, pressed: true), keys, WindowHeight, overButton));
        Assert.Equal(keys, input.Update(Place, Down(110, 800), keys, WindowHeight)); // moving onto it later does not grab it
        Assert.False(input.Dragging);
    }

    [Fact]
    public void ReleasingTheDragHandsBackToTheKeys()
    {
        var input = new JoystickInput();
        input.Update(Place, Down(100, 800, pressed: true), Vector2.Zero, WindowHeight);
        // The stick is at full deflection to the right here, 70 / 70, while the keys below point
        // left, so a value left over from the drag could not pass for theirs.
        input.Update(Place, Down(170, 800), Vector2.Zero, WindowHeight);
        Assert.Equal(new Vector2(-1, 0), input.Update(Place, Up, new Vector2(-1, 0), WindowHeight));
        Assert.False(input.Dragging);
    }

    /// <summary>
    /// Opposite keys cancel to zero, and two keys at right angles give 0.7071 on both axes, which
    /// is 1 / √2, so a diagonal has length 1 and is no faster than a straight move.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W }, 0f, 1f)]
    [InlineData(new[] { KeyCode.DownArrow }, 0f, -1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.D }, 0f, 0f)]
    [InlineData(new[] { KeyCode.D, KeyCode.S }, 0.70710677f, -0.70710677f)]
    [InlineData(new[] { KeyCode.LeftArrow, KeyCode.UpArrow }, -0.70710677f, 0.70710677f)]
    public void MovementKeysGiveADirectionInsideTheUnitCircle(KeyCode[] held, float x, float y)
    {
        var state = new InputState { Actions = Controls.Defaults };
        foreach (var k in held) state.SetKey(k, true);
        var d = JoystickInput.KeyDirection(state);
        Assert.Equal(x, d.X, 4);
        Assert.Equal(y, d.Y, 4);
    }

    [Fact]
    public void TheJoystickSitsInItsUiRectangleOrElseAtTheBottomLeft()
    {
        var t = new TestWorld();
        var canvas = t.World.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var placed = t.World.CreateObject("Placed", canvas);
        // Anchor and pivot (1, 0) put the 200 by 200 element in the bottom right corner, since y
        // counts upwards here, unlike in the window pixels of the result.
        placed.AddComponent(new UiElement { Anchor = new(1, 0), Pivot = new(1, 0), Size = new(200, 200) });
        var placedStick = placed.AddComponent(new Joystick { HandleRange = 50 });
        var loose = t.World.CreateObject("Loose", canvas).AddComponent<Joystick>(); // no element of its own
        var window = new Vector2(1080, 1920);
        var screen = UiScreen.Of(window);
        var layout = new UiLayout();
        // Build comes after both sticks exist, because the placement of the first is read from the
        // finished layout.
        layout.Build(t.World, screen);

        var p = JoystickPlacement.For(placedStick, layout, screen);
        // This window doubles the interface units: the element covers 400 by 400 pixels, from x
        // 680 to 1080 and y 1520 to 1920. That gives the centre (880, 1720), a radius of 200, and
        // a travel of 50 × 2 = 100.
        Assert.Equal(new JoystickPlacement(new Vector2(880, 1720), 200, 100), p);

        var d = JoystickPlacement.For(loose, layout, screen);
        // Only the region is fixed for the fallback, not exact numbers: the circle must not cross
        // the left or bottom edge, and its centre must lie left of x 360 and below y 1280.
        Assert.True(d.Center.X - d.Radius >= 0 && d.Center.X < window.X / 3, $"x {d.Center.X}");
        Assert.True(d.Center.Y + d.Radius <= window.Y && d.Center.Y > window.Y * 2 / 3, $"y {d.Center.Y}");
    }
}

/// <summary>
/// xUnit makes a new instance for every test case, so the world and the list of presses start empty
/// for each row of a theory.
/// </summary>
public sealed class ButtonInputTests
{
    private readonly TestWorld _t = new();
    /// <summary>
    /// Names in the order pressed, so a test can check the sequence as well as whether a press
    /// happened.
    /// </summary>
    private readonly List<string> _pressed = new();

    /// <summary>
    /// The node is built by hand with its rectangle given in pixels, so these tests need no layout
    /// pass. Two buttons made with the same name cannot be told apart in the list of presses.
    /// </summary>
    private UiNode Button(string name, ScreenRect rect)
    {
        var o = _t.World.CreateObject(name);
        o.AddComponent(new UiButton { OnPress = () => _pressed.Add(name) });
        return new UiNode(o, rect, 1f);
    }

    private static PointerSample At(float x, float y, bool down, bool pressed = false, bool released = false)
        => new(new Vector2(x, y), down, pressed, released);

    [Theory]
    [InlineData(50f, 50f, 60f, 40f, true)]     // down and up over the button
    [InlineData(50f, 50f, 500f, 40f, false)]   // dragged off before letting go
    [InlineData(500f, 50f, 50f, 50f, false)]   // went down elsewhere
    public void AButtonIsPressedWhenThePointerGoesDownAndUpOverIt(float downX, float downY, float upX, float upY, bool expected)
    {
        var nodes = new[] { Button("Restart", new ScreenRect(0, 0, 100, 100)) };
        var input = new ButtonInput();
        // The two calls are two pictures of one click. What the pointer went down on is remembered
        // between them in the ButtonInput, so both must go to the same instance.
        input.Update(nodes, At(downX, downY, down: true, pressed: true), pointerTaken: false);
        input.Update(nodes, At(upX, upY, down: false, released: true), pointerTaken: false);
        Assert.Equal(expected ? new[] { "Restart" } : Array.Empty<string>(), _pressed.ToArray());
    }

    [Fact]
    public void OnlyTheTopmostLiveButtonIsPressed()
    {
        var under = Button("Under", new ScreenRect(0, 0, 200, 200));
        var over = Button("Over", new ScreenRect(50, 50, 100, 100));
        // Later nodes lie on top of earlier ones. The point (60, 60) is inside both rectangles, so
        // the first click reaches Over, and once that is inactive the second falls through to
        // Under.
        var nodes = new[] { under, over };
        var input = new ButtonInput();
        Click(input, nodes, 60, 60);
        over.Object.SetActive(false);
        Click(input, nodes, 60, 60);
        Assert.Equal(new[] { "Over", "Under" }, _pressed.ToArray());
    }

    [Fact]
    public void APointerHeldByTheJoystickClicksNothing()
    {
        var nodes = new[] { Button("Exit", new ScreenRect(0, 0, 100, 100)) };
        var input = new ButtonInput();
        // The pointer is taken only in the picture where it goes down. The release over the button
        // comes with a free pointer and still presses nothing, because the press was never the
        // button's.
        input.Update(nodes, At(50, 50, down: true, pressed: true), pointerTaken: true);
        input.Update(nodes, At(50, 50, down: false, released: true), pointerTaken: false);
        Assert.Empty(_pressed);
    }

    /// <summary>
    /// Settle is not called here, so nothing has the focus at first: the first arrow only lights
    /// Restart and the second moves on. Right, Right, Confirm therefore ends on Exit, while Confirm
    /// alone presses the first button.
    /// </summary>
    [Theory]
    [InlineData(new[] { MenuCommand.Confirm }, "Restart")]                                        // the first, unmoved
    [InlineData(new[] { MenuCommand.Right, MenuCommand.Right, MenuCommand.Confirm }, "Exit")]
    [InlineData(new[] { MenuCommand.Down, MenuCommand.Down, MenuCommand.Down, MenuCommand.Confirm }, "Restart")] // round again
    [InlineData(new[] { MenuCommand.Left, MenuCommand.Left, MenuCommand.Confirm }, "Exit")]
    [InlineData(new[] { MenuCommand.Back, MenuCommand.Right }, "")]
    public void TheKeysOrAGamepadMoveBetweenTheLiveButtonsAndPressOne(MenuCommand[] commands, string pressed)
    {
        var restart = Button("Restart", new ScreenRect(0, 0, 100, 100));
        var exit = Button("Exit", new ScreenRect(200, 0, 100, 100));
        var nodes = new[] { restart, exit };
        var input = new ButtonInput();
        foreach (var c in commands) input.Command(nodes, c);

        Assert.Equal(pressed == "" ? [] : new[] { pressed }, _pressed.ToArray());
    }

    // Restart and Race again above Menu and Exit, as the end screens lay them out.
    private UiNode[] Grid() =>
    [
        Button("Restart", new ScreenRect(0, 0, 100, 40)), Button("Again", new ScreenRect(120, 0, 100, 40)),
        Button("Menu", new ScreenRect(0, 60, 100, 40)), Button("Exit", new ScreenRect(120, 60, 100, 40)),
    ];

    /// <summary>
    /// Here Settle has already lit Restart, so the first arrow moves. From Restart at (0, 0), Down
    /// reaches Menu at (0, 60), third in the array, and Right reaches Again at (120, 0). A move
    /// past the edge comes round within the same row or column.
    /// </summary>
    [Theory]
    [InlineData(new[] { MenuCommand.Confirm }, "Restart")]
    [InlineData(new[] { MenuCommand.Right, MenuCommand.Confirm }, "Again")]
    [InlineData(new[] { MenuCommand.Down, MenuCommand.Confirm }, "Menu")]        // down goes to the button below, not the next one
    [InlineData(new[] { MenuCommand.Down, MenuCommand.Right, MenuCommand.Confirm }, "Exit")]
    [InlineData(new[] { MenuCommand.Up, MenuCommand.Confirm }, "Menu")]          // round to the far end of the column
    [InlineData(new[] { MenuCommand.Right, MenuCommand.Right, MenuCommand.Confirm }, "Restart")] // and of the row
    public void AScreenOpensWithItsFirstButtonFocusedAndTheArrowsMoveTheWayTheyPoint(MenuCommand[] commands, string pressed)
    {
        var nodes = Grid();
        var input = new ButtonInput();
        var hover = new Passerelle.Engine.Audio.SoundCue("hover");
        // The cue must be on the buttons before Settle runs, or the count of zero below would
        // prove nothing about silence.
        foreach (var n in nodes) n.Object.GetComponent<UiButton>()!.HoverCue = hover;

        input.Settle(nodes);
        Assert.Equal("Restart", input.Hovered!.GameObject.Name); // lit from the first picture, before any key
        Assert.Equal(0, _t.World.Sounds.Count(hover));           // and silently
        foreach (var c in commands) input.Command(nodes, c);

        Assert.Equal([pressed], _pressed);
    }

    [Fact]
    public void ANewScreensFirstButtonTakesTheFocusFromTheLastScreensWhoseButtonsStillLive()
    {
        // One ButtonInput serves both screens, so its focus on the old Menu is carried into the
        // second Settle. The old objects are still active, so that focus cannot be dropped on the
        // ground that its button is gone.
        var input = new ButtonInput();
        var last = Grid();
        input.Settle(last);
        input.Command(last, MenuCommand.Down); // the last race's Menu, its world dropped but its objects still live

        var next = Grid();
        input.Settle(next);
        // Both grids use the same names, so only the identity of the button shows which screen has
        // the focus.
        Assert.Same(next[0].Object.GetComponent<UiButton>(), input.Hovered);
        input.Command(next, MenuCommand.Down);
        input.Command(next, MenuCommand.Confirm);
        Assert.Equal(["Menu"], _pressed);
        Assert.Same(next[2].Object.GetComponent<UiButton>(), input.Hovered);
    }

    [Fact]
    public void ThePointerMovedOverAButtonGivesItTheFocusSoConfirmPressesTheButtonThatIsLit()
    {
        var nodes = Grid();
        var input = new ButtonInput();
        input.Settle(nodes);
        // Both points are inside Exit, which spans x 120 to 220 and y 60 to 100, and they differ
        // by a pixel, so the pointer really moves over it. Leaving for (300, 300) takes nothing
        // away: the focus stays on Exit.
        input.Update(nodes, At(170, 80, down: false), pointerTaken: false);
        input.Update(nodes, At(171, 80, down: false), pointerTaken: false);
        input.Update(nodes, At(300, 300, down: false), pointerTaken: false); // and off every button
        Assert.Equal("Exit", input.Hovered!.GameObject.Name);

        input.Command(nodes, MenuCommand.Confirm);
        Assert.Equal(["Exit"], _pressed);
    }

    [Fact]
    public void TheButtonMovedToLooksHoveredUntilThePointerIsOverAnotherAndAClickElsewherePressesNothing()
    {
        var nodes = new[] { Button("Restart", new ScreenRect(0, 0, 100, 100)), Button("Exit", new ScreenRect(200, 0, 100, 100)) };
        var input = new ButtonInput();
        // With nothing focused yet, the first Right lights Restart and the second moves to Exit.
        input.Command(nodes, MenuCommand.Right);
        input.Command(nodes, MenuCommand.Right);
        input.Update(nodes, At(500, 500, down: false), pointerTaken: false);
        Assert.Equal("Exit", input.Hovered!.GameObject.Name);
        input.Update(nodes, At(50, 50, down: false), pointerTaken: false);
        Assert.Equal("Restart", input.Hovered!.GameObject.Name);

        Click(input, nodes, 500, 500);
        Assert.Empty(_pressed);
        nodes[1].Object.SetActive(false); // a button gone is not pressed by confirm
        input.Command(nodes, MenuCommand.Confirm);
        Assert.Equal(new[] { "Restart" }, _pressed.ToArray());
    }

    [Fact]
    public void ComingOverAButtonIsHeardOnceAndAgainOnlyAfterAnotherOrNoneWasLit()
    {
        var hover = new Passerelle.Engine.Audio.SoundCue("hover");
        var node = Button("Restart", new ScreenRect(0, 0, 100, 100));
        node.Object.GetComponent<UiButton>()!.HoverCue = hover;
        var nodes = new[] { node };
        var input = new ButtonInput();
        // Step by step: 50 lights the button and sounds; 60 is the same button; 500 leaves it lit,
        // so the return to 50 is silent; the taken pointer puts it out; the last 50 lights it
        // again and sounds. That makes two.
        foreach (var (x, taken) in new[] { (50f, false), (60f, false), (500f, false), (50f, false), (50f, true), (50f, false) })
            input.Update(nodes, At(x, 50, down: false), pointerTaken: taken);
        // Came over it, and back after the joystick let go; left by the pointer, it keeps the focus and stays lit.
        Assert.Equal(2, _t.World.Sounds.Count(hover));

        var exit = Button("Exit", new ScreenRect(200, 0, 100, 100));
        exit.Object.GetComponent<UiButton>()!.HoverCue = hover;
        var both = new[] { node, exit };
        // A fresh input has no focus, but the world's sound count runs on from 2: the first Right
        // lights Restart for 3, the second lights Exit for 4, and the pointer away from both adds
        // nothing.
        var keys = new ButtonInput();
        keys.Command(both, MenuCommand.Right);
        keys.Command(both, MenuCommand.Right);
        keys.Update(both, At(500, 500, down: false), pointerTaken: false);
        Assert.Equal(4, _t.World.Sounds.Count(hover)); // the keys' moves are heard as they light a button
    }

    private static void Click(ButtonInput input, UiNode[] nodes, float x, float y)
    {
        input.Update(nodes, At(x, y, down: true, pressed: true), pointerTaken: false);
        input.Update(nodes, At(x, y, down: false, released: true), pointerTaken: false);
    }
}

public sealed class PauseControlTests
{
    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    public void EscOrPPausesAndTheOtherKeyResumes(KeyCode key)
    {
        var t = new TestWorld();
        var pause = new PauseControl();
        pause.Update(t.Input.Actions, [key]);
        Assert.True(pause.Paused);
        // The second key differs from the first, so resuming does not depend on which key opened
        // the pause.
        pause.Update(t.Input.Actions, [key == KeyCode.P ? KeyCode.Escape : KeyCode.P]);
        Assert.False(pause.Paused);
    }

    [Fact]
    public void WhilePausedNoStepRunsAndTheTimeSpentThereIsNotOwedAfterwards()
    {
        var t = new TestWorld();
        var pause = new PauseControl();
        var clock = new FixedStepClock();
        Assert.Equal(2, pause.StepsDue(clock, 2.5 * FixedStepClock.StepSeconds)); // half a step held over
        pause.Toggle();
        // Two whole seconds pass while paused. Time must still be handed to StepsDue in these
        // pictures, since that is where it is discarded.
        Assert.Equal(0, pause.StepsDue(clock, 1.0));
        Assert.Equal(0, pause.StepsDue(clock, 1.0));
        pause.Toggle();
        Assert.Equal(1, pause.StepsDue(clock, 1.2 * FixedStepClock.StepSeconds)); // the held half step went with the pause
        Assert.Equal(1f, t.Time.TimeScale); // the pause is the steps not run, not a slower clock
    }

    [Fact]
    public void AKeyThatWentDownOnceTogglesOnce()
    {
        var t = new TestWorld();
        var pause = new PauseControl();
        pause.Update(t.Input.Actions, [KeyCode.W, KeyCode.P]);
        for (int i = 0; i < 5; i++) pause.Update(t.Input.Actions, [KeyCode.W]); // held since: no new press
        Assert.True(pause.Paused);
    }

    // Presses that go down between two pictures all count: a slow picture must not swallow a resume.
    [Theory]
    [InlineData(new[] { KeyCode.Escape, KeyCode.Escape }, true, false)]
    [InlineData(new[] { KeyCode.Escape, KeyCode.W, KeyCode.P }, true, false)]
    [InlineData(new[] { KeyCode.P, KeyCode.Escape, KeyCode.P }, true, true)]
    [InlineData(new[] { KeyCode.Escape, KeyCode.Escape }, false, false)]
    public void EachPauseKeyThatWentDownInOnePictureTogglesOnce(KeyCode[] pressed, bool mayOpen, bool paused)
    {
        var t = new TestWorld();
        var pause = new PauseControl();
        // Presses are taken one after another, so two cancel out and three leave the game paused.
        // W among them changes nothing.
        pause.Update(t.Input.Actions, pressed, mayOpen);
        Assert.Equal(paused, pause.Paused);
    }

    [Fact]
    public void WhilePausedOverAnEndScreenTwoPressesResumeAndDoNotOpenItAgain()
    {
        var t = new TestWorld();
        var pause = new PauseControl();
        pause.Update(t.Input.Actions, [KeyCode.Escape]);
        // The first Esc resumes, which is allowed even when opening is not; the second would open
        // the pause again and is refused.
        pause.Update(t.Input.Actions, [KeyCode.Escape, KeyCode.Escape], mayOpen: false);
        Assert.False(pause.Paused);
    }
}

/// <summary>What the window's input does on the race while an end screen shows, and while none does.</summary>
public sealed class EndScreenInputTests
{
    /// <summary>
    /// Half of the 1080 by 1920 window used for the placement test on each side.
    /// </summary>
    private static readonly UiScreen Window = UiScreen.Of(new Vector2(540, 960));
    /// <summary>
    /// The pointer is up, so whatever steers while this sample is applied comes from the keys.
    /// </summary>
    private static readonly PointerSample Idle = new(new Vector2(400, 700), false, false, false);

    private static (Passerelle.Tests.Support.RaceFixture Race, WindowInput Input, UiLayout Layout) Race(bool ended)
    {
        var race = new Passerelle.Tests.Support.RaceFixture().WithoutEnemies();
        // The screen is switched on before the layout is built, so the layout describes the same
        // state of the race that Apply then sees.
        if (ended) race.GameOverScreen.SetActive(true);
        var layout = new UiLayout();
        layout.Build(race.World, Window);
        return (race, new WindowInput(), layout);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhileAnEndScreenShowsTheKeysAndAPressSteerNothingAndTheJoystickIsHidden(bool ended)
    {
        var (race, input, layout) = Race(ended);
        race.World.Input.SetKey(KeyCode.W, true);
        input.Apply(race.World, layout, Window, Idle, [], focusLost: false);
        Assert.Equal(ended ? 0f : 1f, race.Stick.Vertical);
        Assert.Equal(!ended, input.UserIsSteering);
        Assert.Equal(!ended, input.JoystickShownAt is not null);

        // W is let go first, so that a drag is the only thing left that could steer. The press at
        // (300, 800) is in the lower part of the window, where it would otherwise start one.
        race.World.Input.SetKey(KeyCode.W, false);
        var press = new PointerSample(new Vector2(300, 800), true, true, false);
        input.Apply(race.World, layout, Window, press, [], focusLost: false);
        Assert.Equal(!ended, input.Dragging);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhileAnEndScreenShowsEscDoesNotOpenThePauseOverlay(bool ended)
    {
        var (race, input, layout) = Race(ended);
        input.Apply(race.World, layout, Window, Idle, [KeyCode.Escape], focusLost: false);
        Assert.Equal(!ended, input.Pause.Paused);
    }
}
