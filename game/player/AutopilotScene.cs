using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Engine.Navigation;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;

namespace Passerelle.Game.Player;

/// <summary>
/// What the autopilot holds on to in the loaded race scene: the player's character, the joystick, where
/// to gather on each field (beside the lane's own turrets there) and how fast the enemies walk.
/// Looked up once per scene load, so driving a frame searches nothing by name.
/// </summary>
internal sealed class AutopilotScene
{
    /// <summary>How far in front of its turrets (towards the next bridge) the pilot waits for kills.</summary>
    public const float AheadOfTurrets = 1.5f;

    private AutopilotScene(GameObject player, Joystick stick, Vector3 startSpot, Vector3 middleSpot, float enemySpeed)
    {
        Player = player;
        Stick = stick;
        StartSpot = startSpot;
        MiddleSpot = middleSpot;
        EnemySpeed = enemySpeed;
    }

    public GameObject Player { get; }
    public Joystick Stick { get; }
    public Vector3 StartSpot { get; }
    public Vector3 MiddleSpot { get; }

    /// <summary>The speed the enemy template gives its agent; 0 in a scene without one, where no enemy is made.</summary>
    public float EnemySpeed { get; }

    /// <summary>True while every handle belongs to the live scene (a scene load destroys them all).</summary>
    public bool IsCurrent => Player.IsAlive && Stick.GameObject.IsAlive;

    /// <summary>The player's handles in this world, or null when the scene has no steerable player.</summary>
    public static AutopilotScene? Find(World world)
    {
        var player = world.FindByName(SceneNames.Player);
        var stick = world.FindFirst<Joystick>();
        if (player?.GetComponent<Movement>() is null || stick is null) return null;
        var enemy = world.Resources.Load(SceneNames.EnemyTemplate)?.GetComponent<NavMeshAgent>();
        return new AutopilotScene(player, stick,
            GatherSpot(world, GroundPlan.StartField, Bridge.Bleu),
            GatherSpot(world, GroundPlan.MiddleField, Bridge.Final),
            enemy?.speed ?? 0f);
    }

    // The middle of the lane's turrets on the field, a little towards the bridge; before the bridge mouth when there are none.
    private static Vector3 GatherSpot(World world, GroundRect field, Bridge next)
    {
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var turret in world.All<LookTo>())
        {
            var at = turret.Transform.Position;
            if (!field.Contains(at.X, at.Z)) continue;
            sum += at;
            n++;
        }
        var spot = n > 0 ? sum / n : new Vector3(GroundPlan.BridgeX(next), 0f, GroundPlan.BridgeStartZ(next) - 5f);
        spot.Z = MathF.Min(spot.Z + AheadOfTurrets, field.MaxZ - 2f);
        return spot with { Y = 0f };
    }
}
