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
/// The race scene's coordinates, in one place for the scene builder, the behaviours that steer by them and
/// the tests. The race runs along +z; every walkable top surface lies at y = 0.
/// </summary>
public static class GroundPlan
{
    public static readonly GroundRect StartField = new(-22f, 22f, -21f, 17.45f);
    public static readonly GroundRect MiddleField = new(-22f, 22f, 39.45f, 75.45f);
    public static readonly GroundRect GoalPlatform = new(-6f, 6f, 97.45f, 106f);

    public const float StepLength = 1.1f;
    public const float BridgeHalfWidth = 1f;
    public const float LaneBridgeStart = 17.45f;   // first step's near edge
    public const float FinalBridgeStart = 75.45f;
    public const float LaneEndTriggerZ = 40f;
    public const float FinalEndTriggerZ = 98f;
    public const float TriggerReachBack = 0.6f;    // a trigger reaches this far back over the ground before its slot

    /// <summary>Where the win trigger stands, on the way to (0, 101).</summary>
    public static readonly GroundRect WinTrigger = new(-6f, 6f, 100f, 102f);

    public static readonly Vector3 PlayerStart = new(0f, 0f, 0f);

    public static float LaneX(Lane lane) => lane switch
    {
        Lane.Jaune => -10f,
        Lane.Bleu => 0f,
        Lane.Violet => 10f,
        _ => throw new ArgumentOutOfRangeException(nameof(lane)),
    };

    public static float BridgeX(Bridge bridge) => bridge == Bridge.Final ? 0f : LaneX((Lane)(int)bridge);

    public static float BridgeStartZ(Bridge bridge) => bridge == Bridge.Final ? FinalBridgeStart : LaneBridgeStart;

    public static Vector3 CharacterStart(Lane lane) => new(LaneX(lane), 0f, 0f);

    /// <summary>The slot of step N (1 … 20) of a bridge.</summary>
    public static GroundRect StepSlot(Bridge bridge, int n)
    {
        float x = BridgeX(bridge);
        float z0 = BridgeStartZ(bridge) + StepLength * (n - 1);
        return new GroundRect(x - BridgeHalfWidth, x + BridgeHalfWidth, z0, z0 + StepLength);
    }

    /// <summary>Centre z of step N's slot: 18 + 1.1 (N − 1) on a lane bridge, 76 + 1.1 (N − 1) on the final bridge.</summary>
    public static float StepCentreZ(Bridge bridge, int n) => (bridge == Bridge.Final ? 76f : 18f) + StepLength * (n - 1);

    /// <summary>The trigger volume of step N (1 … 20) or of the end trigger (21).</summary>
    public static GroundRect TriggerArea(Bridge bridge, int n)
    {
        float x = BridgeX(bridge);
        if (n == StepTags.EndTrigger)
        {
            float zc = bridge == Bridge.Final ? FinalEndTriggerZ : LaneEndTriggerZ;
            return new GroundRect(x - BridgeHalfWidth, x + BridgeHalfWidth, zc - 0.55f, zc + 0.55f);
        }
        var slot = StepSlot(bridge, n);
        return slot with { MinZ = slot.MinZ - TriggerReachBack };
    }

    /// <summary>The whole footprint of a bridge, all steps built.</summary>
    public static GroundRect BridgeArea(Bridge bridge)
    {
        var first = StepSlot(bridge, 1);
        return first with { MaxZ = StepSlot(bridge, StepTags.Steps).MaxZ };
    }
}
