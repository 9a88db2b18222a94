/*
 * Feeds deflections into an on-screen style stick and checks what it reads. SetInput takes any
 * vector: too long a one is scaled onto the unit circle, while one in the dead zone or not finite
 * reads as zero. SetReading instead puts back values the stick gave earlier and must keep their
 * exact bits, falling back on the same clamping for values that are no reading.
 */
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
        // The squared length may pass 1 only by float rounding.
        Assert.True(stick.Horizontal * stick.Horizontal + stick.Vertical * stick.Vertical <= 1f + 1e-6f);
    }

    [Fact]
    public void ALargerDeadZoneSwallowsMoreAndReleaseReturnsToCentre()
    {
        var stick = new Joystick { DeadZone = 0.3f };

        // The dead zone goes by length, not by axis: (0.2, 0.2) is 0.283 long and inside 0.3,
        // while (0.3, 0.3) below is 0.424 long and passes unchanged.
        stick.SetInput(new Vector2(0.2f, 0.2f));
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));

        stick.SetInput(new Vector2(0.3f, 0.3f));
        Assert.Equal((0.3f, 0.3f), (stick.Horizontal, stick.Vertical));

        stick.Release();
        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));
    }
}

/// <summary>Putting back a reading the control gave before: exact, so a replayed stick steers bit for bit alike.</summary>
public class JoystickReadingTests
{
    // Deflections around the unit circle's edge, where scaling back onto it rounds.
    private static IEnumerable<Vector2> Deflections()
    {
        // The fixed seed gives the same deflections in every run.
        var random = new Random(5);
        for (int i = 0; i < 20_000; i++)
        {
            float a = (float)(random.NextDouble() * 2 * Math.PI);
            // Lengths run from 0.9 to just under 1.2, so some stay inside the circle and others
            // are scaled back.
            float length = (float)(0.9 + random.NextDouble() * 0.3);
            yield return new Vector2(MathF.Cos(a), MathF.Sin(a)) * length;
        }
    }

    [Fact]
    public void AReadingPutBackReadsTheSameBitsWhereFeedingItInAgainWouldNot()
    {
        var stick = new Joystick();
        int moved = 0;
        foreach (var d in Deflections())
        {
            stick.SetInput(d);
            var (h, v) = (stick.Horizontal, stick.Vertical);

            var again = new Joystick();
            again.SetInput(new Vector2(h, v));
            // A scaled reading can come out a hair longer than 1, and is then scaled once more and
            // shifts in its last bits.
            if (again.Horizontal != h || again.Vertical != v) moved++;

            var back = new Joystick();
            back.SetReading(h, v);
            // Comparing bits is stricter than comparing floats, which treat 0 and -0 as equal.
            Assert.Equal(BitConverter.SingleToInt32Bits(h), BitConverter.SingleToInt32Bits(back.Horizontal));
            Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(back.Vertical));
        }
        Assert.True(moved > 0, "no deflection here rounds when fed in twice, so the case this guards is not exercised");
    }

    [Theory]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]  // no reading lies outside the circle: clamped
    [InlineData(0.03f, 0f, 0f, 0f)]                  // inside the dead zone: released
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    [InlineData(0.6f, -0.8f, 0.6f, -0.8f)]
    public void AnythingThatIsNotAReadingGoesThroughTheClamp(float x, float y, float h, float v)
    {
        var stick = new Joystick();
        stick.SetReading(x, y);
        Assert.Equal(h, stick.Horizontal, 6);
        Assert.Equal(v, stick.Vertical, 6);
    }
}
