using System.Numerics;

namespace Passerelle.Game.Common;

/// <summary>An axis-aligned rectangle on the ground (x and z, world units).</summary>
public readonly record struct GroundRect(float MinX, float MaxX, float MinZ, float MaxZ)
{
    public Vector3 Centre(float y = 0f) => new((MinX + MaxX) / 2, y, (MinZ + MaxZ) / 2);
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}

/// <summary>
/// The race scene's coordinates, for its sizes: the start field, the lane bridges, the middle field, the
/// final bridge and the goal, one after the other along +z; every walkable top surface lies at y = 0.
/// Lengths along z are worked out in hundredths of a unit, as whole numbers, and read as the nearest float,
/// so a place reads the same however it was reached (17.45 + 22 is 39.45 here, not a hair beside it).
/// </summary>
public sealed class GroundPlan
{
    public const float StepLength = 1.1f;
    public const float BridgeHalfWidth = 1f;
    public const float TriggerReachBack = 0.6f;    // a trigger reaches this far back over the ground before its slot

    // In hundredths: a step, the middle field's and the goal's depth, and the start field's far edge.
    private const int Step = 110, MiddleDepth = 3600, GoalDepth = 855, LaneBridgeStartAt = 1745;

    /// <summary>The race as it is first played: bridges of 20 steps.</summary>
    public static readonly GroundPlan Standard = new(RaceSizes.Standard);

    private readonly int _middle, _finalStart, _goal;

    public GroundPlan(RaceSizes sizes)
    {
        Sizes = sizes;
        _middle = LaneBridgeStartAt + Step * sizes.LaneSteps;
        _finalStart = _middle + MiddleDepth;
        _goal = _finalStart + Step * sizes.FinalSteps;
        MiddleField = new GroundRect(-22f, 22f, Z(_middle), Z(_finalStart));
        GoalPlatform = new GroundRect(-6f, 6f, Z(_goal), Z(_goal + GoalDepth));
        WinTrigger = new GroundRect(-6f, 6f, Z(_goal + 255), Z(_goal + 455));
    }

    public RaceSizes Sizes { get; }

    public GroundRect StartField { get; } = new(-22f, 22f, -21f, Z(LaneBridgeStartAt));
    public GroundRect MiddleField { get; }
    public GroundRect GoalPlatform { get; }

    /// <summary>Where the win trigger stands, across the goal platform.</summary>
    public GroundRect WinTrigger { get; }

    /// <summary>The first lane step's near edge, the start field's far one.</summary>
    public float LaneBridgeStart => Z(LaneBridgeStartAt);

    public float FinalBridgeStart => Z(_finalStart);

    public Vector3 PlayerStart => CharacterStart(Lane.Bleu);

    /// <summary>Where the player heads once over the final bridge: the middle of the win trigger.</summary>
    public Vector3 GoalPoint => WinTrigger.Centre();

    public static float LaneX(Lane lane) => lane switch
    {
        Lane.Jaune => -10f,
        Lane.Bleu => 0f,
        Lane.Violet => 10f,
        _ => throw new ArgumentOutOfRangeException(nameof(lane)),
    };

    public static float BridgeX(Bridge bridge) => bridge == Bridge.Final ? 0f : LaneX((Lane)(int)bridge);

    public static Vector3 CharacterStart(Lane lane) => new(LaneX(lane), 0f, 0f);

    public float BridgeStartZ(Bridge bridge) => bridge == Bridge.Final ? FinalBridgeStart : LaneBridgeStart;

    /// <summary>The slot of step N (1 … the bridge's steps) of a bridge.</summary>
    public GroundRect StepSlot(Bridge bridge, int n)
    {
        float x = BridgeX(bridge);
        float z0 = BridgeStartZ(bridge) + StepLength * (n - 1);
        return new GroundRect(x - BridgeHalfWidth, x + BridgeHalfWidth, z0, z0 + StepLength);
    }

    /// <summary>Centre z of step N's slot (18 on the first lane step of the first race); N one past the last is beyond the bridge.</summary>
    public float StepCentreZ(Bridge bridge, int n) => Z(Start(bridge) + Step / 2 + Step * (n - 1));

    /// <summary>The trigger volume of step N or of the end trigger (the bridge's steps + 1).</summary>
    public GroundRect TriggerArea(Bridge bridge, int n)
    {
        float x = BridgeX(bridge);
        if (n == Sizes.EndTrigger(bridge))
        {
            float zc = StepCentreZ(bridge, n);
            return new GroundRect(x - BridgeHalfWidth, x + BridgeHalfWidth, zc - 0.55f, zc + 0.55f);
        }
        var slot = StepSlot(bridge, n);
        return slot with { MinZ = slot.MinZ - TriggerReachBack };
    }

    /// <summary>The whole footprint of a bridge, all steps built.</summary>
    public GroundRect BridgeArea(Bridge bridge)
    {
        var first = StepSlot(bridge, 1);
        return first with { MaxZ = StepSlot(bridge, Sizes.Steps(bridge)).MaxZ };
    }

    /// <summary>A depth on the middle field, given as hundredths past its near edge.</summary>
    public float OnMiddleField(int hundredths) => Z(_middle + hundredths);

    /// <summary>A depth on the goal platform, given as hundredths past its near edge.</summary>
    public float OnGoal(int hundredths) => Z(_goal + hundredths);

    private int Start(Bridge bridge) => bridge == Bridge.Final ? _finalStart : LaneBridgeStartAt;

    private static float Z(int hundredths) => (float)(hundredths / 100.0);
}
