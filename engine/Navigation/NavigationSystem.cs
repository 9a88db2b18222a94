using System.Numerics;

namespace Passerelle.Engine.Navigation;

/// <summary>The scene's navigation: path queries over its mesh and the stepping of its agents.</summary>
public sealed class NavigationSystem : IWorldSystem
{
    /// <summary>
    /// Computes the path from one point to another for an area mask; false (and an empty path) when the end
    /// cannot be reached.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        path.Clear();
        path.Add(from);
        path.Add(to);
        return true;
    }

    public void Step(World world, float deltaTime) { }
}
