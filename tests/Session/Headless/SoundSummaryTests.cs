using Passerelle.Tests.Support;
using System.Numerics;
using Passerelle.Session.Headless;
using Passerelle.Engine.Core;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;

namespace Passerelle.Tests.Session.Headless;

/// <summary>The headless summary counts every sound the race asked for, each one against the event it marks.</summary>
public sealed class SoundSummaryTests
{
    // Seed 3: the pilot wins, with combat and both bridges built.
    private const ulong Seed = 3;

    [Fact]
    public void AScriptedRaceCountsEachCueAsOftenAsItsEventHappened()
    {
        var world = RaceWorld.Create(Seed, new MemoryLog());
        var runner = new HeadlessRunner(world, autopilot: true);
        runner.Run(Seed, seconds: null, frames: 300, cap: 600);
        KnockOutThePlayer(world, runner);
        var raced = runner.Run(Seed, seconds: null, frames: null, cap: 600);
        Assert.NotNull(raced.Screens.Win);

        // A rival arrives after the player (the race is decided: no screen, no sound), and the player points at Exit and presses it.
        var rival = world.FindByName(SceneNames.Jaune)!;
        rival.Transform.Position = FirstLevel.Plan.WinTrigger.Centre();
        runner.Run(Seed, seconds: null, frames: 2, cap: 600);
        var winScreen = world.FindByName(SceneNames.WinScreen)!.Transform;
        var exit = world.All<UiButton>().Single(b => b.GameObject.Name == PresentationBuilder.ExitButton && b.Transform.Parent?.Parent == winScreen);
        exit.Hover();
        exit.Press();
        var summary = runner.Run(Seed, seconds: null, frames: 1, cap: 600);

        var s = summary.Sounds;
        var lanes = summary.Lanes.Values;
        Assert.Equal(Cues.All.Select(c => c.Name), s.Keys);
        Assert.InRange(s["enemyKilled"], 1, s["turretShot"]); // no kill without a shot
        Assert.Equal(lanes.Sum(l => l.Kills), s["enemyKilled"]);
        Assert.Equal(summary.Lanes["Bleu"].TilesEarned, s["tileEarned"]);
        Assert.Equal(lanes.Sum(l => l.LaneSteps) + summary.FinalSteps, s["stepBuilt"] + s["rivalStep"]);
        Assert.InRange(s["stepBuilt"], summary.Lanes["Bleu"].LaneSteps, summary.Lanes["Bleu"].LaneSteps + summary.FinalSteps);
        Assert.Equal((1, 1, 1), (summary.Lanes["Bleu"].KnockOuts, s["knockedOut"], s["recovered"]));
        Assert.Equal((1, 0), (s["win"], s["loss"]));
        Assert.Equal((1, 1), (s["buttonHover"], s["buttonClick"]));
        Assert.Contains("\"sounds\":{\"turretShot\":", summary.ToJson());
        Assert.Contains($"sounds: turretShot {s["turretShot"]}, enemyKilled {s["enemyKilled"]},", summary.ToText());
    }

    [Fact]
    public void ARaceWithNoEventOfAKindCountsItAtZero()
    {
        var world = RaceWorld.Create(Seed, new MemoryLog());
        var summary = new HeadlessRunner(world, autopilot: false).Run(Seed, seconds: null, frames: 30, cap: 600);
        Assert.All(summary.Sounds, kv => Assert.Equal(0, kv.Value));
        Assert.Equal(Cues.All.Length, summary.Sounds.Count);
    }

    // An enemy put against the player knocks it out in the next step; taken away at once, it cannot do it again.
    private static void KnockOutThePlayer(World world, HeadlessRunner runner)
    {
        var player = world.FindByName(SceneNames.Player)!;
        var enemy = world.Instantiate(world.Resources.Load(SceneNames.EnemyTemplate)!, player.Transform.Position + new Vector3(0.3f, 0f, 0f), Quaternion.Identity);
        runner.Run(Seed, seconds: null, frames: 1, cap: 600);
        Assert.Equal(GameTags.PlayerKO, player.Tag);
        world.Destroy(enemy);
        runner.Run(Seed, seconds: null, frames: 150, cap: 600);
        Assert.Equal(GameTags.Player, player.Tag);
    }
}
