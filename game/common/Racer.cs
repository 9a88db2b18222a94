using Passerelle.Engine.Core;
using Passerelle.Engine.Physics;

namespace Passerelle.Game.Common;

/// <summary>
/// A character racing for the goal, the player or a rival. The final bridge is shared: one step built by
/// any of them stands for all, so all three hold the same block of references into it, declared here.
/// A character that stays in a step's trigger builds the step as soon as it has a tile; the first character
/// on the goal decides the race.
/// </summary>
public abstract class Racer : KnockOutCharacter
{
    public GameObject? StepFinal1, StepFinal2, StepFinal3, StepFinal4, StepFinal5, StepFinal6, StepFinal7, StepFinal8, StepFinal9, StepFinal10,
        StepFinal11, StepFinal12, StepFinal13, StepFinal14, StepFinal15, StepFinal16, StepFinal17, StepFinal18, StepFinal19, StepFinal20;
    public GameObject? TriggerFinal1, TriggerFinal2, TriggerFinal3, TriggerFinal4, TriggerFinal5, TriggerFinal6, TriggerFinal7,
        TriggerFinal8, TriggerFinal9, TriggerFinal10, TriggerFinal11, TriggerFinal12, TriggerFinal13, TriggerFinal14,
        TriggerFinal15, TriggerFinal16, TriggerFinal17, TriggerFinal18, TriggerFinal19, TriggerFinal20, TriggerFinal21;
    public GameObject? ObstacleFinal1, ObstacleFinal2, ObstacleFinal3, ObstacleFinal4, ObstacleFinal5, ObstacleFinal6, ObstacleFinal7,
        ObstacleFinal8, ObstacleFinal9, ObstacleFinal10, ObstacleFinal11, ObstacleFinal12, ObstacleFinal13, ObstacleFinal14,
        ObstacleFinal15, ObstacleFinal16, ObstacleFinal17, ObstacleFinal18, ObstacleFinal19, ObstacleFinal20;

    public static readonly BridgeFields FinalBridgeFields = new(typeof(Racer), Bridge.Final, withObstacles: true);

    /// <summary>The fields the lane class declares for its own lane bridge.</summary>
    public abstract BridgeFields LaneBridgeFields { get; }

    /// <summary>The lane bridge's references, read once the scene is wired.</summary>
    protected BridgeRefs? LaneBridge { get; private set; }

    /// <summary>The final bridge's references, read once the scene is wired.</summary>
    protected BridgeRefs? FinalBridge { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        LaneBridge = LaneBridgeFields.Read(this);
        FinalBridge = FinalBridgeFields.Read(this);
    }

    /// <summary>The character's tile count as of the last recount.</summary>
    protected abstract int TileCount { get; }

    /// <summary>
    /// Builds step <paramref name="n"/> of a bridge for one tile of the character's own: the tile comes off its
    /// stack, the step goes on, and the step's trigger and obstacle go off. False, changing nothing, with no tile.
    /// </summary>
    protected bool BuildStep(BridgeRefs bridge, int n)
    {
        if (TileCount < 1) return false;
        LoseTile();
        var step = bridge.Step(n);
        bool rose = step is { ActiveSelf: false };
        step?.SetActive(true);
        bridge.Trigger(n)?.SetActive(false);
        bridge.Obstacle(n)?.SetActive(false);
        Race?.StepBuilt(Lane, bridge.Bridge, n, step?.Transform.Position ?? Transform.Position, rose);
        return true;
    }

    /// <summary>
    /// The character's own answer to reaching a step trigger of its lane bridge or the final bridge (21 is the
    /// end trigger): false when the step is missing and it had no tile to build it.
    /// </summary>
    protected abstract bool ReachStep(Bridge bridge, BridgeRefs refs, int n);

    /// <summary>Switches on the character's own result screen, once its arrival has decided the race.</summary>
    protected abstract void ShowResult();

    protected sealed override void OnTriggerEnter(Collider other)
    {
        string t = other.GameObject.Tag;
        if (StepTags.TryParse(t, out var bridge, out int n) && Refs(bridge) is { } refs) ReachStep(bridge, refs, n);
        // Without a race to decide, every arrival shows its screen.
        if (t == GameTags.WinTrigger && (Race?.Arrive(Lane) ?? true)) ShowResult();
    }

    // A character pressing on in a step's trigger would otherwise never build it, however many tiles it
    // gathered there: contacts begin once. With a tile it is as if it had just come in; without one, nothing
    // happens (it was answered when it came in). Built, the step's trigger is off and the contact is over.
    protected sealed override void OnTriggerStay(Collider other)
    {
        if (TileCount < 1 || !StepTags.TryParse(other.GameObject.Tag, out var bridge, out int n) || n == StepTags.EndTrigger) return;
        if (Refs(bridge) is { } refs) ReachStep(bridge, refs, n);
    }

    /// <summary>Switches an end screen on.</summary>
    protected static void ShowScreen(GameObject? screen) => screen?.SetActive(true);

    /// <summary>The bridge's references when it is the character's lane bridge or the final bridge, else null.</summary>
    protected BridgeRefs? Refs(Bridge bridge) =>
        bridge == Bridge.Final ? FinalBridge : bridge == LaneBridgeFields.Bridge ? LaneBridge : null;
}
