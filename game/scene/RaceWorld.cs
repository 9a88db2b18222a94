using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Texts;

namespace Passerelle.Game.Scene;

/// <summary>
/// Makes a world holding the game's scenes and its controls, with the race (build index 0) loaded at a difficulty,
/// its texts in a language and its lanes in a palette (English and the lanes' own colours unless others are given).
/// </summary>
public static class RaceWorld
{
    public const int RaceSceneIndex = 0;

    public static World Create(ulong seed = 1, ILog? log = null, Difficulty difficulty = Difficulties.Default, RaceSizes? sizes = null,
                               TextTable? texts = null, LanePalette? palette = null)
    {
        var world = new World(new SceneList(new RaceScene(difficulty, sizes, texts, palette)), seed, log);
        world.Input.Actions = Controls.Defaults;
        world.LoadSceneNow(RaceSceneIndex);
        return world;
    }
}
