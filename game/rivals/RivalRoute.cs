using Passerelle.Game.Common;
using Passerelle.Game.Levels;

namespace Passerelle.Game.Rivals;

/// <summary>The whole-number points a rival wanders between on a field: x and z each drawn from [min, max).</summary>
public readonly record struct WanderRange(int XMin, int XMaxExclusive, int ZMin, int ZMaxExclusive)
{
    /// <summary>The points of a field (edges in hundredths) that lie the inset in from its edges, the far ends left out.</summary>
    public static WanderRange Within((int MinX, int MaxX, int MinZ, int MaxZ) field, WanderInset inset) => new(
        Ceiling(field.MinX + inset.Side), Floor(field.MaxX - inset.Side), Ceiling(field.MinZ + inset.Back), Floor(field.MaxZ - inset.Front));

    /// <summary>No point to draw on one axis or the other.</summary>
    public bool IsEmpty => XMin >= XMaxExclusive || ZMin >= ZMaxExclusive;

    private static int Ceiling(int hundredths) => (int)Math.Ceiling(hundredths / 100.0);
    private static int Floor(int hundredths) => (int)Math.Floor(hundredths / 100.0);
}

/// <summary>
/// The points a rival is sent to on a ground plan: the first step trigger of its lane bridge, the step
/// after each one built there and on the final bridge, the next unbuilt final step, the places beyond
/// the bridges, and the whole-number points it wanders between on each field.
/// </summary>
public sealed class RivalRoute(GroundPlan plan, WanderInset start, WanderInset middle)
{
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

    /// <summary>Where it wanders on the start field and on the middle field.</summary>
    public WanderRange StartWander { get; } = WanderRange.Within(plan.Hundredths(Field.Start), start);
    public WanderRange MiddleWander { get; } = WanderRange.Within(plan.Hundredths(Field.Middle), middle);
}
