using System.Numerics;

namespace Passerelle.App.Rendering.Figures;

/// <summary>
/// The directions an eye can see a figure from, in the figure's own frame, cut into cells of 22.5° round and
/// 15° up or down. From an eye in a cell, a face can face the eye only if its outward normal lies within a
/// quarter turn of some direction of the cell, widened by <see cref="MarginDegrees"/> for the spread of
/// directions across a figure seen from nearby; every other face would be culled as facing away, after
/// costing the renderer its corners and its triangle.
/// </summary>
public static class ViewCells
{
    public const int Round = 16, Bands = 12, Count = Round * Bands;

    /// <summary>How far the directions from the eye to the points of a figure may stray from the direction to its centre.</summary>
    public const float MarginDegrees = 4f;

    private const float Slack = 0.5f * MathF.PI / 180f;
    private static readonly float SinMargin = MathF.Sin(MarginDegrees * MathF.PI / 180f);
    private static readonly Vector3[] Centres = new Vector3[Count];
    // The sine of the widest angle from a cell's centre to its edge plus the margin: the least dot product kept.
    private static readonly float[] Reach = new float[Count];

    static ViewCells()
    {
        for (int cell = 0; cell < Count; cell++)
        {
            var (round0, round1, up0, up1) = Bounds(cell);
            var centre = Direction(0.5f * (round0 + round1), 0.5f * (up0 + up1));
            float widest = 0f;
            // The farthest point of a cell from its centre lies on its edge, walked finely.
            const int steps = 64;
            for (int i = 0; i <= steps; i++)
            {
                float t = (float)i / steps;
                float round = round0 + t * (round1 - round0), up = up0 + t * (up1 - up0);
                foreach (var edge in (ReadOnlySpan<Vector3>)[Direction(round, up0), Direction(round, up1), Direction(round0, up), Direction(round1, up)])
                    widest = MathF.Max(widest, MathF.Acos(Math.Clamp(Vector3.Dot(centre, edge), -1f, 1f)));
            }
            Centres[cell] = centre;
            Reach[cell] = -MathF.Sin(MathF.Min(MathF.PI / 2f, widest + MarginDegrees * MathF.PI / 180f + Slack));
        }
    }

    /// <summary>The cell of a direction (of any length but none) in the figure's frame: +y up, +z ahead.</summary>
    public static int Of(Vector3 direction)
    {
        float length = direction.Length();
        float up = MathF.Asin(Math.Clamp(direction.Y / length, -1f, 1f));
        float round = MathF.Atan2(direction.X, direction.Z);
        int band = Math.Clamp((int)((up + MathF.PI / 2f) / (MathF.PI / Bands)), 0, Bands - 1);
        int sector = Math.Clamp((int)((round + MathF.PI) / (2f * MathF.PI / Round)), 0, Round - 1);
        return band * Round + sector;
    }

    /// <summary>Whether a face of this outward normal can face an eye whose direction lies in <paramref name="cell"/>.</summary>
    public static bool CanFace(int cell, Vector3 normal) => Vector3.Dot(Vector3.Normalize(normal), Centres[cell]) > Reach[cell];

    /// <summary>Whether a figure of <paramref name="radius"/> round its centre, that far from the eye, stays within the margin.</summary>
    public static bool FarEnough(float radius, float distance) => radius < distance * SinMargin;

    // A cell's directions: from one angle round to another, and from one angle up to another (radians).
    private static (float Round0, float Round1, float Up0, float Up1) Bounds(int cell)
    {
        int band = cell / Round, sector = cell % Round;
        float round = 2f * MathF.PI / Round, up = MathF.PI / Bands;
        return (-MathF.PI + sector * round, -MathF.PI + (sector + 1) * round, -MathF.PI / 2f + band * up, -MathF.PI / 2f + (band + 1) * up);
    }

    private static Vector3 Direction(float round, float up) =>
        new(MathF.Cos(up) * MathF.Sin(round), MathF.Sin(up), MathF.Cos(up) * MathF.Cos(round));
}
