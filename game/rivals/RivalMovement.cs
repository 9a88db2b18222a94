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
/// and switches the game-over screen on when it is first on the goal. The lane class supplies only its lane and its
/// lane-named fields.
/// </summary>
public abstract class RivalMovement : Racer
{
    public float timer;
    public int newtarget;
    public NavMeshAgent? nav;
    public Vector3 Target;
    public Score? Score;
    public int rdm;
    public int rdmFinal;
    private int BridgeFinal;
    public int BridgeFinalRestant;
    private float speednav = NavSpeed;
    public GameObject? GameOver;

    /// <summary>The points the rival is sent to, set by the scene for its ground plan.</summary>
    public RivalRoute? Route;

    public const float NavSpeed = 3.5f;

    // What the rival is gathering for. A trigger reached with no tile adds a top-up without ending the
    // gathering it was in, so more than one can be on at once; none on means a building run, in which the
    // triggers alone send the rival from step to step.
    [Flags]
    private enum Modes
    {
        None = 0,
        FirstGathering = 1,
        LaneTopUp = 2,
        FinalGathering = 4,
        FinalTopUp = 8,
    }

    private Modes _modes;

    /// <summary>First gathering: wanders the start field until it holds its drawn number of tiles.</summary>
    public bool RandomMove { get => Has(Modes.FirstGathering); set => Set(Modes.FirstGathering, value); }

    /// <summary>Lane top-up: wanders the start field until it holds a tile for every missing lane step.</summary>
    public bool RandomMoveActif { get => Has(Modes.LaneTopUp); set => Set(Modes.LaneTopUp, value); }

    /// <summary>Final gathering: wanders the middle field until it holds its drawn number of tiles.</summary>
    public bool RandomMove2 { get => Has(Modes.FinalGathering); set => Set(Modes.FinalGathering, value); }

    /// <summary>Final top-up: wanders the middle field until it holds a tile for every missing final step.</summary>
    public bool RandomMoveActif2 { get => Has(Modes.FinalTopUp); set => Set(Modes.FinalTopUp, value); }

    /// <summary>No mode on: the rival is being sent from step to step by its triggers.</summary>
    public bool InBuildingRun => _modes == Modes.None;

    private bool Has(Modes m) => (_modes & m) != 0;

    private void Set(Modes m, bool on)
    {
        _modes = on ? _modes | m : _modes & ~m;
        Race?.Modes(Lane, RandomMove, RandomMoveActif, RandomMove2, RandomMoveActif2);
    }

    /// <summary>Built steps of the lane bridge (the lane class's BridgeJaune or BridgeViolet).</summary>
    protected abstract ref int LaneBuilt { get; }

    /// <summary>Missing steps of the lane bridge (the lane class's BridgeJauneRestant or BridgeVioletRestant).</summary>
    protected abstract ref int LaneRemaining { get; }

    /// <summary>The speed handed to the agent every frame (0 while knocked out).</summary>
    public float SpeedNav => speednav;

    public float LaneX => GroundPlan.LaneX(Lane);

    protected override int TileCount => Score!.TileCount(Lane);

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
        // Counts first: every mode below reads them.
        LaneBuilt = World.CountWithTag(GameTags.BridgeSteps(Lanes.BridgeOf(Lane)));
        BridgeFinal = World.CountWithTag(GameTags.BridgeSteps(Bridge.Final));
        CalcBridge();
        CalcBridgeFinal();
        nav!.speed = speednav;

        // With its lane bridge done and few final steps left, its final gathering becomes a final top-up.
        if (LaneBuilt == LaneBridge!.Steps && RandomMove2 && rdmFinal >= BridgeFinalRestant)
        {
            RandomMove2 = false;
            RandomMoveActif2 = true;
        }

        // Each mode on its own, so with two on, the later one's destination is the one the agent keeps.
        if (RandomMove)
        {
            if (TileCount < rdm) WanderStep(newTarget);
            else { HeadFor(LaneX, Route!.FirstStepZ); timer = 0f; }
        }
        if (RandomMoveActif)
        {
            if (TileCount < LaneRemaining) WanderStep(newTarget);
            else { HeadFor(LaneX, Route!.BeyondLaneBridgeZ); timer = 0f; }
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

    private void CalcBridge() => LaneRemaining = LaneBridge!.Steps - LaneBuilt;

    private void CalcBridgeFinal() => BridgeFinalRestant = FinalBridge!.Steps - BridgeFinal;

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
        if (BridgeFinal >= 0 && BridgeFinal < FinalBridge!.Steps)
        {
            HeadFor(Route!.FinalX, Route!.FinalApproachZ(BridgeFinal));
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
    protected void newTarget() => Wander(Route!.StartWander);

    /// <summary>Heads for a random integer point of the middle field.</summary>
    protected void newTarget2() => Wander(Route!.MiddleWander);

    // x first, then z, as the draws have always come.
    private void Wander(WanderRange range)
    {
        int x = Random.Range(range.XMin, range.XMaxExclusive);
        int z = Random.Range(range.ZMin, range.ZMaxExclusive);
        HeadFor(x, z);
    }

    protected override bool ReachStep(Bridge bridge, BridgeRefs refs, int n) =>
        bridge == Bridge.Final ? EnterFinalTrigger(refs, n) : EnterLaneTrigger(refs, n);

    protected override void ShowResult() => ShowScreen(GameOver);

    private bool EnterLaneTrigger(BridgeRefs lane, int n)
    {
        if (n == lane.EndTrigger)
        {
            RandomMove2 = true;
            RandomMoveActif = false;
            newTarget2();
            lane.Trigger(n)?.SetActive(false);
            return true;
        }
        if (BuildStep(lane, n))
        {
            RandomMove = false;
            HeadFor(LaneX, Route!.LaneZAfterStep(n));
            timer = 0f;
            return true;
        }
        RandomMoveActif = true;
        newTarget();
        return false;
    }

    private bool EnterFinalTrigger(BridgeRefs final, int n)
    {
        if (n == final.EndTrigger)
        {
            HeadFor(Route!.Goal.X, Route!.Goal.Z);
            timer = 0f;
            final.Trigger(n)?.SetActive(false);
            return true;
        }
        if (BuildStep(final, n))
        {
            RandomMove2 = false;
            HeadFor(Route!.FinalX, Route!.FinalZAfterStep(n));
            timer = 0f;
            return true;
        }
        RandomMoveActif2 = true;
        newTarget2();
        return false;
    }

    protected override GameObject? LoseTile() => Score?.RemoveTile(Lane);

    // A rival hit in a building run walks on to the point it had when it was hit, since no mode would send
    // it there again; in any mode it heads for a new start-field point.
    protected override Action StandStill()
    {
        var targetWhenHit = Target;
        speednav = 0f;
        return () =>
        {
            speednav = NavSpeed;
            if (InBuildingRun)
            {
                Target = targetWhenHit;
                nav!.SetDestination(Target);
            }
            else newTarget();
        };
    }
}
