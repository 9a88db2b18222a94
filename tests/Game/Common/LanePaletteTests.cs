using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;

namespace Passerelle.Tests.Game.Common;

/// <summary>
/// The lanes' palettes: their own colours stay the default, and the colour-blind palette keeps every pair of lanes
/// plainly apart for each of the three common forms of colour blindness, where the own colours let blue and purple run together.
/// </summary>
public sealed class LanePaletteTests
{
    public static TheoryData<ColourBlindness?> Sights => new() { null, ColourBlindness.Protanopia, ColourBlindness.Deuteranopia, ColourBlindness.Tritanopia };

    private static double Closest(LanePalette palette, ColourBlindness? form)
    {
        Rgba Seen(Lane lane) => form is { } f ? ColourVision.Simulate(palette.Colour(lane), f) : palette.Colour(lane);
        return Math.Min(ColourVision.DeltaE2000(Seen(Lane.Bleu), Seen(Lane.Jaune)),
               Math.Min(ColourVision.DeltaE2000(Seen(Lane.Bleu), Seen(Lane.Violet)), ColourVision.DeltaE2000(Seen(Lane.Jaune), Seen(Lane.Violet))));
    }

    [Theory]
    [MemberData(nameof(Sights))]
    public void TheColourBlindPaletteKeepsEveryPairOfLanesPlainlyApart(ColourBlindness? form) =>
        Assert.True(Closest(LanePalette.ColourBlind, form) >= 25, $"{form}: {Closest(LanePalette.ColourBlind, form):F1}");

    [Fact]
    public void TheLanesOwnColoursAreTheDefaultAndRunTogetherWithoutGreenCones()
    {
        foreach (var lane in Lanes.All) Assert.Equal(Lanes.Colour(lane), LanePalette.Own.Colour(lane));
        Assert.True(Closest(LanePalette.Own, ColourBlindness.Deuteranopia) < 10);
    }

    [Fact]
    public void ARaceBuiltInThePaletteDrawsEveryLaneThingInItsColours()
    {
        var world = RaceWorld.Create(palette: LanePalette.ColourBlind);
        var violet = LanePalette.ColourBlind.Violet;
        var drawn = world.FindByName(SceneNames.Violet)!.GetComponent<Renderable>()!.Color;
        Assert.Equal(violet, drawn);
        Assert.Same(LanePalette.ColourBlind, world.FindFirst<Passerelle.Game.Presentation.PickupTextViolet>()!.Palette);
        Assert.DoesNotContain(world.All<Renderable>(), r => r.Color == Lanes.Colour(Lane.Violet));
    }
}
