using System.Numerics;
using Passerelle.Engine.Core;

namespace Passerelle.Game.Presentation;

/// <summary>
/// Trails <see cref="target"/> across the ground plane: each frame the own object closes the fraction
/// <see cref="smoothSpeed"/> (clamped to 0..1) of the gap to the target's position plus <see cref="offset"/>,
/// on x and z only. Its height and orientation never change, and no elapsed time is used.
/// </summary>
public abstract class GroundFollower : Behaviour
{
    public Transform? target;

    // Set by the scene; not part of the public surface.
    internal float smoothSpeed;
    internal Vector3 offset;

    protected override void Update()
    {
        if (target is null) return;
        var t = target.Position;
        var c = Transform.Position;
        float k = Math.Clamp(smoothSpeed, 0f, 1f);
        Transform.Position = new Vector3(
            c.X + (t.X + offset.X - c.X) * k,
            c.Y,
            c.Z + (t.Z + offset.Z - c.Z) * k);
    }
}

/// <summary>The race camera's follower.</summary>
public sealed class CameraFollow : GroundFollower { }

/// <summary>A proxy that trails its target at its own fixed height.</summary>
public sealed class PseudoPlayer : GroundFollower { }
