using BenchmarkDotNet.Attributes;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Bench;

/// <summary>
/// The tag searches the behaviours make every frame, in a scene of 10 to 10 000 objects: the enemies' search
/// for the three characters, a spawner's count of built steps and a turret's search for enemies (one in ten
/// objects is an enemy; the rest carry other tags).
/// </summary>
public class TagSearchBench
{
    [Params(10, 1_000, 10_000)]
    public int Objects { get; set; }

    private World _world = null!;
    private readonly List<GameObject> _found = new();
    private GameObject[] _players = [];

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (int i = 0; i < Objects; i++)
        {
            var o = _world.CreateObject("Object" + i);
            o.Tag = i switch
            {
                < 3 => GameTags.Player,
                < 23 => GameTags.BridgeSteps(Bridge.Bleu),
                _ when i % 10 == 0 => GameTags.Enemi,
                _ => Tags.Untagged,
            };
        }
    }

    [Benchmark]
    public int FindPlayers() => _world.FindGameObjectsWithTag(GameTags.Player).Length;

    [Benchmark]
    public int FindPlayersInto()
    {
        _world.FindGameObjectsWithTag(GameTags.Player, ref _players);
        return _players.Length;
    }

    [Benchmark]
    public int CountSteps() => _world.CountWithTag(GameTags.BridgeSteps(Bridge.Bleu));

    [Benchmark]
    public int FindEnemies()
    {
        _world.FindWithTag(GameTags.Enemi, _found);
        return _found.Count;
    }
}
