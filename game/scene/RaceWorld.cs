using Passerelle.Engine.Core;


namespace Passerelle.Game.Scene;

/// <summary>Makes a world holding the game's scenes, with the race (build index 0) loaded.</summary>
public static class RaceWorld
{
    public const int RaceSceneIndex = 0;

    public static World Create(ulong seed = 1, ILog? log = null)
    {
        var world = new World(new SceneList(new RaceScene()), seed, log);
        world.LoadSceneNow(RaceSceneIndex);
        return world;
    }
}
