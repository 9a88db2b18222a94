using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Game.Levels;
using Passerelle.Game.Rivals;

namespace Passerelle.Tests.Support;

/// <summary>The campaign's first level, as the tests place things on it.</summary>
public static class FirstLevel
{
    public static Level Level => ShippedLevels.First;

    public static readonly GroundPlan Plan = Level.LayOut();

    public static RivalRoute Route(GroundPlan plan) => new(plan, Level.Rivals.Start, Level.Rivals.Middle);

    public static SpawnMembers Spawners(GroundPlan plan) => new(plan, Level.Spawners);

    /// <summary>The first level with other bridges' lengths or stacks' size.</summary>
    public static Level WithSizes(RaceSizes sizes) => Level with { Sizes = sizes };
}
