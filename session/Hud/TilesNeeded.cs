using System.Numerics;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Game.Texts;

namespace Passerelle.Session.Hud;

/// <summary>
/// How many tiles the player's bridge ahead still needs beyond those it carries, read from the race once per
/// frame: shown by its stack while it gathers ("12 more tiles", then "Enough tiles!"), and large over the
/// barrier when it stands at a missing step with no tile to build it. The bridge ahead is the lane bridge
/// until the middle field, then the shared final bridge. Labels come from a table made once in the player's
/// language, so a frame allocates nothing.
/// </summary>
public sealed class TilesNeeded(TextTable texts)
{
    /// <summary>How far before a missing step's slot, and to either side of the bridge's middle, the player counts as at its barrier.</summary>
    public const float BarrierReach = 2f, BarrierHalfWidth = 1.5f;

    // In this order: the table starts with the label for none short.
    private readonly HudLabel[] More = Table(texts);

    /// <summary>Tiles the bridge ahead still needs beyond those carried; 0 when they are enough.</summary>
    public int Short { get; private set; }

    /// <summary>True while there is a bridge ahead with steps missing and the player is on a field gathering for it.</summary>
    public bool Gathering { get; private set; }

    /// <summary>True while the player stands at the next missing step of its bridge with no tile to build it.</summary>
    public bool AtBarrier { get; private set; }

    /// <summary>Where the next missing step goes (its slot's near edge, on the bridge's middle line).</summary>
    public Vector3 BarrierAt { get; private set; }

    /// <summary>Where the player's stack sits, when it has one.</summary>
    public Vector3? StackAt { get; private set; }

    /// <summary>What shows by the stack: "N more tiles", or "Enough tiles!" once they cover the bridge.</summary>
    public HudLabel StackLabel => More[Math.Min(Short, More.Length - 1)];

    /// <summary>What shows over the barrier: "N more tiles".</summary>
    public HudLabel BarrierLabel => More[Math.Clamp(Short, 1, More.Length - 1)];

    /// <summary>Reads the race as it stands (none: nothing to show).</summary>
    public void Update(RaceModel? race)
    {
        Gathering = AtBarrier = false;
        StackAt = null;
        if (race is null || race.State.Lane(Lane.Bleu) is not { Body: { } body } player || race.State.Decided) return;
        var plan = race.Plan;
        var p = body.Transform.Position;
        if (p.Z >= plan.GoalPlatform.MinZ) return;
        var bridge = p.Z < plan.MiddleField.MinZ ? Bridge.Bleu : Bridge.Final;
        var state = race.State;
        int missing = state.Missing(bridge);
        if (missing <= 0) return;
        Short = Math.Max(0, missing - player.Tiles);
        StackAt = player.Stack?.Transform.Position;
        var slot = plan.StepSlot(bridge, state.Steps(bridge) + 1);
        float x = GroundPlan.BridgeX(bridge);
        BarrierAt = new Vector3(x, 0f, slot.MinZ);
        var field = bridge == Bridge.Bleu ? plan.StartField : plan.MiddleField;
        Gathering = p.Z < field.MaxZ;
        AtBarrier = player.Tiles == 0 && !player.KnockedOut && MathF.Abs(p.X - x) <= BarrierHalfWidth
                    && p.Z >= slot.MinZ - BarrierReach && p.Z <= slot.MinZ;
    }

    private static HudLabel[] Table(TextTable texts)
    {
        var labels = new HudLabel[RaceSizes.MaxSteps + 1];
        labels[0] = new HudLabel(texts.EnoughTiles);
        for (int n = 1; n < labels.Length; n++) labels[n] = new HudLabel(texts.TilesShort(n));
        return labels;
    }
}
