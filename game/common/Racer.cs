using Passerelle.Engine.Core;

namespace Passerelle.Game.Common;

/// <summary>
/// A character racing for the goal, the player or a rival. The final bridge is shared: one step built by
/// any of them stands for all, so all three hold the same block of references into it, declared here.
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

    /// <summary>The character's lane.</summary>
    public abstract Lane Lane { get; }

    /// <summary>The fields the lane class declares for its own lane bridge.</summary>
    public abstract BridgeFields LaneBridgeFields { get; }

    /// <summary>The lane bridge's references, read once the scene is wired.</summary>
    protected BridgeRefs? LaneBridge { get; private set; }

    /// <summary>The final bridge's references, read once the scene is wired.</summary>
    protected BridgeRefs? FinalBridge { get; private set; }

    protected override void Awake()
    {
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
        bridge.Step(n)?.SetActive(true);
        bridge.Trigger(n)?.SetActive(false);
        bridge.Obstacle(n)?.SetActive(false);
        return true;
    }

    /// <summary>The bridge's references when it is the character's lane bridge or the final bridge, else null.</summary>
    protected BridgeRefs? Refs(Bridge bridge) =>
        bridge == Bridge.Final ? FinalBridge : bridge == LaneBridgeFields.Bridge ? LaneBridge : null;
}
