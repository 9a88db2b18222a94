/*
 * Gives the shared rival behaviour in RivalMovement its lane Jaune identity and storage. The
 * base's Update writes the two counters through the ref properties each frame, then compares tiles
 * held with them to choose between wandering and walking to the bridge.
 */
using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Game.Rivals;

/// <summary>The rival of lane Jaune (lane x −10).</summary>
public sealed class MovementJaune : RivalMovement
{
    private int BridgeJaune;
    /// <summary>
    /// Recomputed each frame as the step total less the built count, so 13 of 20 built leaves 7; a
    /// value set elsewhere lasts only until the next Update.
    /// </summary>
    public int BridgeJauneRestant;

    public GameObject? StepJaune1, StepJaune2, StepJaune3, StepJaune4, StepJaune5, StepJaune6, StepJaune7, StepJaune8, StepJaune9, StepJaune10,
        StepJaune11, StepJaune12, StepJaune13, StepJaune14, StepJaune15, StepJaune16, StepJaune17, StepJaune18, StepJaune19, StepJaune20;
    public GameObject? TriggerJaune1, TriggerJaune2, TriggerJaune3, TriggerJaune4, TriggerJaune5, TriggerJaune6, TriggerJaune7,
        TriggerJaune8, TriggerJaune9, TriggerJaune10, TriggerJaune11, TriggerJaune12, TriggerJaune13, TriggerJaune14,
        TriggerJaune15, TriggerJaune16, TriggerJaune17, TriggerJaune18, TriggerJaune19, TriggerJaune20, TriggerJaune21;

    public static readonly BridgeFields LaneFields = new(typeof(MovementJaune), Bridge.Jaune, withObstacles: false);

    public override Lane Lane => Lane.Jaune;
    public override BridgeFields LaneBridgeFields => LaneFields;
    protected override ref int LaneBuilt => ref BridgeJaune;
    protected override ref int LaneRemaining => ref BridgeJauneRestant;
}
