using System.Numerics;
using Passerelle.Engine;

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
    public void Input_is_clamped_into_the_unit_circle_and_the_dead_zone_reads_as_released(float x, float y, float h, float v)
    {
        var stick = new Joystick();

        stick.SetInput(new Vector2(x, y));

        Assert.Equal(h, stick.Horizontal, 5);
        Assert.Equal(v, stick.Vertical, 5);
        Assert.True(stick.Horizontal * stick.Horizontal + stick.Vertical * stick.Vertical <= 1f + 1e-6f);
    }

    [Fact]
    public void A_larger_dead_zone_swallows_more_and_release_returns_to_centre()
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
