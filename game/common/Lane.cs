using Passerelle.Engine.Core;


namespace Passerelle.Game.Common;

/// <summary>The three colour lanes: the player's and the two rivals'.</summary>
public enum Lane { Bleu, Jaune, Violet }

/// <summary>The shape each lane is marked with beside its colour, so the lanes are told apart without it.</summary>
public enum LaneShape { Circle, Triangle, Square }

/// <summary>The four bridges: one per lane and the shared final bridge.</summary>
public enum Bridge { Bleu, Jaune, Violet, Final }

public static class Lanes
{
    public static readonly Lane[] All = [Lane.Bleu, Lane.Jaune, Lane.Violet];

    public static Rgba Colour(Lane lane) => lane switch
    {
        Lane.Bleu => Rgba.FromBytes(0, 160, 250),
        Lane.Jaune => Rgba.FromBytes(255, 226, 0),
        Lane.Violet => Rgba.FromBytes(163, 91, 243),
        _ => throw new ArgumentOutOfRangeException(nameof(lane)),
    };

    public static Bridge BridgeOf(Lane lane) => (Bridge)(int)lane;

    /// <summary>Bleu's circle, Jaune's triangle, Violet's square.</summary>
    public static LaneShape Shape(Lane lane) => lane switch
    {
        Lane.Bleu => LaneShape.Circle,
        Lane.Jaune => LaneShape.Triangle,
        _ => LaneShape.Square,
    };
}
