using System.Numerics;
using Passerelle.Engine.Core;

namespace Passerelle.Engine.Rendering;

public enum Shape { Box, Sphere, Capsule, Cylinder }

/// <summary>
/// How an object looks: a simple lit shape of a size and colour, centred on the object (plus an offset),
/// turned with it. The program draws every live one; a <see cref="Rendering.Look"/> lets it draw some
/// objects in a way of their own, and none means plain.
/// </summary>
public sealed class Renderable : Component
{
    public Shape Shape = Shape.Box;
    public Vector3 Size = Vector3.One;
    public Vector3 Offset;
    public Rgba Color = Rgba.White;
    public Look? Look;
}
