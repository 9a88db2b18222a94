/*
 * Binds the shared rival behaviour in RivalMovement to lane Violet: the base decides and moves,
 * while this class holds the lane's scene references and step counts.
 */
using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Game.Rivals;

/// <summary>The rival of lane Violet (lane x +10).</summary>
public sealed class MovementViolet : RivalMovement
{
    private int BridgeViolet;
    public int BridgeVioletRestant;

    public GameObject? StepViolet1, StepViolet2, StepViolet3, StepViolet4, StepViolet5, StepViolet6, StepViolet7, StepViolet8, StepViolet9, StepViolet10,
        StepViolet11, StepViolet12, StepViolet13, StepViolet14, StepViolet15, StepViolet16, StepViolet17, StepViolet18, StepViolet19, StepViolet20;
    /// <summary>
    /// One more trigger than there are steps: the end trigger builds nothing, and entering it
    /// starts the gathering on the middle field for the final bridge.
    /// </summary>
    public GameObject? TriggerViolet1, TriggerViolet2, TriggerViolet3, TriggerViolet4, TriggerViolet5, TriggerViolet6, TriggerViolet7,
        TriggerViolet8, TriggerViolet9, TriggerViolet10, TriggerViolet11, TriggerViolet12, TriggerViolet13, TriggerViolet14,
        TriggerViolet15, TriggerViolet16, TriggerViolet17, TriggerViolet18, TriggerViolet19, TriggerViolet20, TriggerViolet21;

    public static readonly BridgeFields LaneFields = new(typeof(MovementViolet), Bridge.Violet, withObstacles: false);

    public override Lane Lane => Lane.Violet;
    public override BridgeFields LaneBridgeFields => LaneFields;
    /// <summary>
    /// Returned by ref so that the base's Update can store its count of tagged steps straight in
    /// this lane's field.
    /// </summary>
    protected override ref int LaneBuilt => ref BridgeViolet;
    protected override ref int LaneRemaining => ref BridgeVioletRestant;
}
