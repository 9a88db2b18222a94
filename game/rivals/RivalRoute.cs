using Passerelle.Game.Common;

namespace Passerelle.Game.Rivals;

/// <summary>
/// The points a rival is sent to on a ground plan: the first step trigger of its lane bridge, the step
/// after each one built there and on the final bridge, the next unbuilt final step, the places beyond
/// the bridges, and the integer points it wanders between on each field.
/// </summary>
public sealed class RivalRoute(GroundPlan plan)
{
    public static readonly RivalRoute Standard = new(GroundPlan.Standard);

    public float FirstStepZ { get; } = plan.StepCentreZ(Bridge.Bleu, 1);

    /// <summary>Where a rival topping up for its lane bridge heads once it has the tiles: past the bridge, onto the middle field.</summary>
    public float BeyondLaneBridgeZ { get; } = plan.OnMiddleField(255);

    public float FinalX => GroundPlan.BridgeX(Bridge.Final);

    public (float X, float Z) Goal { get; } = (0f, plan.OnGoal(355));

    /// <summary>Lane-bridge z to head for after building lane step N: the next step's middle.</summary>
    public float LaneZAfterStep(int n) => plan.StepCentreZ(Bridge.Bleu, n + 1);

    /// <summary>Final-bridge z of the next unbuilt step, by the number of final steps built.</summary>
    public float FinalApproachZ(int built) => plan.StepCentreZ(Bridge.Final, built + 1);

    /// <summary>Final-bridge z to head for after building final step N.</summary>
    public float FinalZAfterStep(int n) => plan.StepCentreZ(Bridge.Final, n + 1);

    // Random wander points: integers drawn from [min, max) on each axis, well inside each field.
    public int FieldMin => -15;
    public int FieldMaxExclusive => 15;
    public int MiddleZMin { get; } = (int)MathF.Ceiling(plan.MiddleField.MinZ) + 3;
    public int MiddleZMaxExclusive { get; } = (int)MathF.Floor(plan.MiddleField.MaxZ) - 2;
}
