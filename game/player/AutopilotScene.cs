using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Engine.Navigation;
using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.Game.Player;

/// <summary>The lane's own turrets on a field: the middle of where they stand, and how far they reach on average.</summary>
internal sealed record TurretGuard(Vector3 Centre, float Reach);

/// <summary>
/// What the autopilot holds on to in the loaded race scene: the player's character, the joystick, where the
/// player is told to stand on each field, where its own turrets stand there, and how fast the enemies walk.
/// Looked up once per scene load, so driving a frame searches nothing by name.
/// </summary>
internal sealed class AutopilotScene
{
    private AutopilotScene(GameObject player, Joystick stick, RaceModel race, float enemySpeed)
    {
        Player = player;
        Race = race.State;
        Plan = race.Plan;
        Stick = stick;
        StartSpot = race.StartStand;
        MiddleSpot = race.MiddleStand;
        StartGuard = Guard(race, race.Plan.StartField);
        MiddleGuard = Guard(race, race.Plan.MiddleField);
        EnemySpeed = enemySpeed;
    }

    public GameObject Player { get; }
    public Joystick Stick { get; }

    /// <summary>The race as it stands.</summary>
    public RaceState Race { get; }

    /// <summary>The race's ground plan.</summary>
    public GroundPlan Plan { get; }

    /// <summary>Where the player is told to stand on the start field and on the middle field.</summary>
    public Vector3 StartSpot { get; }
    public Vector3 MiddleSpot { get; }

    /// <summary>Where the lane's own turrets stand on each field, and how far they reach; null for a field without any.</summary>
    public TurretGuard? StartGuard { get; }
    public TurretGuard? MiddleGuard { get; }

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
        return new AutopilotScene(player, stick, race, enemy?.speed ?? 0f);
    }

    private static TurretGuard? Guard(RaceModel race, GroundRect field)
    {
        var sum = Vector3.Zero;
        float reach = 0f;
        int n = 0;
        foreach (var turret in race.Turrets)
        {
            if (turret.Lane != Lane.Bleu || !field.Contains(turret.At.X, turret.At.Z)) continue;
            sum += turret.At;
            reach += turret.Range;
            n++;
        }
        return n == 0 ? null : new TurretGuard(sum / n, reach / n);
    }
}
