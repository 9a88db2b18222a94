using System.Numerics;
using Passerelle.Engine.Animation;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using static Passerelle.Game.Scene.PresentationBuilder;

namespace Passerelle.App.Rendering;

/// <summary>
/// The procedural motion of animated models: a render description on an object with an animation state
/// (or under one) is lifted by the playing clip, so the whole model (body, nose, tiles) moves together.
/// Clips: "idle" a slow bob, "run" a quick bounce, "cheer" high hops; anything else stays still.
/// </summary>
public static class AnimationPose
{
    /// <summary>The world-space lift of a render description at this moment.</summary>
    public static Vector3 Lift(Renderable r, float seconds)
    {
        var animator = AnimatorOf(r.GameObject);
        if (animator is null) return Vector3.Zero;
        // Each model keeps its own phase, so models playing the same clip do not move in step.
        float t = seconds + (animator.GameObject.Id % 7) * 0.37f;
        return new Vector3(0f, Height(animator.CurrentClip, t), 0f);
    }

    /// <summary>The height of a clip's motion <paramref name="t"/> seconds into it.</summary>
    public static float Height(string clip, float t) => clip switch
    {
        Idle => 0.06f * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 0.6f * t)),
        Run => 0.2f * MathF.Abs(MathF.Sin(2f * MathF.PI * 1.6f * t)),
        Cheer => 0.6f * MathF.Max(0f, MathF.Sin(2f * MathF.PI * 1.1f * t)),
        _ => 0f,
    };

    private static Animator? AnimatorOf(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Animator>() is { } a && a.IsLive) return a;
        return null;
    }
}
