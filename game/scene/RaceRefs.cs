using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Texts;
using Passerelle.Game.Tiles;

namespace Passerelle.Game.Scene;

/// <summary>The race scene's main objects, handed from the core layout to the builders that add to it.</summary>
public sealed record RaceRefs(
    GroundPlan Plan,
    BuiltCharacter Player,
    BuiltCharacter Jaune,
    BuiltCharacter Violet,
    Score Score,
    IReadOnlyDictionary<Bridge, BuiltBridge> Bridges,
    GameObject WinScreen,
    GameObject GameOverScreen,
    GameObject RaceCamera,
    TextTable Texts,
    LanePalette Palette)
{
    public BuiltCharacter Character(Lane lane) => lane switch
    {
        Lane.Bleu => Player,
        Lane.Jaune => Jaune,
        _ => Violet,
    };
}
