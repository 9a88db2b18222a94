using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Game.Player;

/// <summary>
/// Steers clear of enemies on a field. With an enemy closer than its radius (<see cref="Radius"/> unless given), it tries sixteen
/// headings and the wanted one. Each heading is followed for a second and a quarter: at each quarter second
/// the room left is the distance to the nearest enemy less the ground an enemy covers in that time, and
/// a point beyond the field's edge (the open mouth of the bridge ahead excepted) costs dearly. The heading
/// with the most room at its tightest moment wins, nudged towards the wanted and the last heading so the
/// character does not dither. It plans with the speeds it is given: the character's slower speed, so an
/// escape still works after a knock-out, and the enemies' speed as their template sets it.
/// </summary>
public sealed class EnemyAvoidance(float characterSpeed, float enemySpeed, float radius = EnemyAvoidance.Radius)
{
    public const float Radius = 6f;
    private const float SampleSeconds = 0.25f;
    private const int Samples = 5;
    private const float EdgeMargin = 0.8f;
    private const float EdgeCost = 10f;
    public const float WantedWeight = 1f;
    private const float KeepWeight = 0.6f;
    private const int Headings = 16;

    /// <summary>
    /// The heading to take on the ground (x, z): <paramref name="wanted"/> itself when no enemy is close.
    /// <paramref name="mouthX"/> is the x of an open bridge mouth on the field's far edge, or NaN for none.
    /// <paramref name="wantedWeight"/> is how much room it gives up to keep to the wanted heading.
    /// </summary>
    public Vector2 Steer(Vector3 at, Vector2 wanted, Vector2 previous, IReadOnlyList<GameObject> enemies, GroundRect field, float mouthX,
                                float wantedWeight = WantedWeight)
    {
        var here = new Vector2(at.X, at.Z);
        if (Clearance(here, enemies) >= radius) return wanted;
        var want = Unit(wanted);
        var last = Unit(previous);
        var best = want;
        float bestScore = want == Vector2.Zero ? float.NegativeInfinity : Score(here, want, want, last, enemies, field, mouthX, wantedWeight);
        for (int k = 0; k < Headings; k++)
        {
            float a = k * (2f * MathF.PI / Headings);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float score = Score(here, dir, want, last, enemies, field, mouthX, wantedWeight);
            if (score > bestScore) (best, bestScore) = (dir, score);
        }
        return best;
    }

    private float Score(Vector2 here, Vector2 dir, Vector2 want, Vector2 last, IReadOnlyList<GameObject> enemies, GroundRect field, float mouthX,
                               float wantedWeight)
    {
        float room = float.PositiveInfinity;
        for (int s = 1; s <= Samples; s++)
        {
            float t = s * SampleSeconds;
            var q = here + dir * (characterSpeed * t);
            float r = Clearance(q, enemies) - enemySpeed * t - EdgeCost * EdgeDepth(q, field, mouthX);
            room = MathF.Min(room, r);
        }
        return MathF.Min(room, radius) + wantedWeight * Vector2.Dot(dir, want) + KeepWeight * Vector2.Dot(dir, last);
    }

    private static Vector2 Unit(Vector2 v) => v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : Vector2.Zero;

    // The distance from a point to the nearest enemy.
    private static float Clearance(Vector2 p, IReadOnlyList<GameObject> enemies)
    {
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < enemies.Count; i++)
        {
            var q = enemies[i].Transform.Position;
            float d = Vector2.Distance(p, new Vector2(q.X, q.Z));
            if (d < nearest) nearest = d;
        }
        return nearest;
    }

    // How far a point lies inside the margin along the field's edges or beyond them (0 well inside).
    private static float EdgeDepth(Vector2 p, GroundRect field, float mouthX)
    {
        float depth = MathF.Max(0f, field.MinX + EdgeMargin - p.X) + MathF.Max(0f, p.X - (field.MaxX - EdgeMargin))
                    + MathF.Max(0f, field.MinZ + EdgeMargin - p.Y);
        if (!(MathF.Abs(p.X - mouthX) <= 0.5f)) depth += MathF.Max(0f, p.Y - (field.MaxZ - EdgeMargin));
        return depth;
    }
}
