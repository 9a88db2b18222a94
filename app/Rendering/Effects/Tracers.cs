using System.Numerics;
using Passerelle.Engine.Core;
using Raylib_cs;

namespace Passerelle.App.Rendering.Effects;

/// <summary>
/// Bullets drawn as bright tracers: a glowing head, a hot core trailing back along the way the bullet came
/// (no longer than it has flown, at most <see cref="TrailLength"/>), and a soft glow round the core, all in
/// the lane's colour, large enough to be seen on a phone-sized window.
/// </summary>
public sealed class Tracers
{
    public const float TrailLength = 2.6f;
    public const float CoreWidth = 0.17f;
    public const float HaloWidth = 0.5f;
    public const float HeadSize = 0.36f;

    private readonly Dictionary<GameObject, (Vector3 First, Vector3 Last)> _flown = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> _gone = new();

    /// <summary>The trail behind a bullet now at <paramref name="at"/>: its direction of travel and its length.</summary>
    public (Vector3 Direction, float Length) Trail(GameObject bullet, Vector3 at)
    {
        if (!_flown.TryGetValue(bullet, out var f))
        {
            _flown[bullet] = (at, at);
            return (Vector3.Transform(Vector3.UnitZ, bullet.Transform.Rotation), 0f);
        }
        var travel = at - f.Last;
        var direction = travel.LengthSquared() > 1e-8f ? Vector3.Normalize(travel)
            : (at - f.First).LengthSquared() > 1e-8f ? Vector3.Normalize(at - f.First) : Vector3.Transform(Vector3.UnitZ, bullet.Transform.Rotation);
        _flown[bullet] = (f.First, at);
        return (direction, MathF.Min(TrailLength, Vector3.Distance(at, f.First)));
    }

    /// <summary>Adds a bullet's tracer in its lane's <paramref name="colour"/>: the head and core glowing, the halo soft.</summary>
    public void Add(GameObject bullet, Vector3 at, Rgba colour, InstancedBatches glow, InstancedBatches soft)
    {
        var (direction, length) = Trail(bullet, at);
        var hot = Colors.ToColor(new Rgba(White(colour.R), White(colour.G), White(colour.B), 1f));
        glow.Add(Part.Gem, hot, DrawSpace.Model(new Vector3(HeadSize), Quaternion.Identity, at));
        if (length <= 0.01f) return;
        var turn = Rotation.Look(direction);
        var middle = at - direction * (length / 2f);
        glow.Add(Part.Cube, hot, DrawSpace.Model(new Vector3(CoreWidth, CoreWidth, length), turn, middle));
        soft.Add(Part.Cube, Colors.ToColor(colour, 0.35f), DrawSpace.Model(new Vector3(HaloWidth, HaloWidth, length + HaloWidth / 2f), turn, middle));
    }

    public void ForgetGone() => _flown.Forget(b => !b.IsAlive, _gone);

    private static float White(float c) => c + (1f - c) * 0.55f;
}
