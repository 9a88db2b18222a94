using Passerelle.Engine.Core;

namespace Passerelle.Game.Common;

/// <summary>
/// One class's fields into one bridge of the bridge set: Step{Bridge}1 … 20, Trigger{Bridge}1 … 21 and,
/// for the bridges that have obstacles, Obstacle{Bridge}1 … 20.
/// </summary>
public sealed class BridgeFields
{
    public BridgeFields(Type owner, Bridge bridge, bool withObstacles)
    {
        Bridge = bridge;
        Steps = new NumberedRefs(owner, "Step" + bridge, StepTags.Steps);
        Triggers = new NumberedRefs(owner, "Trigger" + bridge, StepTags.EndTrigger);
        Obstacles = withObstacles ? new NumberedRefs(owner, "Obstacle" + bridge, StepTags.Steps) : null;
    }

    public Bridge Bridge { get; }
    public NumberedRefs Steps { get; }
    public NumberedRefs Triggers { get; }
    public NumberedRefs? Obstacles { get; }

    /// <summary>What the fields of <paramref name="owner"/> hold now, by step number.</summary>
    public BridgeRefs Read(object owner) => new(Bridge, Steps.Read(owner), Triggers.Read(owner), Obstacles?.Read(owner));

    /// <summary>Wires a built bridge into the fields of <paramref name="owner"/>; obstacles only where the class has them.</summary>
    public void Write(object owner, IReadOnlyList<GameObject> steps, IReadOnlyList<GameObject> triggers, IReadOnlyList<GameObject> obstacles)
    {
        Steps.Write(owner, steps);
        Triggers.Write(owner, triggers);
        Obstacles?.Write(owner, obstacles);
    }
}
