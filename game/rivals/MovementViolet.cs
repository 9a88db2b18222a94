using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Game.Rivals;

/// <summary>The rival of lane Violet (lane x +10).</summary>
public sealed class MovementViolet : RivalMovement
{
    private int BridgeViolet;
    public int BridgeVioletRestant;

    /// <summary>The Violet bridge's steps and triggers (the last one beyond the last step), by step number from 1.</summary>
    public GameObject?[] StepViolet = [], TriggerViolet = [];

    public override Lane Lane => Lane.Violet;
    protected override ref GameObject?[] LaneSteps => ref StepViolet;
    protected override ref GameObject?[] LaneTriggers => ref TriggerViolet;
    /// <summary>
    /// Returned by ref so that the base's Update can store its count of tagged steps straight in
    /// this lane's field.
    /// </summary>
    protected override ref int LaneBuilt => ref BridgeViolet;
    protected override ref int LaneRemaining => ref BridgeVioletRestant;
}
