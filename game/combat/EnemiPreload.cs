using Passerelle.Engine.Core;


namespace Passerelle.Game.Combat;

/// <summary>
/// Fills a freshly loaded race with enemies before its first frame, for measuring the cost at scale: each
/// spawner in turn (in creation order) creates one from its template on its own spawn line.
/// </summary>
public static class EnemiPreload
{
    /// <summary>Creates <paramref name="count"/> enemies; returns how many were made (0 when the scene has no spawner).</summary>
    public static int Spawn(World world, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var spawners = new List<EnemiSpawner>(world.All<EnemiSpawner>());
        if (spawners.Count == 0) return 0;
        int made = 0;
        for (int i = 0; i < count; i++)
            if (spawners[i % spawners.Count].CreateEnemi() is not null) made++;
        return made;
    }
}
