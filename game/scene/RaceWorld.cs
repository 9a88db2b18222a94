using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Game.Scene;

/// <summary>Makes a world holding the game's scenes and its controls, with the race (build index 0) loaded at a difficulty.</summary>
public static class RaceWorld
{
    public const int RaceSceneIndex = 0;

    public static World Create(ulong seed = 1, ILog? log = null, Difficulty difficulty = Difficulties.Default, RaceSizes? sizes = null)
    {
        var world = new World(new SceneList(new RaceScene(difficulty, sizes)), seed, log);
        world.Input.Actions = Controls.Defaults;
        world.LoadSceneNow(RaceSceneIndex);
        return world;
    }
}
