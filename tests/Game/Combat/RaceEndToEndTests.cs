using Passerelle.Session.Headless;
using Passerelle.Engine.Core;
using Passerelle.Game.Scene;

namespace Passerelle.Tests.Game.Combat;

/// <summary>The real race, headless, with an idle player and nothing helped along: the combat loop alone decides it.</summary>
public class RaceEndToEndTests
{
    private const double Limit = 600;

    private static RunSummary Race(ulong seed)
    {
        var world = RaceWorld.Create(seed, new MemoryLog());
        return new HeadlessRunner(world, autopilot: false).Run(seed, seconds: null, frames: null, cap: Limit);
    }

    [Fact]
    public void WithAnIdlePlayerARivalWinsInNineOfTenSeedsThroughKills()
    {
        var runs = new RunSummary[10];
        Parallel.For(0, runs.Length, i => runs[i] = Race((ulong)(i + 1)));

        int rivalWins = runs.Count(r => r.Screens.GameOver is double t && t <= Limit);
        Assert.True(rivalWins >= 9, "rival wins: " + string.Join(", ", runs.Select(r => $"seed {r.Seed}: {r.Screens.GameOver?.ToString() ?? "none"}")));
        foreach (var r in runs)
        {
            Assert.Null(r.Screens.Win);
            Assert.All(r.Lanes, lane => Assert.True(lane.Value.TilesEarned > 0, $"seed {r.Seed}: lane {lane.Key} earned no tile"));
            Assert.Equal(r.Winner, r.Places[0]);
        }
        // The turrets kill most enemies before they reach anyone, but not all of them.
        Assert.True(runs.Sum(r => r.Lanes.Values.Sum(l => l.KnockOuts)) > 0, "no knock-out in ten races");
    }
}
