namespace Passerelle.App.Rendering.Figures;

/// <summary>
/// Where a figure's limbs are at one moment, in radians and world units: legs and arms swing about the
/// hips and shoulders (positive is backwards), arms may be raised over the head and wave, the body bobs up,
/// leans forward and sways to the side.
/// </summary>
public readonly record struct FigurePose(float LegSwing, float ArmSwing, float ArmRaise, float ArmWave, float Bob, float Lean, float Sway)
{
    public static readonly FigurePose Still = default;

    /// <summary>
    /// A run <paramref name="phase"/> strides into it (one stride is a step of each leg), as hard as
    /// <paramref name="vigour"/> (0 … 1): legs and arms swing against each other, the body lifts at each step.
    /// </summary>
    public static FigurePose Run(float phase, float vigour)
    {
        float k = Math.Clamp(vigour, 0f, 1f);
        float s = MathF.Sin(2f * MathF.PI * phase);
        return new FigurePose(0.75f * k * s, -0.65f * k * s, 0f, 0f, 0.09f * k * MathF.Abs(s), 0.14f * k, 0f);
    }

    /// <summary>Standing: a slow breath and a slight sway of the arms.</summary>
    public static FigurePose Idle(float seconds)
    {
        float breath = MathF.Sin(2f * MathF.PI * 0.55f * seconds);
        return new FigurePose(0f, 0.06f * breath, 0f, 0f, 0.015f * (breath + 1f), 0f, 0f);
    }

    /// <summary>Arms up and waving, hopping.</summary>
    public static FigurePose Cheer(float seconds)
    {
        float hop = MathF.Max(0f, MathF.Sin(2f * MathF.PI * 1.3f * seconds));
        return new FigurePose(-0.25f * hop, 0f, 1f, 0.3f * MathF.Sin(2f * MathF.PI * 2.6f * seconds), 0.28f * hop, 0f, 0f);
    }

    /// <summary>Knocked out: down on its back, arms flung out, rocking a little from side to side.</summary>
    public static FigurePose Dizzy(float seconds) =>
        new(0f, 0.2f, 0.45f, 0f, -0.62f, -1.35f, 0.1f * MathF.Sin(2f * MathF.PI * 0.9f * seconds));
}
