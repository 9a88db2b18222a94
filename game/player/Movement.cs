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

    /// <summary>The Bleu bridge's steps, triggers (the last one beyond the last step) and obstacles, by step number from 1.</summary>
    public GameObject?[] StepBleu = [], TriggerBleu = [], ObstacleBleu = [];

    /// <summary>
    /// The speed after a knock-out, whatever the scene's speed was. The race scene starts the player at this
    /// speed too, so being hit never slows it for the rest of the race. The autopilot plans its escapes with it.
    /// </summary>
    public const float SpeedAfterKnockOut = 5f;

    public override Lane Lane => Lane.Bleu;
    protected override ref GameObject?[] LaneSteps => ref StepBleu;
    protected override ref GameObject?[] LaneTriggers => ref TriggerBleu;
    protected override ref GameObject?[] LaneObstacles => ref ObstacleBleu;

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
        if (n != refs.EndTrigger) return BuildStep(refs, n);
        refs.Trigger(n)?.SetActive(false);
        return true;
    }

    protected override void ShowResult() => ShowScreen(WinScreen);

    protected override int TileCount => Score?.DallePlayer ?? 0;

    protected override GameObject? LoseTile() => Score?.RemoveTile(Lane.Bleu);

    // It still turns with the stick while out: only its speed is taken away.
    protected override Action StandStill()
    {
        speed = 0f;
        return () => speed = SpeedAfterKnockOut;
    }
}
