using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Engine.Navigation;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.Game.Player;

/// <summary>
/// What the autopilot holds on to in the loaded race scene: the player's character, the joystick, where
/// to gather on each field (where the lane's own turrets cover it) and how fast the enemies walk.
/// Looked up once per scene load, so driving a frame searches nothing by name.
/// </summary>
internal sealed class AutopilotScene
{
    /// <summary>How far in front of a turret (towards the next bridge) the pilot waits for kills.</summary>
    public const float AheadOfTurrets = 1.5f;

    private AutopilotScene(GameObject player, Joystick stick, RaceModel race, Vector3 startSpot, Vector3 middleSpot, float enemySpeed)
    {
        Player = player;
        Race = race.State;
        Plan = race.Plan;
        Stick = stick;
        StartSpot = startSpot;
        MiddleSpot = middleSpot;
        EnemySpeed = enemySpeed;
    }

    public GameObject Player { get; }
    public Joystick Stick { get; }

    /// <summary>The race as it stands.</summary>
    public RaceState Race { get; }

    /// <summary>The race's ground plan.</summary>
    public GroundPlan Plan { get; }
    public Vector3 StartSpot { get; }
    public Vector3 MiddleSpot { get; }

    /// <summary>The speed the enemy template gives its agent; 0 in a scene without one, where no enemy is made.</summary>
    public float EnemySpeed { get; }

    /// <summary>True while every handle belongs to the live scene (a scene load destroys them all).</summary>
    public bool IsCurrent => Player.IsAlive && Stick.GameObject.IsAlive;

    /// <summary>The player's handles in this world, or null when the scene has no race with a steerable player.</summary>
    public static AutopilotScene? Find(World world)
    {
        var race = RaceModel.Of(world);
        var player = race?.State.Lane(Lane.Bleu).Body;
        var stick = world.FindFirst<Joystick>();
        if (race is null || player?.GetComponent<Movement>() is null || stick is null) return null;
        var enemy = world.Resources.Load(SceneNames.EnemyTemplate)?.GetComponent<NavMeshAgent>();
        return new AutopilotScene(player, stick, race,
            GatherSpot(world, race.Plan, race.Plan.StartField, Bridge.Bleu),
            GatherSpot(world, race.Plan, race.Plan.MiddleField, Bridge.Final),
            enemy?.speed ?? 0f);
    }

    // Where to wait on a field: among the candidate spots (the middle of the lane's own turrets there and
    // each of them, a little towards the bridge, and halfway between any two of them), the one most of its own
    // turrets reach and fewest of the other lanes' do, since the enemies it draws there fall to whichever
    // turret fires first.
    // Before the bridge mouth when the lane has no turret there.
    private static Vector3 GatherSpot(World world, GroundPlan plan, GroundRect field, Bridge next)
    {
        var own = new List<Turret>();
        var others = new List<Turret>();
        foreach (var turret in world.All<Turret>())
        {
            var at = turret.Transform.Position;
            if (!field.Contains(at.X, at.Z)) continue;
            (turret is LookTo ? own : others).Add(turret);
        }
        if (own.Count == 0) return new Vector3(GroundPlan.BridgeX(next), 0f, plan.BridgeStartZ(next) - 5f);

        // The middle first: it wins a tie.
        var sum = Vector3.Zero;
        foreach (var t in own) sum += t.Transform.Position;
        var candidates = new List<Vector3> { Ahead(sum / own.Count, field) };
        foreach (var t in own) candidates.Add(Ahead(t.Transform.Position, field));
        for (int i = 0; i < own.Count; i++)
            for (int j = i + 1; j < own.Count; j++)
                candidates.Add(((own[i].Transform.Position + own[j].Transform.Position) / 2) with { Y = 0f });
        var best = candidates[0];
        float bestScore = float.NegativeInfinity;
        foreach (var c in candidates)
        {
            float score = Cover(own, c) - Cover(others, c);
            if (score > bestScore) (best, bestScore) = (c, score);
        }
        return best;
    }

    private static Vector3 Ahead(Vector3 at, GroundRect field) => new(at.X, 0f, MathF.Min(at.Z + AheadOfTurrets, field.MaxZ - 2f));

    // How many of the turrets reach the spot.
    private static int Cover(List<Turret> turrets, Vector3 spot)
    {
        int n = 0;
        foreach (var t in turrets)
            if (Vector3.Distance(t.Transform.Position with { Y = 0f }, spot) <= t.range) n++;
        return n;
    }
}
