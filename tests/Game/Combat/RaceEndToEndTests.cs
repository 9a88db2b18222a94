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
            foreach (var rival in new[] { "Jaune", "Violet" }) Assert.True(r.Lanes[rival].TilesEarned > 0, $"seed {r.Seed}: {rival} earned no tile");
            Assert.Equal(r.Winner, r.Places[0]);
            // Standing where it starts, the player draws no enemy through its own turrets, and enemies reach it.
            Assert.True(r.Lanes["Bleu"].KnockOuts >= 4, $"seed {r.Seed}: the idle player was knocked out {r.Lanes["Bleu"].KnockOuts} times");
        }
    }
}
