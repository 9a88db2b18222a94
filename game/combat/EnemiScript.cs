using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Navigation;
using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.Game.Combat;

/// <summary>
/// An enemy's pursuit: every frame it hands its agent the shortest path over the navigation mesh to one of
/// the characters found tagged "Player" by the previous frame's search, then searches again. When no
/// character can be reached the agent keeps the path it has.
/// The whole step reads the scene and writes only this enemy's own state (its path buffers, its agent's path and
/// its list), so the world may run it for many enemies at once.
/// </summary>
public sealed class EnemiScript : SplitBehaviour
{
    private NavMeshAgent? enemyMesh;
    public GameObject[] Enemi = [];

    // Two path buffers: the best so far and the one being tried; each character gets a path of its own.
    private NavMeshPath? _best;
    private NavMeshPath? _trial;

    // The race keeps its enemies as they come and go (only bullets remove them); this one's place in its list.
    private int _inRace = -1;

    protected override void Awake() => _inRace = RaceModel.Of(World)?.EnemyJoined(GameObject) ?? -1;

    protected override void OnDestroy()
    {
        if (_inRace < 0 || RaceModel.Of(World)?.EnemyLeft(GameObject, _inRace) is not { } moved) return;
        if (moved.GetComponent<EnemiScript>() is { } other) other._inRace = _inRace;
    }

    protected override void Start()
    {
        enemyMesh = GameObject.GetComponent<NavMeshAgent>();
        _best = new NavMeshPath();
        _trial = new NavMeshPath();
    }

    protected override void PrepareUpdate(int worker)
    {
        if (FindBest(worker)) enemyMesh!.SetPath(_best!);
        // Refilled in place while the number of characters found stays the same.
        World.FindGameObjectsWithTag(GameTags.Player, ref Enemi);
    }

    /// <summary>Gives the agent the shortest path to a reachable character of the latest list; ties keep the earlier one.</summary>
    public void ChooseTarget()
    {
        if (FindBest(0)) enemyMesh!.SetPath(_best!);
    }

    /// <summary>Leaves in <see cref="_best"/> the shortest path to a reachable character of the latest list; false when there is none.</summary>
    private bool FindBest(int worker)
    {
        var navigation = World.GetSystem<NavigationSystem>();
        if (enemyMesh is null || navigation is null) return false;
        var from = Transform.Position;
        float bestLength = float.MaxValue;
        bool found = false;
        foreach (var character in Enemi)
        {
            if (!character.Exists()) continue;
            if (!navigation.CalculatePath(from, character.Transform.Position, enemyMesh.areaMask, _trial!, worker)) continue;
            float length = PathLength(from, _trial!);
            if (length < bestLength)
            {
                bestLength = length;
                (_best, _trial) = (_trial, _best);
                found = true;
            }
        }
        return found;
    }

    /// <summary>From the enemy to the first corner, then corner to corner.</summary>
    public static float PathLength(Vector3 from, NavMeshPath path)
    {
        float length = 0f;
        var previous = from;
        foreach (var corner in path.Corners)
        {
            length += Vector3.Distance(previous, corner);
            previous = corner;
        }
        return length;
    }
}
