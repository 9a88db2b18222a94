using Passerelle.Session.Cli;
using Passerelle.Session.Keep;
using Passerelle.Session.Replay;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;
using Passerelle.Game.Combat;
using Passerelle.Game.Levels;
using Passerelle.Game.Player;
using Passerelle.Game.Scene;

namespace Passerelle.Session.Player;

/// <summary>One race of the player's session: its world and steps, its seed, and what counts it in the records (none for a replay's).</summary>
public sealed record SessionRace(WindowStage Stage, ulong Seed, RaceWatch? Watch, Level Level);

/// <summary>
/// Makes the player's races, each in a world of its own. The first is the run's plan: its seed, and the pilot,
/// replay or recording that drives it. Every later one is played by the player (or the pilot of --autopilot) on
/// the seed --seed gave, else on a fresh one; a race asked for again takes the seed it had. A replay's race is
/// not counted in the records: it was counted when it was played.
/// </summary>
public sealed class SessionRaces(RacePlan plan, RunOptions options, PlayerKeep keep, ILog log, Func<ulong>? freshSeed = null)
{
    private readonly Func<ulong> _freshSeed = freshSeed ?? FreshSeeds.Next;
    private bool _planned;

    /// <summary>A race of a level (the plan's unless given) at a difficulty in the player's choices: the next one, or the one of <paramref name="seed"/> again.</summary>
    public SessionRace Start(string difficulty, PlayerChoices choices, ulong? seed = null, Level? level = null)
    {
        level ??= plan.Level;
        bool first = !_planned && seed is null;
        _planned = true;
        ulong played = seed ?? (first ? plan.Seed : options.SeedGiven ? options.Seed : _freshSeed());
        var steps = first ? plan.Steps : new RaceSteps(options.Autopilot ? new Autopilot(options.AutopilotStyle) : null) { Countdown = new RaceCountdown() };
        var world = Launcher.NewWorld(played, options, level, log, DifficultyNames.Of(difficulty), choices);
        if (plan.Enemies > 0) EnemiPreload.Spawn(world, plan.Enemies);
        var watch = first && plan.Steps.Script is not null ? null : new RaceWatch(keep, played);
        return new SessionRace(new WindowStage(world, steps), played, watch, level);
    }
}
