using System.Collections;
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Navigation;
using Passerelle.Engine.Physics;
using Passerelle.Game.Common;
using Passerelle.Game.Tiles;

namespace Passerelle.Game.Rivals;

/// <summary>
/// A computer rival, shared by the lane classes: it gathers tiles by wandering random points, walks to its
/// lane bridge and then the final bridge when it holds enough, builds them step by step at their triggers,
/// and switches the game-over screen on at the win trigger. An enemy that runs into it knocks it out for
/// 2 seconds. The lane class supplies only its lane and its lane-named fields.
/// </summary>
public abstract class RivalMovement : Behaviour
{
    public float timer;
    public int newtarget;
    public NavMeshAgent? nav;
    public Vector3 Target;
    public Score? Score;
    public bool RandomMove;
    public bool RandomMove2;
    public bool RandomMoveActif;
    public bool RandomMoveActif2;
    public int rdm;
    public int rdmFinal;
    private int BridgeFinal;
    public int BridgeFinalRestant;
    private float speednav = 3.5f;
    public GameObject? GameOver;

    public GameObject? StepFinal1, StepFinal2, StepFinal3, StepFinal4, StepFinal5, StepFinal6, StepFinal7, StepFinal8, StepFinal9, StepFinal10,
        StepFinal11, StepFinal12, StepFinal13, StepFinal14, StepFinal15, StepFinal16, StepFinal17, StepFinal18, StepFinal19, StepFinal20;
    public GameObject? TriggerFinal1, TriggerFinal2, TriggerFinal3, TriggerFinal4, TriggerFinal5, TriggerFinal6, TriggerFinal7,
        TriggerFinal8, TriggerFinal9, TriggerFinal10, TriggerFinal11, TriggerFinal12, TriggerFinal13, TriggerFinal14,
        TriggerFinal15, TriggerFinal16, TriggerFinal17, TriggerFinal18, TriggerFinal19, TriggerFinal20, TriggerFinal21;
    public GameObject? ObstacleFinal1, ObstacleFinal2, ObstacleFinal3, ObstacleFinal4, ObstacleFinal5, ObstacleFinal6, ObstacleFinal7,
        ObstacleFinal8, ObstacleFinal9, ObstacleFinal10, ObstacleFinal11, ObstacleFinal12, ObstacleFinal13, ObstacleFinal14,
        ObstacleFinal15, ObstacleFinal16, ObstacleFinal17, ObstacleFinal18, ObstacleFinal19, ObstacleFinal20;

    public const float NavSpeed = 3.5f;

    private BridgeRefs? _laneBridge;
    private BridgeRefs? _finalBridge;

    /// <summary>The rival's lane.</summary>
    public abstract Lane Lane { get; }

    /// <summary>Built steps of the lane bridge (the lane class's BridgeJaune or BridgeViolet).</summary>
    protected abstract ref int LaneBuilt { get; }

    /// <summary>Missing steps of the lane bridge (the lane class's BridgeJauneRestant or BridgeVioletRestant).</summary>
    protected abstract ref int LaneRemaining { get; }

    /// <summary>Built lane steps as of this frame's count.</summary>
    public int LaneBridgeBuilt => LaneBuilt;

    /// <summary>Built final steps as of this frame's count.</summary>
    public int FinalBridgeBuilt => BridgeFinal;

    /// <summary>The speed handed to the agent every frame (0 while knocked out).</summary>
    public float SpeedNav { get => speednav; protected set => speednav = value; }

    public float LaneX => GroundPlan.LaneX(Lane);

    private int TileCount => Score!.TileCount(Lane);

    protected override void Awake()
    {
        _laneBridge = BridgeRefs.Read(this, Lanes.BridgeOf(Lane), withObstacles: false);
        _finalBridge = BridgeRefs.Read(this, Bridge.Final, withObstacles: true);
    }

    protected override void Start()
    {
        nav = GameObject.GetComponent<NavMeshAgent>();
        RandomMove = true;
        newTarget();
        rdm = Random.Range(5, 15);
        rdmFinal = Random.Range(1, 10);
    }

    protected override void Update()
    {
        // 1. Counts and speed.
        LaneBuilt = World.CountWithTag(GameTags.BridgeSteps(Lanes.BridgeOf(Lane)));
        BridgeFinal = World.CountWithTag(GameTags.BridgeSteps(Bridge.Final));
        CalcBridge();
        CalcBridgeFinal();
        nav!.speed = speednav;

        // 2. Switch to final top-up once the lane bridge is complete and few final steps remain.
        if (LaneBuilt == StepTags.Steps && RandomMove2 && rdmFinal >= BridgeFinalRestant)
        {
            RandomMove2 = false;
            RandomMoveActif2 = true;
        }

        // 3–6. Each mode on its own; a later destination replaces an earlier one within the frame.
        if (RandomMove)
        {
            if (TileCount < rdm) WanderStep(newTarget);
            else { HeadFor(LaneX, RivalRoute.FirstStepZ); timer = 0f; }
        }
        if (RandomMoveActif)
        {
            if (TileCount < LaneRemaining) WanderStep(newTarget);
            else { HeadFor(LaneX, RivalRoute.BeyondLaneBridgeZ); timer = 0f; }
        }
        if (RandomMove2)
        {
            if (TileCount < rdmFinal) WanderStep(newTarget2);
            else FinalApproach();
        }
        if (RandomMoveActif2)
        {
            if (TileCount < BridgeFinalRestant) WanderStep(newTarget2);
            else FinalApproach();
        }
    }

    private void CalcBridge() => LaneRemaining = StepTags.Steps - LaneBuilt;

    private void CalcBridgeFinal() => BridgeFinalRestant = StepTags.Steps - BridgeFinal;

    private void WanderStep(Action pick)
    {
        timer += Time.DeltaTime;
        if (timer >= newtarget)
        {
            pick();
            timer = 0f;
        }
    }

    private void FinalApproach()
    {
        if (BridgeFinal is >= 0 and <= 19)
        {
            HeadFor(RivalRoute.FinalX, RivalRoute.FinalApproachZ[BridgeFinal]);
            timer = 0f;
        }
    }

    /// <summary>Sends the agent to (x, own height, z) and remembers it as the target.</summary>
    protected void HeadFor(float x, float z)
    {
        Target = new Vector3(x, Transform.Position.Y, z);
        nav!.SetDestination(Target);
    }

    /// <summary>Heads for a random integer point of the start field.</summary>
    protected void newTarget()
    {
        int x = Random.Range(RivalRoute.FieldMin, RivalRoute.FieldMaxExclusive);
        int z = Random.Range(RivalRoute.FieldMin, RivalRoute.FieldMaxExclusive);
        HeadFor(x, z);
    }

    /// <summary>Heads for a random integer point of the middle field.</summary>
    protected void newTarget2()
    {
        int x = Random.Range(RivalRoute.FieldMin, RivalRoute.FieldMaxExclusive);
        int z = Random.Range(RivalRoute.MiddleZMin, RivalRoute.MiddleZMaxExclusive);
        HeadFor(x, z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string t = other.GameObject.Tag;
        if (StepTags.TryParse(t, out var bridge, out int n))
        {
            if (bridge == Lanes.BridgeOf(Lane)) EnterLaneTrigger(n);
            else if (bridge == Bridge.Final) EnterFinalTrigger(n);
        }
        if (t == GameTags.WinTrigger) GameOver?.SetActive(true);
    }

    private void EnterLaneTrigger(int n)
    {
        if (n == StepTags.EndTrigger)
        {
            RandomMove2 = true;
            RandomMoveActif = false;
            newTarget2();
            _laneBridge!.Trigger(n)?.SetActive(false);
            return;
        }
        if (TileCount >= 1)
        {
            RandomMove = false;
            Score!.RemoveTile(Lane);
            _laneBridge!.Step(n)?.SetActive(true);
            HeadFor(LaneX, RivalRoute.LaneZAfterStep[n - 1]);
            timer = 0f;
            _laneBridge.Trigger(n)?.SetActive(false);
        }
        else
        {
            RandomMoveActif = true;
            newTarget();
        }
    }

    private void EnterFinalTrigger(int n)
    {
        if (n == StepTags.EndTrigger)
        {
            HeadFor(RivalRoute.Goal.X, RivalRoute.Goal.Z);
            timer = 0f;
            _finalBridge!.Trigger(n)?.SetActive(false);
            return;
        }
        if (TileCount >= 1)
        {
            RandomMove2 = false;
            Score!.RemoveTile(Lane);
            _finalBridge!.Step(n)?.SetActive(true);
            HeadFor(RivalRoute.FinalX, RivalRoute.FinalZAfterStep[n - 1]);
            timer = 0f;
            _finalBridge.Trigger(n)?.SetActive(false);
            _finalBridge.Obstacle(n)?.SetActive(false);
        }
        else
        {
            RandomMoveActif2 = true;
            newTarget2();
        }
    }

    protected override void OnCollisionEnter(Collider other)
    {
        if (other.GameObject.Tag == GameTags.Enemi) KnockOut();
    }

    // Nothing tests for an earlier knock-out: a second hit runs it all again.
    private void KnockOut()
    {
        Score?.RemoveTile(Lane);
        GameObject.Tag = GameTags.PlayerKO;
        StartRoutine(Kotime(Target));
        speednav = 0f;
        SetCollisionVolume(false);
    }

    /// <summary>
    /// The end of a knock-out. A rival hit in a building run (no mode flag set) heads again for the point it
    /// had when it was hit, so the run goes on; in any mode it heads for a new start-field point.
    /// </summary>
    private IEnumerator Kotime(Vector3 targetWhenHit)
    {
        yield return new WaitForSeconds(Common.KnockOut.Seconds);
        GameObject.Tag = GameTags.Player;
        speednav = NavSpeed;
        if (InBuildingRun)
        {
            Target = targetWhenHit;
            nav!.SetDestination(Target);
        }
        else newTarget();
        SetCollisionVolume(true);
    }

    /// <summary>No mode flag set: the rival is being sent from step to step by its triggers.</summary>
    public bool InBuildingRun => !RandomMove && !RandomMoveActif && !RandomMove2 && !RandomMoveActif2;

    private void SetCollisionVolume(bool on)
    {
        if (GameObject.GetComponent<CapsuleCollider>() is { } volume) volume.Enabled = on;
    }
}
