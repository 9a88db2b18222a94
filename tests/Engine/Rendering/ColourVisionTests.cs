/*
 * Checks the colour distance against published values first, then uses that same distance to judge
 * the simulation, so a fault in DeltaE2000 can also fail the simulation tests. The Lab conversion
 * is pinned separately at white. The tests share no state and can run in any order.
 */
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;

namespace Passerelle.Tests.Engine.Rendering;

/// <summary>The colour-vision simulation and the CIEDE2000 distance the palettes are checked with.</summary>
public sealed class ColourVisionTests
{
    // Pairs from Sharma, Wu and Dalal's table of test data for CIEDE2000.
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, -1.3802, -84.2814, 50, 0, -82.7485, 1.0000)]
    [InlineData(50, 2.5, 0, 50, 0, -2.5, 4.3065)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void TheDistanceMatchesThePublishedPairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColourVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);
        // Swapping the colours must not change the result, which catches a sign or hue-wrap error
        // that shows in one order only.
        Assert.Equal(expected, ColourVision.DeltaE2000((l2, a2, b2), (l1, a1, b1)), 4);
    }

    [Theory]
    [InlineData(ColourBlindness.Protanopia)]
    [InlineData(ColourBlindness.Deuteranopia)]
    [InlineData(ColourBlindness.Tritanopia)]
    public void GreysLookTheSameToEveryoneAndAlphaIsKept(ColourBlindness form)
    {
        foreach (byte v in new byte[] { 0, 60, 128, 255 })
        {
            // Alpha is 100, not 255, so a simulation that returned opaque colours would fail the
            // last assertion.
            var grey = Rgba.FromBytes(v, v, v, 100);
            var seen = ColourVision.Simulate(grey, form);
            // Equal channels must stay neutral; the 0.5 leaves room for small numeric drift.
            Assert.True(ColourVision.DeltaE2000(grey, seen) < 0.5, $"{form} moves grey {v}");
            Assert.Equal(grey.A, seen.A);
        }
    }

    [Fact]
    public void RedAndGreenRunTogetherWithoutRedOrGreenConesButNotWithoutBlueOnes()
    {
        var red = Rgba.FromBytes(200, 60, 40);
        var green = Rgba.FromBytes(110, 130, 40);
        double Apart(ColourBlindness form) => ColourVision.DeltaE2000(ColourVision.Simulate(red, form), ColourVision.Simulate(green, form));
        // Shows the pair starts far apart, so the distances under 15 below come from the
        // simulation and not from the chosen colours.
        Assert.True(ColourVision.DeltaE2000(red, green) > 30);
        Assert.True(Apart(ColourBlindness.Protanopia) < 15);
        Assert.True(Apart(ColourBlindness.Deuteranopia) < 15);
        Assert.True(Apart(ColourBlindness.Tritanopia) > 30);
    }

    [Fact]
    public void WhiteIsLightnessAHundredWithNoColour()
    {
        var (l, a, b) = ColourVision.Lab(Rgba.White);
        Assert.Equal(100, l, 3);
        // A white point that didn't match the RGB conversion would tint white and move a or b off
        // zero.
        Assert.Equal(0, a, 3);
        Assert.Equal(0, b, 3);
    }
}
