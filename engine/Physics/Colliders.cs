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
    internal int GridSlot = -1;
    // The volume's slot in the grid of volumes that some behaviour hears about, or -1 when it is not there.
    internal int HeardSlot = -1;
    internal Body? Body;

    // The pairs this volume is the older of: partner ids found in the physics phase ContactPhase and in the one before.
    internal int[] Touching = [], Touched = [];
    internal int TouchingCount, TouchedCount;
    internal long ContactPhase = -1;

    public Vector3 WorldCenter => Transform.Position + Center;

    public abstract Aabb Bounds { get; }

    internal override void Attach(World world) => world.Physics.Register(this);
    internal override void Detach(World world) => world.Physics.Unregister(this);

    protected internal override void OnCopied()
    {
        Touching = [];
        Touched = [];
        TouchingCount = TouchedCount = 0;
        ContactPhase = -1;
        GridSlot = HeardSlot = -1;
        Body = null;
    }
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
    public override Aabb Bounds => Aabb.FromCenter(WorldCenter, Size);
}

/// <summary>An upright capsule: a vertical segment swept by a radius. A sphere is a capsule of no length.</summary>
public class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    /// <summary>Total height, end cap to end cap; never less than the diameter.</summary>
    public float Height = 2f;

    internal virtual float HalfSegment => MathF.Max(0f, Height / 2 - Radius);

    public override Aabb Bounds
    {
        get
        {
            var c = WorldCenter;
            float h = HalfSegment + Radius;
            return new Aabb(new Vector3(c.X - Radius, c.Y - h, c.Z - Radius), new Vector3(c.X + Radius, c.Y + h, c.Z + Radius));
        }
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
