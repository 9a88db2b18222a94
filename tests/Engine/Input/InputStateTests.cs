/*
 * Feeds keys, mouse buttons and axes into a test world's input and reads them back around frames.
 * Setters are called before Step, which runs one frame and then ends the momentary readings:
 * presses and axis values are cleared, while held keys and buttons stay until they are let go.
 */
using Passerelle.Engine.Input;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Input;

public class InputStateTests
{
    [Fact]
    public void AKeyPressedBeforeAFrameReadsPressedInItAndOnlyHeldAfterIt()
    {
        var seen = new List<(bool Held, bool Pressed)>();
        // The probe reads the input from inside the frame, where game code would, and adds one
        // pair per Step.
        var t = new TestWorld(w => w.CreateObject("reader").AddComponent<Probe>().OnUpdate =
            p => seen.Add((p.GameObject.World.Input.GetKey(KeyCode.K), p.GameObject.World.Input.GetKeyDown(KeyCode.K))));

        t.Input.SetKey(KeyCode.K, true);
        t.Step();
        t.Input.SetKey(KeyCode.K, true); // still held: not a new press
        t.Step();
        t.Input.SetKey(KeyCode.K, false);
        t.Step();

        Assert.Equal(new[] { (true, true), (true, false), (false, false) }, seen);
        // Read outside any frame, after the release.
        Assert.False(t.Input.GetKeyDown(KeyCode.K));
    }

    [Fact]
    public void AKeyReleasedAndPressedAgainIsPressedAgain()
    {
        var t = new TestWorld();
        t.Input.SetKey(KeyCode.LeftAlt, true);
        t.Step();
        t.Input.SetKey(KeyCode.LeftAlt, false);
        t.Step();

        // No Step follows, so the press is readable as soon as it is set.
        t.Input.SetKey(KeyCode.LeftAlt, true);

        Assert.True(t.Input.GetKeyDown(KeyCode.LeftAlt));
        Assert.False(t.Input.GetKeyDown(KeyCode.K));
    }

    [Theory]
    [InlineData(MouseButton.Left)]
    [InlineData(MouseButton.Right)]
    [InlineData(MouseButton.Middle)]
    public void AMouseButtonPressedThisFrameIsClearedAfterTheFrameAndHeldStays(MouseButton button)
    {
        var t = new TestWorld();

        t.Input.SetMouseButton(button, true);
        Assert.True(t.Input.GetMouseButtonDown(button));
        t.Step();

        Assert.True(t.Input.GetMouseButton(button));
        Assert.False(t.Input.GetMouseButtonDown(button));
        // Setting a button that is already down is no new press, even after the frame has cleared
        // the first one.
        t.Input.SetMouseButton(button, true);
        Assert.False(t.Input.GetMouseButtonDown(button));
    }

    [Fact]
    public void AxesReadSmoothedAndRawAndLastOneFrame()
    {
        var t = new TestWorld();

        t.Input.SetAxis(InputState.MouseX, 0.5f, raw: 1f);
        // No raw value is given here, so the raw reading below is the -0.1 itself.
        t.Input.SetAxis(InputState.MouseScrollWheel, -0.1f);
        Assert.Equal(0.5f, t.Input.GetAxis("Mouse X"));
        Assert.Equal(1f, t.Input.GetAxisRaw("Mouse X"));
        Assert.Equal(-0.1f, t.Input.GetAxisRaw("Mouse ScrollWheel"));
        Assert.Equal(0f, t.Input.GetAxis("Mouse Y"));

        t.Step();

        Assert.Equal(0f, t.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void ReleasingEverythingLetsGoOfKeysAndButtons()
    {
        var t = new TestWorld();
        t.Input.SetKey(KeyCode.W, true);
        t.Input.SetMouseButton(MouseButton.Left, true);

        t.Input.ReleaseAll();

        Assert.False(t.Input.GetKey(KeyCode.W));
        Assert.False(t.Input.GetMouseButton(MouseButton.Left));
    }
}
