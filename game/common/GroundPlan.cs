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
/// The race scene's coordinates, for its sizes and the shape of its ground: the start field, the lane
/// bridges, the middle field, the final bridge and the goal, one after the other along +z; every walkable
/// top surface lies at y = 0. The lane bridges always begin where the first race has them; the rest follows
/// from the bridges' lengths and the fields' depths. Places are worked out in hundredths of a unit, as whole
/// numbers, and read as the nearest float, so a place reads the same however it was reached (17.45 + 22 is
/// 39.45 here, not a hair beside it).
/// </summary>
public sealed class GroundPlan
{
    public const float StepLength = 1.1f;
    public const float BridgeHalfWidth = 1f;
    public const float TriggerReachBack = 0.6f;    // a trigger reaches this far back over the ground before its slot

    // In hundredths: a step, and the start field's far edge, where every lane bridge begins.
    private const int Step = 110;
    public const int LaneBridgeStartAt = 1745;

    private readonly int _startBack, _middle, _finalStart, _goal;

    public GroundPlan(RaceSizes sizes, GroundShape shape)
    {
        Sizes = sizes;
        Shape = shape;
        _startBack = LaneBridgeStartAt - shape.Start.Depth;
        _middle = LaneBridgeStartAt + Step * sizes.LaneSteps;
        _finalStart = _middle + shape.Middle.Depth;
        _goal = _finalStart + Step * sizes.FinalSteps;
        StartField = new GroundRect(X(shape.Start.MinX), X(shape.Start.MaxX), Z(_startBack), Z(LaneBridgeStartAt));
        MiddleField = new GroundRect(X(shape.Middle.MinX), X(shape.Middle.MaxX), Z(_middle), Z(_finalStart));
        GoalPlatform = new GroundRect(X(shape.Goal.MinX), X(shape.Goal.MaxX), Z(_goal), Z(_goal + shape.Goal.Depth));
        WinTrigger = GoalPlatform with { MinZ = Z(_goal + 255), MaxZ = Z(_goal + 455) };
        Walls = shape.Walls.Select(Area).ToArray();
    }

    public RaceSizes Sizes { get; }

    /// <summary>The fields', the goal's and the walls' extents this plan was laid out from.</summary>
    public GroundShape Shape { get; }

    public GroundRect StartField { get; }
    public GroundRect MiddleField { get; }
    public GroundRect GoalPlatform { get; }

    /// <summary>Where the win trigger stands, across the goal platform.</summary>
    public GroundRect WinTrigger { get; }

    /// <summary>The walls standing on the fields, in world units.</summary>
    public IReadOnlyList<GroundRect> Walls { get; }

    public GroundRect FieldRect(Field field) => field == Field.Start ? StartField : MiddleField;

    /// <summary>A field's edges in the world, in hundredths (min x, max x, back z, front z).</summary>
    public (int MinX, int MaxX, int MinZ, int MaxZ) Hundredths(Field field)
    {
        var e = field == Field.Start ? Shape.Start : Shape.Middle;
        return (e.MinX, e.MaxX, Back(field), Back(field) + e.Depth);
    }

    /// <summary>A point of a field in the world, at height <paramref name="y"/>.</summary>
    public Vector3 At(FieldSpot spot, float y = 0f) => new(X(spot.X), y, Z(Back(spot.Field) + spot.Z));

    /// <summary>A rectangle of a field in the world.</summary>
    public GroundRect Area(FieldArea a) => new(X(a.MinX), X(a.MaxX), Z(Back(a.Field) + a.MinZ), Z(Back(a.Field) + a.MaxZ));

    /// <summary>
    /// The ground of a field that can be walked: the whole field, or, round its walls, the rectangles that cover
    /// the rest of it (bands across the field, each band's free stretches, joined where bands line up).
    /// </summary>
    public IReadOnlyList<GroundRect> WalkablePieces(Field field)
    {
        var walls = Shape.Walls.Where(w => w.Field == field).ToArray();
        var extent = field == Field.Start ? Shape.Start : Shape.Middle;
        if (walls.Length == 0) return [FieldRect(field)];
        var pieces = new List<(int MinX, int MaxX, int MinZ, int MaxZ)>();
        var zs = walls.SelectMany(w => new[] { w.MinZ, w.MaxZ }).Append(0).Append(extent.Depth).Where(z => z >= 0 && z <= extent.Depth).Distinct().Order().ToArray();
        var xs = walls.SelectMany(w => new[] { w.MinX, w.MaxX }).Append(extent.MinX).Append(extent.MaxX).Where(x => x >= extent.MinX && x <= extent.MaxX).Distinct().Order().ToArray();
        for (int b = 0; b + 1 < zs.Length; b++)
        {
            int z0 = zs[b], z1 = zs[b + 1];
            int? runStart = null;
            for (int c = 0; c + 1 <= xs.Length; c++)
            {
                bool free = c + 1 < xs.Length && !walls.Any(w => w.MinX < xs[c + 1] && w.MaxX > xs[c] && w.MinZ < z1 && w.MaxZ > z0);
                if (free) runStart ??= xs[c];
                else if (runStart is int x0)
                {
                    Join(pieces, (x0, xs[c], z0, z1));
                    runStart = null;
                }
            }
        }
        return pieces.Select(p => Area(new FieldArea(field, p.MinX, p.MaxX, p.MinZ, p.MaxZ))).ToArray();
    }

    // A free stretch of a band: it lengthens the piece just behind it that spans the same stretch, or starts a new one.
    private static void Join(List<(int MinX, int MaxX, int MinZ, int MaxZ)> pieces, (int MinX, int MaxX, int MinZ, int MaxZ) run)
    {
        int i = pieces.FindIndex(p => p.MinX == run.MinX && p.MaxX == run.MaxX && p.MaxZ == run.MinZ);
        if (i >= 0) pieces[i] = pieces[i] with { MaxZ = run.MaxZ };
        else pieces.Add(run);
    }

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

    // The hundredths of a field's back edge.
    private int Back(Field field) => field == Field.Start ? _startBack : _middle;

    private static float X(int hundredths) => (float)(hundredths / 100.0);

    private static float Z(int hundredths) => (float)(hundredths / 100.0);
}
