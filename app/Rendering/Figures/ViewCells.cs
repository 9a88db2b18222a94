using System.Numerics;

namespace Passerelle.App.Rendering.Figures;

/// <summary>
/// The directions an eye can see a figure from, in the figure's own frame, cut into cells of 11.25° round and
/// 7.5° up or down. From an eye in a cell, a face can face the eye only if its outward normal lies within a
/// quarter turn of some direction of the cell, widened by a margin for the spread of directions across a
/// figure (the nearer the figure, the wider; see <see cref="Margins"/>); every other face would be culled as
/// facing away, after costing the renderer its corners and its triangle.
/// </summary>
public static class ViewCells
{
    public const int Round = 32, Bands = 24, Count = Round * Bands;

    /// <summary>
    /// How far, in degrees, the directions from the eye to the points of a figure may stray from the direction
    /// to its centre: a far figure needs little, a nearer one more (its own set of cuts).
    /// </summary>
    public static readonly float[] Margins = [1f, 4f];

    private const float Slack = 0.5f * MathF.PI / 180f;
    private static readonly Vector3[] Centres = new Vector3[Count];
    // The widest angle from a cell's centre to its edge.
    private static readonly float[] Widest = new float[Count];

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
            Widest[cell] = widest;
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

    /// <summary>
    /// Whether a face of this outward normal can face an eye whose direction lies in <paramref name="cell"/>,
    /// or strays from it by up to margin number <paramref name="margin"/>.
    /// </summary>
    public static bool CanFace(int cell, Vector3 normal, int margin)
    {
        float reach = MathF.Min(MathF.PI / 2f, Widest[cell] + Margins[margin] * MathF.PI / 180f + Slack);
        return Vector3.Dot(Vector3.Normalize(normal), Centres[cell]) > -MathF.Sin(reach);
    }

    /// <summary>
    /// The narrowest margin that holds for a figure of <paramref name="radius"/> round its centre, that far
    /// from the eye, or -1 when it is too near for any.
    /// </summary>
    public static int MarginFor(float radius, float distance)
    {
        for (int m = 0; m < Margins.Length; m++)
            if (radius < distance * SinMargins[m]) return m;
        return -1;
    }

    private static readonly float[] SinMargins = Margins.Select(m => MathF.Sin(m * MathF.PI / 180f)).ToArray();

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
