using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Levels;
using Passerelle.Game.Texts;

namespace Passerelle.Game.Scene;

/// <summary>
/// Makes a world holding the game's scenes and its controls, with the race (build index 0) of a level loaded at a
/// difficulty, its texts in a language and its lanes in a palette (English and the lanes' own colours unless others
/// are given).
/// </summary>
public static class RaceWorld
{
    public const int RaceSceneIndex = 0;

    /// <param name="level">The level raced; the campaign's first when none is given.</param>
    public static World Create(ulong seed = 1, ILog? log = null, Difficulty difficulty = Difficulties.Default, Level? level = null,
                               TextTable? texts = null, LanePalette? palette = null)
    {
        var world = new World(new SceneList(new RaceScene(level ?? ShippedLevels.First, difficulty, texts, palette)), seed, log);
        world.Input.Actions = Controls.Defaults;
        world.LoadSceneNow(RaceSceneIndex);
        return world;
    }
}
