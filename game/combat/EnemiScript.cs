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
/// The whole step reads the scene and writes only this enemy's own state (its agent's path and its list) and the
/// calling worker's scratch paths, so the world may run it for many enemies at once.
/// </summary>
public sealed class EnemiScript : SplitBehaviour
{
    private NavMeshAgent? enemyMesh;
    public GameObject[] Enemi = [];

    // The race keeps its enemies as they come and go (only bullets remove them); this one's place in its list.
    private int _inRace = -1;

    protected override void Awake() => _inRace = RaceModel.Of(World)?.EnemyJoined(GameObject) ?? -1;

    protected override void OnDestroy()
    {
        if (_inRace < 0 || RaceModel.Of(World)?.EnemyLeft(GameObject, _inRace) is not { } moved) return;
        if (moved.GetComponent<EnemiScript>() is { } other) other._inRace = _inRace;
    }

    protected override void Start() => enemyMesh = GameObject.GetComponent<NavMeshAgent>();

    protected override void PrepareUpdate(int worker)
    {
        if (FindBest(worker) is { } best) enemyMesh!.SetPath(best);
        // Refilled in place while the number of characters found stays the same.
        World.FindGameObjectsWithTag(GameTags.Player, ref Enemi);
    }

    /// <summary>Gives the agent the shortest path to a reachable character of the latest list; ties keep the earlier one.</summary>
    public void ChooseTarget()
    {
        if (FindBest(0) is { } best) enemyMesh!.SetPath(best);
    }

    /// <summary>
    /// The shortest path to a reachable character of the latest list, in the worker's scratch (each character gets a
    /// path of its own); null when there is none.
    /// </summary>
    private NavMeshPath? FindBest(int worker)
    {
        var navigation = World.GetSystem<NavigationSystem>();
        if (enemyMesh is null || navigation is null) return null;
        var scratch = navigation.ScratchPaths(worker);
        NavMeshPath best = scratch.Best, trial = scratch.Trial;
        var from = Transform.Position;
        float bestLength = float.MaxValue;
        bool found = false;
        foreach (var character in Enemi)
        {
            if (!character.Exists()) continue;
            if (!navigation.CalculatePath(from, character.Transform.Position, enemyMesh.areaMask, trial, worker)) continue;
            float length = PathLength(from, trial);
            if (length < bestLength)
            {
                bestLength = length;
                (best, trial) = (trial, best);
                found = true;
            }
        }
        return found ? best : null;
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
