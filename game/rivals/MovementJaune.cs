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

    /// <summary>The Jaune bridge's steps and triggers (the last one beyond the last step), by step number from 1.</summary>
    public GameObject?[] StepJaune = [], TriggerJaune = [];

    public override Lane Lane => Lane.Jaune;
    protected override ref GameObject?[] LaneSteps => ref StepJaune;
    protected override ref GameObject?[] LaneTriggers => ref TriggerJaune;
    protected override ref int LaneBuilt => ref BridgeJaune;
    protected override ref int LaneRemaining => ref BridgeJauneRestant;
}
