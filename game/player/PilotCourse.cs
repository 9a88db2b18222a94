using System.Numerics;
using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.Game.Player;

/// <summary>
/// The pilot's way of playing, as well as it can. On each field it waits for kills beside the lane's own
/// turrets, stepping away from enemies; once it carries tiles for every step still missing from the bridge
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

    private static readonly Lane[] Rivals = [Lane.Jaune, Lane.Violet];

    private readonly EnemyAvoidance _avoidance = new(Movement.SpeedAfterKnockOut, scene.EnemySpeed);
    private bool _building;
    private int _spare;
    private Vector2 _lastHeading;
    private double _divertedSince = double.NaN;

    public override Vector2 Heading(double now)
    {
        var p = Scene.Player.Transform.Position;
        var section = Where(p);
        var direction = section switch
        {
            Section.Lane => Gather(p, Bridge.Bleu, Scene.Plan.StartField, Scene.StartSpot, now),
            Section.Final => Gather(p, Bridge.Final, Scene.Plan.MiddleField, Scene.MiddleSpot, now),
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
        int help = bridge == Bridge.Final ? RivalTilesAtTheFinalBridge(race, Scene.Plan) : 0;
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

    // The tiles carried by the rivals at the final bridge, or close to its mouth: they are about to spend them there.
    private static int RivalTilesAtTheFinalBridge(RaceState race, GroundPlan plan)
    {
        int tiles = 0;
        foreach (var lane in Rivals)
        {
            var rival = race.Lane(lane);
            if (rival.Tiles == 0 || rival.Stack is not { } stack) continue;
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
