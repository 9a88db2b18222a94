using System.Numerics;
using Passerelle.Engine.Core;

namespace Passerelle.Engine.Physics;

/// <summary>
/// A physics volume on a scene object. Boxes are axis-aligned in world space (the object's orientation is
/// not applied); spheres and capsules are upright. A trigger reports contacts without stopping anything;
/// a solid volume on an object without a <see cref="Body"/> is a static wall that stops bodies.
/// Switching the volume off (<see cref="Component.Enabled"/>) ends its contacts at the next physics phase.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>Offset of the volume's centre from the object's position, in world axes.</summary>
    public Vector3 Center;

    internal int Id;
    // The volume's slot in the physics grid while it is live, else -1.
    internal int GridSlot = -1;
    // The live body the volume moves with this phase; the body component of its object, looked up again only
    // when bodies have come or gone (BodyStamp).
    internal Body? Body;
    internal Body? OwnBody;
    internal int BodyStamp = -1;
    // An upright capsule or sphere (the volumes tested by centre and radius).
    internal bool IsRound;

    // The pairs this volume is the older of: partner ids found in the physics phase ContactPhase and in the one before.
    internal int[] Touching = [], Touched = [];
    internal int TouchingCount, TouchedCount;
    internal long ContactPhase = -1;

    public Vector3 WorldCenter => Transform.Position + Center;

    public Aabb Bounds => BoundsAround(WorldCenter);

    /// <summary>True when both volumes are live and overlap now, by the same test the physics phase uses.</summary>
    public bool Overlaps(Collider other) => IsLive && other.IsLive && Overlap.Test(this, other);

    /// <summary>The bounds of the volume with its centre at <paramref name="centre"/>.</summary>
    internal abstract Aabb BoundsAround(Vector3 centre);

    internal override void Attach(World world) => world.Physics.Register(this);
    internal override void Detach(World world) => world.Physics.Unregister(this);

    protected internal override void OnCopied()
    {
        Touching = [];
        Touched = [];
        TouchingCount = TouchedCount = 0;
        ContactPhase = -1;
        GridSlot = -1;
        Body = OwnBody = null;
        BodyStamp = -1;
    }
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
    internal override Aabb BoundsAround(Vector3 centre) => Aabb.FromCenter(centre, Size);
}

/// <summary>An upright capsule: a vertical segment swept by a radius. A sphere is a capsule of no length.</summary>
public class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    /// <summary>Total height, end cap to end cap; never less than the diameter.</summary>
    public float Height = 2f;

    public CapsuleCollider() => IsRound = true;

    internal virtual float HalfSegment => MathF.Max(0f, Height / 2 - Radius);

    internal override Aabb BoundsAround(Vector3 c)
    {
        float h = HalfSegment + Radius;
        return new Aabb(new Vector3(c.X - Radius, c.Y - h, c.Z - Radius), new Vector3(c.X + Radius, c.Y + h, c.Z + Radius));
    }
}

public sealed class SphereCollider : CapsuleCollider
{
    internal override float HalfSegment => 0f;
}

/// <summary>
/// Marks a moving object: its volumes meet triggers, walls and other bodies. With
/// <see cref="StopsAtSolids"/> it is pushed out of static solid volumes (the player at walls and obstacles).
/// </summary>
public sealed class Body : Component
{
    public bool StopsAtSolids = true;

    internal override void Attach(World world) => world.Physics.Register(this);
    internal override void Detach(World world) => world.Physics.Unregister(this);
}
