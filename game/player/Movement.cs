using System.Collections;
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Engine.Physics;
using Passerelle.Game.Common;
using Passerelle.Game.Tiles;

namespace Passerelle.Game.Player;

/// <summary>
/// The player's character (lane Bleu): steered by the on-screen joystick, it builds a step of its lane
/// bridge or of the final bridge for one tile when it enters the step's trigger, and shows the win screen
/// at the win trigger. An enemy that runs into it knocks it out for 2 seconds: one tile lost, tag
/// "PlayerKO", no movement and no contacts, then speed 5.
/// </summary>
public sealed class Movement : Behaviour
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
    public GameObject? StepFinal1, StepFinal2, StepFinal3, StepFinal4, StepFinal5, StepFinal6, StepFinal7, StepFinal8, StepFinal9, StepFinal10,
        StepFinal11, StepFinal12, StepFinal13, StepFinal14, StepFinal15, StepFinal16, StepFinal17, StepFinal18, StepFinal19, StepFinal20;
    public GameObject? TriggerFinal1, TriggerFinal2, TriggerFinal3, TriggerFinal4, TriggerFinal5, TriggerFinal6, TriggerFinal7,
        TriggerFinal8, TriggerFinal9, TriggerFinal10, TriggerFinal11, TriggerFinal12, TriggerFinal13, TriggerFinal14,
        TriggerFinal15, TriggerFinal16, TriggerFinal17, TriggerFinal18, TriggerFinal19, TriggerFinal20, TriggerFinal21;
    public GameObject? ObstacleFinal1, ObstacleFinal2, ObstacleFinal3, ObstacleFinal4, ObstacleFinal5, ObstacleFinal6, ObstacleFinal7,
        ObstacleFinal8, ObstacleFinal9, ObstacleFinal10, ObstacleFinal11, ObstacleFinal12, ObstacleFinal13, ObstacleFinal14,
        ObstacleFinal15, ObstacleFinal16, ObstacleFinal17, ObstacleFinal18, ObstacleFinal19, ObstacleFinal20;

    public const float SpeedAfterKnockOut = 5f;

    private BridgeRefs? _laneBridge;
    private BridgeRefs? _finalBridge;

    /// <summary>The joystick found at start, or null when the scene has none.</summary>
    public Joystick? Joystick => joystick;

    protected override void Awake()
    {
        _laneBridge = BridgeRefs.Read(this, Bridge.Bleu, withObstacles: true);
        _finalBridge = BridgeRefs.Read(this, Bridge.Final, withObstacles: true);
    }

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

    protected override void OnTriggerEnter(Collider other)
    {
        string t = other.GameObject.Tag;
        if (StepTags.TryParse(t, out var bridge, out int n))
        {
            var refs = bridge switch { Bridge.Bleu => _laneBridge, Bridge.Final => _finalBridge, _ => null };
            if (refs is not null) EnterStepTrigger(refs, n);
        }
        if (t == GameTags.WinTrigger) WinScreen?.SetActive(true);
    }

    private void EnterStepTrigger(BridgeRefs bridge, int n)
    {
        if (n == StepTags.EndTrigger)
        {
            bridge.Trigger(n)?.SetActive(false);
            return;
        }
        if (Score is null || Score.DallePlayer < 1) return;
        Score.DeleteDalleBleu();
        bridge.Step(n)?.SetActive(true);
        bridge.Trigger(n)?.SetActive(false);
        bridge.Obstacle(n)?.SetActive(false);
    }

    protected override void OnCollisionEnter(Collider other)
    {
        if (other.GameObject.Tag == GameTags.Enemi) KnockOut();
    }

    // Nothing tests for an earlier knock-out: a second hit runs it all again.
    private void KnockOut()
    {
        Score?.DeleteDalleBleu();
        GameObject.Tag = GameTags.PlayerKO;
        StartRoutine(Kotime());
        speed = 0f;
        SetCollisionVolume(false);
    }

    private IEnumerator Kotime()
    {
        yield return new WaitForSeconds(Common.KnockOut.Seconds);
        GameObject.Tag = GameTags.Player;
        speed = SpeedAfterKnockOut;
        SetCollisionVolume(true);
    }

    private void SetCollisionVolume(bool on)
    {
        if (GameObject.GetComponent<CapsuleCollider>() is { } volume) volume.Enabled = on;
    }
}
