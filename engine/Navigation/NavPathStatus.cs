namespace Passerelle.Engine.Navigation;

/// <summary>What an agent's current path leads to.</summary>
public enum NavPathStatus
{
    /// <summary>No path.</summary>
    None,
    /// <summary>The path ends at the destination (or the point of the mesh nearest to it).</summary>
    Complete,
    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
}
