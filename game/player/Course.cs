using System.Numerics;
using Passerelle.Game.Common;

namespace Passerelle.Game.Player;

/// <summary>
/// A way of playing the race for the autopilot: the heading to hold for the coming frame, worked out from
/// the race as it stands. The course is made afresh for each race scene. What every way of playing shares
/// is here: which part of the course the player is on, and how it walks onto a bridge and along it.
/// </summary>
internal abstract class Course(AutopilotScene scene)
{
    private const float Arrived = 0.5f;
    private const float MouthStandOff = 1f;     // where it lines up before a bridge mouth
    private const float LinedUp = 0.3f;

    /// <summary>The start field and the lane bridge, the middle field and the final bridge, then the goal.</summary>
    protected enum Section { Lane, Final, Goal }

    private Section _section;

    protected AutopilotScene Scene { get; } = scene;

    /// <summary>The heading for the coming frame on the ground (x, z); zero to stand still.</summary>
    public abstract Vector2 Heading(double now);

    /// <summary>Called when the player comes onto another part of the course.</summary>
    protected virtual void Entered(Section section) { }

    /// <summary>The part of the course the player is on now.</summary>
    protected Section Where(Vector3 p)
    {
        var plan = Scene.Plan;
        var section = p.Z < plan.MiddleField.MinZ ? Section.Lane : p.Z < plan.GoalPlatform.MinZ ? Section.Final : Section.Goal;
        if (section != _section)
        {
            _section = section;
            Entered(section);
        }
        return section;
    }

    protected static Bridge BridgeOf(Section section) => section == Section.Lane ? Bridge.Bleu : Bridge.Final;

    protected GroundRect FieldOf(Section section) => section == Section.Lane ? Scene.Plan.StartField : Scene.Plan.MiddleField;

    /// <summary>
    /// Lines up with the bridge mouth, then walks along the bridge's middle, pressing on at a missing step:
    /// standing in its trigger, it builds the step as soon as a tile comes.
    /// </summary>
    protected Vector2 Forward(Vector3 p, Bridge bridge)
    {
        float x = GroundPlan.BridgeX(bridge);
        float mouth = Scene.Plan.BridgeStartZ(bridge);
        float dx = x - p.X;
        // Straight at the lining-up point, however close: stopping short of it there would leave it standing for good.
        if (p.Z < mouth - MouthStandOff && MathF.Abs(dx) > LinedUp) return new Vector2(dx, mouth - MouthStandOff - p.Z);
        if (p.Z < mouth && MathF.Abs(dx) > LinedUp) return new Vector2(dx, 0f);
        return new Vector2(Math.Clamp(dx * 2f, -1f, 1f), 1f);
    }

    protected static Vector2 Towards(Vector3 p, Vector3 target)
    {
        var d = new Vector2(target.X - p.X, target.Z - p.Z);
        return d.Length() < Arrived ? Vector2.Zero : d;
    }

    protected static Vector2 Unit(Vector2 v) => v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : Vector2.Zero;
}
