using Passerelle.Engine.Core;
using Passerelle.Game.Common;


namespace Passerelle.Game.Combat;

/// <summary>
/// Fills a freshly loaded race with enemies before its first frame, for measuring the cost at scale: each
/// spawner in turn (in creation order) creates one from its template on its own spawn line.
/// </summary>
public static class EnemiPreload
{
    /// <summary>
    /// Creates <paramref name="count"/> enemies, on the lines of one field's spawners when <paramref name="field"/>
    /// is given; returns how many were made (0 when the scene has no such spawner).
    /// </summary>
    public static int Spawn(World world, int count, Field? field = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var spawners = new List<EnemiSpawner>(world.All<EnemiSpawner>().Where(s => field is null || s.Member.Field == field));
        if (spawners.Count == 0) return 0;
        int made = 0;
        for (int i = 0; i < count; i++)
            if (spawners[i % spawners.Count].CreateEnemi() is not null) made++;
        return made;
    }
}
