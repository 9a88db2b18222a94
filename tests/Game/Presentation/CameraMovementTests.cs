/*
 * Checks the free-look camera's response to mouse input while left Alt is held. Scene places the
 * camera and runs one step, in which the component reads its yaw and pitch. A test then holds Alt
 * with a button, sets axes, steps again and compares the transform with a value worked out from
 * the start pose. Turning and the wheel use the smoothed axes, while panning and the right button
 * use the raw ones. Tests give the unused kind a very different value, so that a mix-up would
 * show.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Presentation;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Presentation;

/// <summary>The free-look camera: left Alt gates everything; turning, panning, moving and scrolling at the defaults.</summary>
public class CameraMovementTests
{
    /// <summary>
    /// Neither angle is 0, so the camera's own axes differ from the world's and movement along the
    /// wrong set would be noticed.
    /// </summary>
    private const float Pitch = 25f, Yaw = 40f;
    private static readonly Vector3 Start = new(1f, 6f, -4f);

    /// <summary>
    /// The step has to run before any input is set, because the component keeps the angles it reads
    /// at the start and turns from those.
    /// </summary>
    private static (TestWorld Test, Transform Camera) Scene(float roll = 0f)
    {
        GameObject cam = null!;
        var test = new TestWorld(w =>
        {
            cam = w.CreateObject("FreeLook");
            cam.Transform.Position = Start;
            cam.Transform.Rotation = EulerAngles.ToRotation(Pitch, Yaw, roll);
            cam.AddComponent<Camera>();
            cam.AddComponent(new CameraMovement());
        });
        test.Step(); // the start reads yaw and pitch
        return (test, cam.Transform);
    }

    /// <summary>
    /// Takes the key as a parameter and leaves everything pressed; a test that wants a button up
    /// again must release it itself.
    /// </summary>
    private static void Hold(InputState input, KeyCode alt, params MouseButton[] buttons)
    {
        input.SetKey(alt, true);
        foreach (var b in buttons) input.SetMouseButton(b, true);
    }

    /// <summary>
    /// Compares by angle because a quaternion and its negative stand for the same rotation, which
    /// comparing components would reject.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotation.Angle(expected, actual) < 0.01f, $"off by {Rotation.Angle(expected, actual)} degrees");

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(KeyCode.None)]
    [InlineData(KeyCode.RightAlt)]
    [InlineData(KeyCode.LeftArrow)]
    public void WithoutLeftAltNoMouseInputMovesTheCameraNotEvenTheWheel(KeyCode key)
    {
        var (test, cam) = Scene();
        var rotation = cam.Rotation;
        // All three buttons, both mouse axes and the wheel are active in each of the ten frames,
        // so the missing left Alt is what holds the camera still.
        for (int i = 0; i < 10; i++)
        {
            if (key != KeyCode.None) test.Input.SetKey(key, true);
            foreach (var b in new[] { MouseButton.Left, MouseButton.Middle, MouseButton.Right }) test.Input.SetMouseButton(b, true);
            test.Input.SetAxis(InputState.MouseX, 3f);
            test.Input.SetAxis(InputState.MouseY, -2f);
            test.Input.SetAxis(InputState.MouseScrollWheel, 1f);
            test.Step();
        }
        Assert.Equal(Start, cam.Position);
        Assert.Equal(rotation, cam.Rotation);
    }

    [Fact]
    public void TheFirstTurningFrameContinuesFromTheStartOrientationWithoutAJump()
    {
        // The mouse does not move here, but the turn still writes a rotation. It must come from
        // the angles read at start, or the view would jump.
        var (test, cam) = Scene();
        var before = cam.Rotation;
        Hold(test.Input, KeyCode.LeftAlt, MouseButton.Left);
        test.Step();
        AssertRotation(before, cam.Rotation);
        Assert.Equal(Start, cam.Position);
    }

    [Fact]
    public void TurningDropsARollButKeepsTheViewDirection()
    {
        // The component keeps yaw and pitch but no roll, so the first turn writes an upright
        // rotation. Roll spins the camera about its view axis, which is why the forward direction
        // survives.
        var (test, cam) = Scene(roll: 30f);
        var forward = cam.Forward;
        Hold(test.Input, KeyCode.LeftAlt, MouseButton.Left);
        test.Step();
        AssertNear(forward, cam.Forward);
        AssertRotation(EulerAngles.ToRotation(Pitch, Yaw), cam.Rotation);
    }

    /// <summary>
    /// Two degrees per unit: in the last row x = -2.5 takes 5° off the yaw and y = -1 adds 2° to
    /// the pitch. Moving the mouse up lowers the pitch.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, Pitch, Yaw + 2f)]
    [InlineData(0f, 1f, Pitch - 2f, Yaw)]
    [InlineData(-2.5f, -1f, Pitch + 2f, Yaw - 5f)]
    public void TurningUsesTheSmoothedAxesAtTwoDegreesPerUnit(float x, float y, float pitch, float yaw)
    {
        var (test, cam) = Scene();
        Hold(test.Input, KeyCode.LeftAlt, MouseButton.Left);
        // Reading the raw value of 40 by mistake would turn the camera by 80° instead of 2° to 5°.
        test.Input.SetAxis(InputState.MouseX, x, raw: 40f);
        test.Input.SetAxis(InputState.MouseY, y, raw: -40f);
        test.Step();
        AssertRotation(EulerAngles.ToRotation(pitch, yaw), cam.Rotation);
    }

    [Fact]
    public void TurningContinuesFromItsOwnAnglesWhateverOtherCodeDidToTheCamera()
    {
        var (test, cam) = Scene();
        // Overwrites the rotation after the start. The next turn ignores it and goes from the kept
        // angles to pitch 25 and yaw 42.
        cam.Rotation = Quaternion.CreateFromYawPitchRoll(2f, -1f, 0.5f);
        Hold(test.Input, KeyCode.LeftAlt, MouseButton.Left);
        test.Input.SetAxis(InputState.MouseX, 1f);
        test.Step();
        AssertRotation(EulerAngles.ToRotation(Pitch, Yaw + 2f), cam.Rotation);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    public void PanningMovesAgainstTheRawMotionInTheCamerasOwnAxes(float rawX, float rawY)
    {
        var (test, cam) = Scene();
        var right = cam.Right;
        var up = cam.Up;
        Hold(test.Input, KeyCode.LeftAlt, MouseButton.Middle);
        // The smoothed 9 is there to be ignored; using it would move the camera by 0.45 instead of
        // 0.05.
        test.Input.SetAxis(InputState.MouseX, 9f, raw: rawX);
        test.Input.SetAxis(InputState.MouseY, 9f, raw: rawY);
        test.Step(); // 1/60 s: 3 × (1/60) = 0.05 per unit
        AssertNear(Start - 0.05f * (rawX * right + rawY * up), cam.Position);
    }

    /// <summary>
    /// The same distances are expected at 60 and at 10 frames per second, which fails if the frame
    /// time is multiplied in.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 10f)]
    public void TheRightButtonAndTheWheelMoveAlongTheViewWithoutFrameTime(float dt)
    {
        var (test, cam) = Scene();
        var forward = cam.Forward;
        Hold(test.Input, KeyCode.LeftAlt, MouseButton.Right);
        test.Input.SetAxis(InputState.MouseX, 9f, raw: 1f);
        test.Step(1, dt);
        // 0.14 units along the view for one raw unit of mouse X.
        AssertNear(Start + 0.14f * forward, cam.Position);

        test.Input.SetMouseButton(MouseButton.Right, false);
        // The wheel reads the smoothed 1 and moves 2 units; the raw 7 would give 14. Added to the
        // 0.14 from before, that makes 2.14.
        test.Input.SetAxis(InputState.MouseScrollWheel, 1f, raw: 7f);
        test.Step(1, dt);
        AssertNear(Start + 2.14f * forward, cam.Position);
    }

    [Fact]
    public void InOneFrameTheWheelMovesAlongTheDirectionTheTurnJustGave()
    {
        var (test, cam) = Scene();
        Hold(test.Input, KeyCode.LeftAlt, MouseButton.Left);
        // 45 units at two degrees each make a quarter turn, large enough to tell the old view
        // direction from the new one.
        test.Input.SetAxis(InputState.MouseX, 45f);
        test.Input.SetAxis(InputState.MouseScrollWheel, 1f);
        test.Step();
        var turned = EulerAngles.ToRotation(Pitch, Yaw + 90f);
        AssertRotation(turned, cam.Rotation);
        // The expected path follows the turned orientation, so the turn has to be applied before
        // the wheel within the frame.
        AssertNear(Start + 2f * Vector3.Transform(Vector3.UnitZ, turned), cam.Position);
    }
}
