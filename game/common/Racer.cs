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
    /// <summary>The final bridge's steps (off until built), triggers (the last one beyond the last step) and obstacles, by step number from 1.</summary>
    public GameObject?[] StepFinal = [], TriggerFinal = [], ObstacleFinal = [];

    /// <summary>The lane class's own lane-bridge steps, triggers and obstacles (a rival's lane bridge has no obstacles).</summary>
    protected abstract ref GameObject?[] LaneSteps { get; }
    protected abstract ref GameObject?[] LaneTriggers { get; }
    protected virtual ref GameObject?[] LaneObstacles => ref _noObstacles;

    private GameObject?[] _noObstacles = [];

    /// <summary>The lane bridge's references, read once the scene is wired.</summary>
    protected BridgeRefs? LaneBridge { get; private set; }

    /// <summary>The final bridge's references, read once the scene is wired.</summary>
    protected BridgeRefs? FinalBridge { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        LaneBridge = new BridgeRefs(Lanes.BridgeOf(Lane), LaneSteps, LaneTriggers, LaneObstacles);
        FinalBridge = new BridgeRefs(Bridge.Final, StepFinal, TriggerFinal, ObstacleFinal);
    }

    /// <summary>Wires a bridge of the scene into the character: its lane bridge or the final bridge.</summary>
    public void Wire(Bridge bridge, GameObject?[] steps, GameObject?[] triggers, GameObject?[] obstacles)
    {
        if (bridge == Bridge.Final) (StepFinal, TriggerFinal, ObstacleFinal) = (steps, triggers, obstacles);
        else if (bridge == Lanes.BridgeOf(Lane))
        {
            LaneSteps = steps;
            LaneTriggers = triggers;
            if (obstacles.Length > 0) LaneObstacles = obstacles;
        }
        else throw new ArgumentException($"{Lane}'s character builds its own bridge and the final one, not {bridge}.", nameof(bridge));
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
        var tile = LoseTile();
        var step = bridge.Step(n);
        bool rose = step is { ActiveSelf: false };
        step?.SetActive(true);
        bridge.Trigger(n)?.SetActive(false);
        bridge.Obstacle(n)?.SetActive(false);
        Race?.StepBuilt(Lane, bridge.Bridge, n, step?.Transform.Position ?? Transform.Position, rose, step, tile);
        return true;
    }

    /// <summary>
    /// The character's own answer to reaching a step trigger of its lane bridge or the final bridge (the one past
    /// the last step is the end trigger): false when the step is missing and it had no tile to build it.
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
        if (TileCount < 1 || !StepTags.TryParse(other.GameObject.Tag, out var bridge, out int n)) return;
        if (Refs(bridge) is { } refs && n != refs.EndTrigger) ReachStep(bridge, refs, n);
    }

    /// <summary>Switches an end screen on.</summary>
    protected static void ShowScreen(GameObject? screen) => screen?.SetActive(true);

    /// <summary>The bridge's references when it is the character's lane bridge or the final bridge, else null.</summary>
    protected BridgeRefs? Refs(Bridge bridge) =>
        bridge == Bridge.Final ? FinalBridge : bridge == Lanes.BridgeOf(Lane) ? LaneBridge : null;
}
