using System.Numerics;
using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.Game.Player;

/// <summary>
/// The pilot's way of playing, as well as it can. On each field it draws enemies through its own turrets'
/// fire: it steps out towards the field while none is close, and keeps across the turrets from those coming,
/// stepping out of the way of any that get through; once it carries tiles for every step still missing from the bridge
/// ahead (on the shared final bridge, counting the tiles the rivals at its mouth carry, since the steps they
/// build are its own too) it walks there and builds, keeps building while it has tiles, crosses, and finally
/// walks onto the goal. With tiles to spare it pushes through enemies rather than round them: a knock-out
/// costs a spare tile, a detour costs the race.
/// </summary>
internal sealed class PilotCourse(AutopilotScene scene) : Course(scene)
{
    private const float UrgencySeconds = 4f;    // kept from its bridge this long, it pushes through at full weight
    private const float UrgentWeight = 6f;
    private const float WeightPerSpareTile = 2f;
    private const int SpareTilesCounted = 5;
    private const float HelpReach = 12f;        // a rival this close to the final bridge's mouth is on its way to build
    private const float DodgeRadius = 3f;       // it steps out of an enemy's way once one is this close
    private const float KiteRange = 14f;        // enemies this close to its turrets are coming past them
    private const float KiteMargin = 2.5f;      // how far beyond its turrets' reach it waits across from them
    private const float LureDistance = 5f;      // how far out from its turrets it waits while no enemy is close
    private const float LureClearance = 6f;     // it waits out there while no enemy is this close to it
    private const float HelpPatienceSeconds = 5f; // how long it waits on the final bridge for rivals' tiles before going back for its own

    private static readonly Lane[] Rivals = [Lane.Jaune, Lane.Violet];

    private readonly EnemyAvoidance _avoidance = new(Movement.SpeedAfterKnockOut, scene.EnemySpeed, DodgeRadius);
    private bool _building;
    private int _spare;
    private Vector2 _lastHeading;
    private double _divertedSince = double.NaN;
    private int _lastMissing = -1;
    private double _waitingSince;

    public override Vector2 Heading(double now)
    {
        var p = Scene.Player.Transform.Position;
        var section = Where(p);
        var direction = section switch
        {
            Section.Lane => Gather(p, Bridge.Bleu, Scene.Plan.StartField, WaitingSpot(Scene.StartGuard, Scene.StartSpot, Scene.Plan.StartField), now),
            Section.Final => Gather(p, Bridge.Final, Scene.Plan.MiddleField, WaitingSpot(Scene.MiddleGuard, Scene.MiddleSpot, Scene.Plan.MiddleField), now),
            _ => Towards(p, Scene.Plan.GoalPoint),
        };
        _lastHeading = Unit(direction);
        return _lastHeading;
    }

    protected override void Entered(Section section) => _building = false;

    // One field and the bridge beyond it: gather until the tiles cover the missing steps, then build and cross.
    private Vector2 Gather(Vector3 p, Bridge bridge, GroundRect field, Vector3 spot, double now)
    {
        var race = Scene.Race;
        int missing = race.Missing(bridge);
        int tiles = race.Lane(Lane.Bleu).Tiles;
        // Waiting on the bridge without a tile for help that does not come, it stops counting on it.
        if (missing != _lastMissing || tiles > 0 || p.Z < field.MaxZ) (_lastMissing, _waitingSince) = (missing, now);
        bool helpFailed = now - _waitingSince > HelpPatienceSeconds;
        int help = bridge == Bridge.Final && !helpFailed ? RivalTilesAtTheFinalBridge(race, Scene.Plan) : 0;
        // A bridge longer than a full stack is built a stackful at a time.
        _spare = tiles + help - Math.Min(missing, race.Sizes.StackSize);
        if (missing == 0 || _spare >= 0) _building = true;
        else if (tiles == 0) _building = false; // it keeps building with what it has left after losing a tile

        if (p.Z >= field.MaxZ) return _building ? Forward(p, bridge) : new Vector2(0f, -1f); // back down the bridge for more

        var wanted = _building ? Forward(p, bridge) : Towards(p, spot);
        // The bridge mouth is a way out only when it leads onto the bridge; otherwise it is a dead end.
        float mouthX = _building ? GroundPlan.BridgeX(bridge) : float.NaN;
        var heading = _avoidance.Steer(p, wanted, _lastHeading, race.Enemies, field, mouthX, WantedWeight(now));
        // On its way to build, the longer enemies keep it off its way, the more room it gives up to get there.
        bool diverted = _building && Vector2.Dot(Unit(heading), Unit(wanted)) < 0.7f;
        if (!diverted) _divertedSince = double.NaN;
        else if (double.IsNaN(_divertedSince)) _divertedSince = now;
        return heading;
    }

    // Where to wait for kills. With enemies about its own turrets, across the turrets from them, so that those
    // coming for it walk through their fire. With none close to itself, a few steps out from the turrets towards
    // the field, where it is the nearest character for the enemies that come out there. Without turrets on the
    // field, at the field's own spot.
    private Vector3 WaitingSpot(TurretGuard? guard, Vector3 spot, GroundRect field)
    {
        if (guard is null) return spot;
        var c = guard.Centre;
        var p = Scene.Player.Transform.Position;
        var pull = Vector2.Zero;
        float nearest = float.PositiveInfinity;
        var enemies = Scene.Race.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i].Transform.Position;
            nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(e.X, e.Z)));
            var d = new Vector2(c.X - e.X, c.Z - e.Z);
            float l = d.Length();
            if (l < KiteRange && l > 1e-3f) pull += d / (l * l); // the nearer an enemy, the more it counts
        }
        Vector2 offset;
        if (pull == Vector2.Zero || nearest >= LureClearance)
        {
            var outward = new Vector2(field.Centre().X - c.X, field.Centre().Z - c.Z);
            if (outward.LengthSquared() < 1e-6f) return spot;
            offset = Vector2.Normalize(outward) * LureDistance;
        }
        else offset = Vector2.Normalize(pull) * (guard.Reach + KiteMargin);
        const float m = 1.2f; // clear of the field's edge
        return new Vector3(Math.Clamp(c.X + offset.X, field.MinX + m, field.MaxX - m), 0f, Math.Clamp(c.Z + offset.Y, field.MinZ + m, field.MaxZ - m));
    }

    // The tiles carried by the rivals at the final bridge, or close to its mouth: they are about to spend them there.
    private static int RivalTilesAtTheFinalBridge(RaceState race, GroundPlan plan)
    {
        int tiles = 0;
        foreach (var lane in Rivals)
        {
            var rival = race.Lane(lane);
            if (rival.Tiles == 0 || rival.KnockedOut || rival.Stack is not { } stack) continue;
            var at = stack.Transform.Position;
            bool near = at.Z >= plan.FinalBridgeStart
                || Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(GroundPlan.BridgeX(Bridge.Final), plan.FinalBridgeStart)) <= HelpReach;
            if (near) tiles += rival.Tiles;
        }
        return tiles;
    }

    private float WantedWeight(double now)
    {
        float weight = EnemyAvoidance.WantedWeight;
        if (_building) weight += WeightPerSpareTile * Math.Clamp(_spare, 0, SpareTilesCounted);
        if (double.IsNaN(_divertedSince)) return weight;
        float urgency = (float)Math.Clamp((now - _divertedSince) / UrgencySeconds, 0, 1);
        return MathF.Max(weight, weight + (UrgentWeight - weight) * urgency);
    }
}
