using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Engine.Physics;
using Passerelle.Game.Common;
using Passerelle.Game.Tiles;

namespace Passerelle.Game.Player;

/// <summary>
/// The player's character (lane Bleu): steered by the on-screen joystick, it builds a step of its lane
/// bridge or of the final bridge for one tile in the step's trigger, and shows the win screen when it is
/// first on the goal. Knocked out by an enemy, it comes back at <see cref="SpeedAfterKnockOut"/>.
/// </summary>
public sealed class Movement : Racer
{
    private Joystick? joystick;
    public float rotationSpeed;
    public float speed;
    public Score? Score;
    public GameObject? WinScreen;

    public GameObject? StepBleu1, StepBleu2, StepBleu3, StepBleu4, StepBleu5, StepBleu6, StepBleu7, StepBleu8, StepBleu9, StepBleu10,
        StepBleu11, StepBleu12, StepBleu13, StepBleu14, StepBleu15, StepBleu16, StepBleu17, StepBleu18, StepBleu19, StepBleu20;
    public GameObject? TriggerBleu1, TriggerBleu2, TriggerBleu3, TriggerBleu4, TriggerBleu5, TriggerBleu6, TriggerBleu7,
        TriggerBleu8, TriggerBleu9, TriggerBleu10, TriggerBleu11, TriggerBleu12, TriggerBleu13, TriggerBleu14,
        TriggerBleu15, TriggerBleu16, TriggerBleu17, TriggerBleu18, TriggerBleu19, TriggerBleu20, TriggerBleu21;
    public GameObject? ObstacleBleu1, ObstacleBleu2, ObstacleBleu3, ObstacleBleu4, ObstacleBleu5, ObstacleBleu6, ObstacleBleu7,
        ObstacleBleu8, ObstacleBleu9, ObstacleBleu10, ObstacleBleu11, ObstacleBleu12, ObstacleBleu13, ObstacleBleu14,
        ObstacleBleu15, ObstacleBleu16, ObstacleBleu17, ObstacleBleu18, ObstacleBleu19, ObstacleBleu20;

    public static readonly BridgeFields LaneFields = new(typeof(Movement), Bridge.Bleu, withObstacles: true);

    /// <summary>
    /// The speed after a knock-out, whatever the scene's speed was: a player who has been hit once stays a
    /// little slower for the rest of the race. It is also the speed the autopilot plans its escapes with.
    /// </summary>
    public const float SpeedAfterKnockOut = 5f;

    public override Lane Lane => Lane.Bleu;
    public override BridgeFields LaneBridgeFields => LaneFields;

    /// <summary>The joystick found at start, or null when the scene has none.</summary>
    public Joystick? Joystick => joystick;

    protected override void Start() => joystick = World.FindFirst<Joystick>();

    protected override void Update() => Mouvement();

    private void Mouvement()
    {
        if (joystick is null) return;
        float dt = Time.DeltaTime;
        var d = new Vector3(joystick.Horizontal, 0f, joystick.Vertical);
        float length = d.Length();
        d = length > 0.00001f ? d / length : Vector3.Zero;

        Transform.Position += d * speed * dt;

        var target = Rotation.LookHorizontal(d);
        Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, target, rotationSpeed * dt);
    }

    protected override bool ReachStep(Bridge bridge, BridgeRefs refs, int n)
    {
        if (n != StepTags.EndTrigger) return BuildStep(refs, n);
        refs.Trigger(n)?.SetActive(false);
        return true;
    }

    protected override void ShowResult() => ShowScreen(WinScreen);

    protected override int TileCount => Score?.DallePlayer ?? 0;

    protected override bool LoseTile() => Score?.RemoveTile(Lane.Bleu) ?? false;

    // It still turns with the stick while out: only its speed is taken away.
    protected override Action StandStill()
    {
        speed = 0f;
        return () => speed = SpeedAfterKnockOut;
    }
}
