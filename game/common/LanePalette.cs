using Passerelle.Engine.Core;

namespace Passerelle.Game.Common;

/// <summary>
/// The colours the lanes are drawn in: their own (the default), or a set chosen to stay apart for players with
/// any of the three common forms of colour blindness: a light sky blue, an amber and a deep violet, told apart
/// by lightness as well as by hue.
/// </summary>
public sealed record LanePalette(string Code, Rgba Bleu, Rgba Jaune, Rgba Violet)
{
    public static LanePalette Own { get; } = new("lanes", Lanes.Colour(Lane.Bleu), Lanes.Colour(Lane.Jaune), Lanes.Colour(Lane.Violet));

    public static LanePalette ColourBlind { get; } = new("colourBlind", Rgba.FromBytes(150, 210, 255), Rgba.FromBytes(230, 160, 0), Rgba.FromBytes(150, 40, 250));

    public Rgba Colour(Lane lane) => lane switch
    {
        Lane.Bleu => Bleu,
        Lane.Jaune => Jaune,
        Lane.Violet => Violet,
        _ => throw new ArgumentOutOfRangeException(nameof(lane)),
    };
}
