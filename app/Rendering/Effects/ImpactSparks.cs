using System.Numerics;
using Passerelle.Engine.Core;
using Raylib_cs;

namespace Passerelle.App.Rendering.Effects;

/// <summary>
/// The burst where an enemy dies: sparks in the killing lane's colour thrown up and out from the impact,
/// falling back and shrinking away within <see cref="Life"/> seconds. Each spark's path follows from the
/// impact's id and its age alone, so nothing is kept per spark.
/// </summary>
public static class ImpactSparks
{
    public const int Count = 14;
    public const float Life = 0.6f;
    public const float Gravity = 14f;
    public const float Size = 0.38f;

    /// <summary>Where spark <paramref name="i"/> of impact <paramref name="id"/> is <paramref name="age"/> seconds after <paramref name="origin"/>, and how large.</summary>
    public static (Vector3 At, float Size) Spark(long id, int i, Vector3 origin, float age)
    {
        if (age < 0f || age >= Life) return (origin, 0f);
        float around = 2f * MathF.PI * (i + Scatter.Unit(id, i, 0)) / Count;
        float rise = Scatter.Between(id, i, 1, 0.35f, 1.2f);
        float speed = Scatter.Between(id, i, 2, 3.5f, 7f);
        var v = speed * new Vector3(MathF.Cos(around) * MathF.Cos(rise), MathF.Sin(rise), MathF.Sin(around) * MathF.Cos(rise));
        var at = origin + v * age - new Vector3(0f, 0.5f * Gravity * age * age, 0f);
        at.Y = MathF.Max(at.Y, 0.05f);
        return (at, Size * (1f - age / Life));
    }

    /// <summary>Adds the sparks of one impact, in <paramref name="colour"/>, to the glowing batches.</summary>
    public static void Add(long id, Vector3 origin, float age, Rgba colour, InstancedBatches glow)
    {
        if (age >= Life) return;
        var tint = Colors.ToColor(new Rgba(Lighter(colour.R), Lighter(colour.G), Lighter(colour.B), 1f));
        for (int i = 0; i < Count; i++)
        {
            var (at, size) = Spark(id, i, origin, age);
            var tumble = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, Scatter.Unit(id, i, 3), 0.5f)), 9f * age + i);
            glow.Add(Part.Gem, tint, DrawSpace.Model(new Vector3(size), tumble, at));
        }
    }

    private static float Lighter(float c) => c + (1f - c) * 0.3f;
}
