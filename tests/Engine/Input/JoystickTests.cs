using System.Numerics;
using Passerelle.Engine.Input;

namespace Passerelle.Tests.Engine.Input;

public class JoystickTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, -0.25f, 0.5f, -0.25f)]  // inside: unchanged
    [InlineData(1f, 0f, 1f, 0f)]              // on the circle
    [InlineData(3f, 4f, 0.6f, 0.8f)]          // outside: back onto the circle, same direction
    [InlineData(-1f, -1f, -0.70710677f, -0.70710677f)]
    [InlineData(0f, -20f, 0f, -1f)]
    [InlineData(0.03f, 0.03f, 0f, 0f)]        // 0.042 long: inside the 0.05 dead zone
    [InlineData(0.04f, 0.04f, 0.04f, 0.04f)]  // 0.057 long: outside it, unchanged
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f)]
    public void InputIsClampedIntoTheUnitCircleAndTheDeadZoneReadsAsReleased(float x, float y, float h, float v)
    {
        var stick = new Joystick();

        stick.SetInput(new Vector2(x, y));

        Assert.Equal(h, stick.Horizontal, 5);
        Assert.Equal(v, stick.Vertical, 5);
        Assert.True(stick.Horizontal * stick.Horizontal + stick.Vertical * stick.Vertical <= 1f + 1e-6f);
    }

    [Fact]
    public void ALargerDeadZoneSwallowsMoreAndReleaseReturnsToCentre()
    {
        var stick = new Joystick { DeadZone = 0.3f };

        stick.SetInput(new Vector2(0.2f, 0.2f));
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));

        stick.SetInput(new Vector2(0.3f, 0.3f));
        Assert.Equal((0.3f, 0.3f), (stick.Horizontal, stick.Vertical));

        stick.Release();
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));
    }
}
