using System.Numerics;

namespace Passerelle.App.Rendering.Figures;

/// <summary>What a part of a figure hangs from: the figure itself, a hip, the torso, a shoulder or the head.</summary>
public enum Joint { Body, HipLeft, HipRight, Torso, ShoulderLeft, ShoulderRight, Head }

/// <summary>Which of the figure's colours a part takes.</summary>
public enum Tint { Main, Dark, Skin, Eye }

/// <summary>
/// One part of a figure: its mesh in full and coarse detail, the joint it hangs from, its centre and size
/// in the joint's frame (for a figure of the shape's height), a tilt about the forward axis, its colour,
/// whether it glows, and the coarsest detail at which it is still drawn.
/// </summary>
public readonly record struct FigurePart(Part Fine, Part Coarse, Joint Joint, Vector3 Offset, Vector3 Size, Tint Tint,
                                         float Roll = 0f, bool Glows = false, Detail UpTo = Detail.Coarse);

/// <summary>
/// A kind of figure: its height and joints, its parts, the few boxes it becomes when tiny on the screen,
/// how far one stride takes it, and how it holds itself (a hunch, arms reaching forward).
/// </summary>
public sealed record FigureShape(
    float Height,
    float HipHeight,
    float HipHalfWidth,
    Vector3 Shoulder,
    Vector3 Neck,
    float Stride,
    float TopSpeed,
    float Hunch,
    float ArmsForward,
    float ShadowDiameter,
    FigurePart[] Parts,
    FigurePart[] Tiny)
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A racer: legs in a darker shade, a shirt and cap in the lane's colour, a face, and a carrier frame for the tiles on its back.</summary>
    public static readonly FigureShape Character = new(
        Height: 1.8f, HipHeight: 0.8f, HipHalfWidth: 0.12f, Shoulder: V(0.33f, 0.58f, 0f), Neck: V(0f, 0.64f, 0f),
        Stride: 1.7f, TopSpeed: 5f, Hunch: 0f, ArmsForward: 0f, ShadowDiameter: 1.15f,
        Parts:
        [
            new(Part.Cube, Part.Cube, Joint.HipLeft, V(0f, -0.4f, 0f), V(0.18f, 0.8f, 0.22f), Tint.Dark),
            new(Part.Cube, Part.Cube, Joint.HipRight, V(0f, -0.4f, 0f), V(0.18f, 0.8f, 0.22f), Tint.Dark),
            new(Part.Cube, Part.Cube, Joint.Torso, V(0f, 0.32f, 0f), V(0.5f, 0.66f, 0.32f), Tint.Main),
            new(Part.Cube, Part.Cube, Joint.ShoulderLeft, V(0f, -0.26f, 0f), V(0.13f, 0.58f, 0.15f), Tint.Main),
            new(Part.Cube, Part.Cube, Joint.ShoulderRight, V(0f, -0.26f, 0f), V(0.13f, 0.58f, 0.15f), Tint.Main),
            new(Part.Sphere, Part.CoarseSphere, Joint.Head, V(0f, 0.22f, 0f), V(0.46f, 0.46f, 0.46f), Tint.Skin),
            new(Part.CoarseSphere, Part.TinySphere, Joint.Head, V(0f, 0.36f, -0.02f), V(0.5f, 0.22f, 0.5f), Tint.Main),
            new(Part.Cube, Part.Cube, Joint.Head, V(-0.09f, 0.24f, 0.2f), V(0.08f, 0.1f, 0.06f), Tint.Eye, UpTo: Detail.Fine),
            new(Part.Cube, Part.Cube, Joint.Head, V(0.09f, 0.24f, 0.2f), V(0.08f, 0.1f, 0.06f), Tint.Eye, UpTo: Detail.Fine),
            new(Part.Cube, Part.Cube, Joint.Body, V(0f, 1.02f, -0.3f), V(0.4f, 0.86f, 0.1f), Tint.Dark),
            new(Part.Cube, Part.Cube, Joint.Body, V(0f, 0.46f, -0.62f), V(0.8f, 0.06f, 0.46f), Tint.Dark, UpTo: Detail.Fine),
        ],
        Tiny:
        [
            new(Part.Cube, Part.Cube, Joint.Body, V(0f, 0.7f, 0f), V(0.48f, 1.4f, 0.32f), Tint.Main, UpTo: Detail.Tiny),
            new(Part.TinySphere, Part.TinySphere, Joint.Body, V(0f, 1.62f, 0f), V(0.44f, 0.44f, 0.44f), Tint.Skin, UpTo: Detail.Tiny),
        ]);

    /// <summary>An enemy: squat and hunched, a big horned head with glowing eyes, and long arms reaching for its prey.</summary>
    public static readonly FigureShape Enemy = new(
        Height: 1.2f, HipHeight: 0.36f, HipHalfWidth: 0.14f, Shoulder: V(0.36f, 0.44f, 0f), Neck: V(0f, 0.5f, 0.06f),
        Stride: 1.0f, TopSpeed: 2.5f, Hunch: 0.35f, ArmsForward: -1.0f, ShadowDiameter: 1f,
        Parts:
        [
            new(Part.Cube, Part.SoftCube, Joint.HipLeft, V(0f, -0.18f, 0f), V(0.17f, 0.38f, 0.19f), Tint.Dark),
            new(Part.Cube, Part.SoftCube, Joint.HipRight, V(0f, -0.18f, 0f), V(0.17f, 0.38f, 0.19f), Tint.Dark),
            new(Part.Cube, Part.SoftCube, Joint.Torso, V(0f, 0.26f, 0f), V(0.64f, 0.52f, 0.46f), Tint.Main),
            new(Part.CoarseSphere, Part.SoftCube, Joint.Head, V(0f, 0.16f, 0.1f), V(0.5f, 0.44f, 0.48f), Tint.Main),
            new(Part.Cube, Part.SoftCube, Joint.Head, V(-0.16f, 0.36f, 0.04f), V(0.07f, 0.22f, 0.07f), Tint.Dark, Roll: 0.5f),
            new(Part.Cube, Part.SoftCube, Joint.Head, V(0.16f, 0.36f, 0.04f), V(0.07f, 0.22f, 0.07f), Tint.Dark, Roll: -0.5f),
            new(Part.Cube, Part.SoftCube, Joint.Head, V(0f, 0.2f, 0.33f), V(0.32f, 0.08f, 0.05f), Tint.Eye, Glows: true),
            new(Part.Cube, Part.SoftCube, Joint.ShoulderLeft, V(0f, -0.23f, 0f), V(0.12f, 0.5f, 0.13f), Tint.Main, UpTo: Detail.Fine),
            new(Part.Cube, Part.SoftCube, Joint.ShoulderRight, V(0f, -0.23f, 0f), V(0.12f, 0.5f, 0.13f), Tint.Main, UpTo: Detail.Fine),
        ],
        Tiny:
        [
            new(Part.Cube, Part.SoftCube, Joint.Body, V(0f, 0.45f, 0f), V(0.6f, 0.9f, 0.44f), Tint.Main, UpTo: Detail.Tiny),
            new(Part.Cube, Part.SoftCube, Joint.Body, V(0f, 1.0f, 0.08f), V(0.42f, 0.34f, 0.4f), Tint.Main, UpTo: Detail.Tiny),
        ]);

    // Worked out once: the parts are looked up for every figure in every picture.
    private readonly FigurePart[][] _atDetail =
        [Parts.Where(p => p.UpTo >= Detail.Fine).ToArray(), Parts.Where(p => p.UpTo >= Detail.Coarse).ToArray(), Tiny];

    /// <summary>The parts drawn at a level of detail.</summary>
    public FigurePart[] PartsAt(Detail detail) => _atDetail[(int)detail];
}
