namespace Passerelle.Session.Player;

/// <summary>Seeds for races that were given none: drawn at random, short enough to read off the end panel and type after --seed.</summary>
public static class FreshSeeds
{
    public const ulong Below = 1_000_000_000;

    public static ulong Next() => (ulong)Random.Shared.NextInt64(1, (long)Below);
}
