using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.Game.Player;

/// <summary>
/// A built-in pilot for the player's joystick, driven from outside the scene before each frame. On each
/// field it waits for kills beside the lane's own turrets, stepping away from enemies; once it carries
/// tiles for every step still missing from the bridge ahead (on the shared final bridge, counting the
/// tiles the rivals at its mouth carry, since the steps they build are its own too) it walks
/// there and builds, keeps building while it has tiles, crosses, and finally walks onto the goal. With
/// tiles to spare it pushes through enemies rather than round them: a knock-out costs a spare tile, a
/// detour costs the race. A player takes over at once: while <see cref="UserIsSteering"/> is set, and for
/// <see cref="TakeOverSeconds"/> after, it leaves the stick alone; once the race is decided it lets go. It
/// reads only the race as it stands and game time, so the same race gives the same steering.
/// </summary>
public sealed class Autopilot
{
    public const float TakeOverSeconds = 2f;

    private const float Arrived = 0.5f;
    private const float MouthStandOff = 1f;     // where it lines up before a bridge mouth
    private const float LinedUp = 0.3f;
    private const float UrgencySeconds = 4f;    // kept from its bridge this long, it pushes through at full weight
    private const float UrgentWeight = 6f;
    private const float WeightPerSpareTile = 2f;
    private const int SpareTilesCounted = 5;
    private const float HelpReach = 12f;        // a rival this close to the final bridge's mouth is on its way to build

    private enum Section { Lane, Final, Goal }

    private static readonly Lane[] Rivals = [Lane.Jaune, Lane.Violet];

    private AutopilotScene? _scene;
    private EnemyAvoidance? _avoidance;
    private Section _section;
    private bool _building;
    private int _spare;
    private double _lastUserSteering = double.NegativeInfinity;
    private Vector2 _lastHeading;
    private double _divertedSince = double.NaN;

    /// <summary>Set by the window each frame while the user holds a movement key or drags the stick.</summary>
    public bool UserIsSteering { get; set; }

    /// <summary>True in a frame in which the pilot steered (false while it gives way to the user).</summary>
    public bool InCharge { get; private set; }

    /// <summary>Sets the joystick for the coming frame. A fault in the pilot is logged once and the frame goes on.</summary>
    public void Drive(World world) => world.Faults.Run(nameof(Autopilot), nameof(Drive), (Pilot: this, World: world), static s => s.Pilot.Steer(s.World));

    private void Steer(World world)
    {
        InCharge = false;
        if (_scene is not { IsCurrent: true }) Bind(world);
        if (_scene is null) return;
        // Once the race is decided the result screen is up and the stick steers nothing; the pilot lets go too.
        if (_scene.Race.Decided)
        {
            _scene.Stick.Release();
            return;
        }
        double now = world.Time.Now;
        if (UserIsSteering) _lastUserSteering = now;
        if (now - _lastUserSteering < TakeOverSeconds) return;
        InCharge = true;
        var p = _scene.Player.Transform.Position;
        var plan = _scene.Plan;
        var section = p.Z < plan.MiddleField.MinZ ? Section.Lane : p.Z < plan.GoalPlatform.MinZ ? Section.Final : Section.Goal;
        if (section != _section)
        {
            _section = section;
            _building = false;
        }
        var direction = section switch
        {
            Section.Lane => Course(_scene.Race, plan, p, Bridge.Bleu, plan.StartField, _scene.StartSpot, now),
            Section.Final => Course(_scene.Race, plan, p, Bridge.Final, plan.MiddleField, _scene.MiddleSpot, now),
            _ => Towards(p, plan.GoalPoint),
        };
        _lastHeading = direction.LengthSquared() > 1e-8f ? Vector2.Normalize(direction) : Vector2.Zero;
        _scene.Stick.SetInput(_lastHeading);
    }

    private void Bind(World world)
    {
        _scene = AutopilotScene.Find(world);
        _avoidance = _scene is null ? null : new EnemyAvoidance(Movement.SpeedAfterKnockOut, _scene.EnemySpeed);
        _section = Section.Lane;
        _building = false;
        _divertedSince = double.NaN;
    }

    // One field and the bridge beyond it: gather until the tiles cover the missing steps, then build and cross.
    private Vector2 Course(RaceState race, GroundPlan plan, Vector3 p, Bridge bridge, GroundRect field, Vector3 spot, double now)
    {
        int missing = race.Missing(bridge);
        int tiles = race.Lane(Lane.Bleu).Tiles;
        int help = bridge == Bridge.Final ? RivalTilesAtTheFinalBridge(race, plan) : 0;
        // A bridge longer than a full stack is built a stackful at a time.
        _spare = tiles + help - Math.Min(missing, race.Sizes.StackSize);
        if (missing == 0 || _spare >= 0) _building = true;
        else if (tiles == 0) _building = false; // it keeps building with what it has left after losing a tile

        if (p.Z >= field.MaxZ) return _building ? Forward(plan, p, bridge) : new Vector2(0f, -1f); // back down the bridge for more

        var wanted = _building ? Forward(plan, p, bridge) : Towards(p, spot);
        // The bridge mouth is a way out only when it leads onto the bridge; otherwise it is a dead end.
        float mouthX = _building ? GroundPlan.BridgeX(bridge) : float.NaN;
        var heading = _avoidance!.Steer(p, wanted, _lastHeading, race.Enemies, field, mouthX, WantedWeight(now));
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

    // Lines up with the bridge mouth, then walks along the bridge's middle, pressing on at a missing step:
    // standing in its trigger, it builds the step as soon as a tile comes.
    private static Vector2 Forward(GroundPlan plan, Vector3 p, Bridge bridge)
    {
        float x = GroundPlan.BridgeX(bridge);
        float mouth = plan.BridgeStartZ(bridge);
        float dx = x - p.X;
        if (p.Z < mouth - MouthStandOff && MathF.Abs(dx) > LinedUp) return Towards(p, new Vector3(x, 0f, mouth - MouthStandOff));
        if (p.Z < mouth && MathF.Abs(dx) > LinedUp) return new Vector2(dx, 0f);
        return new Vector2(Math.Clamp(dx * 2f, -1f, 1f), 1f);
    }

    private float WantedWeight(double now)
    {
        float weight = EnemyAvoidance.WantedWeight;
        if (_building) weight += WeightPerSpareTile * Math.Clamp(_spare, 0, SpareTilesCounted);
        if (double.IsNaN(_divertedSince)) return weight;
        float urgency = (float)Math.Clamp((now - _divertedSince) / UrgencySeconds, 0, 1);
        return MathF.Max(weight, weight + (UrgentWeight - weight) * urgency);
    }

    private static Vector2 Unit(Vector2 v) => v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : Vector2.Zero;

    private static Vector2 Towards(Vector3 p, Vector3 target)
    {
        var d = new Vector2(target.X - p.X, target.Z - p.Z);
        return d.Length() < Arrived ? Vector2.Zero : d;
    }
}
