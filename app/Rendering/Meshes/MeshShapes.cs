using System.Numerics;

namespace Passerelle.App.Rendering.Meshes;

/// <summary>
/// The unit shapes everything is drawn with, each fitting the cube from −0.5 to 0.5 and centred on the
/// origin: a box, spheres and cylinders at a few levels of detail, a flat disc that fades to its rim (a soft
/// shadow), an eight-faced gem (sparks and stars) and a three-sided prism (the triangle lanes are marked with).
/// </summary>
public static class MeshShapes
{
    /// <summary>The mesh of a unit part.</summary>
    public static MeshData For(Part part) => part switch
    {
        Part.Cube => Box(),
        Part.SoftCube => SoftBox(),
        // Slices in fours and stacks in twos put corners on every axis, so each sphere is as wide as it is high.
        Part.Sphere => Sphere(16, 10),
        Part.CoarseSphere => Sphere(8, 6),
        Part.TinySphere => Sphere(8, 4),
        Part.Cylinder => Cylinder(20),
        Part.CoarseCylinder => Cylinder(8),
        Part.Disc => Disc(14),
        Part.Gem => Gem(),
        Part.Prism => Cylinder(3),
        _ => throw new ArgumentOutOfRangeException(nameof(part)),
    };

    public static MeshData Box()
    {
        var m = new MeshData();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes across the face, chosen so the corners run counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n / 2f;
            ushort a = m.Vertex(c - u / 2f - v / 2f, n), b = m.Vertex(c + u / 2f - v / 2f, n);
            ushort d = m.Vertex(c + u / 2f + v / 2f, n), e = m.Vertex(c - u / 2f + v / 2f, n);
            m.Quad(a, b, d, e);
        }
        return m;
    }

    /// <summary>
    /// A box of eight shared corners whose normals point out through them, so it shades like a rounded
    /// block: a third of the corners of a crisp box, for shapes too small on screen for their edges to show.
    /// </summary>
    public static MeshData SoftBox()
    {
        var m = new MeshData();
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            m.Vertex(p, Vector3.Normalize(p));
        }
        // Each face as corners counter-clockwise seen from outside: −x, +x, −y, +y, −z, +z.
        m.Quad(0, 4, 6, 2);
        m.Quad(1, 3, 7, 5);
        m.Quad(0, 1, 5, 4);
        m.Quad(2, 6, 7, 3);
        m.Quad(0, 2, 3, 1);
        m.Quad(4, 5, 7, 6);
        return m;
    }

    /// <summary>A sphere of diameter 1 in <paramref name="slices"/> around and <paramref name="stacks"/> from pole to pole.</summary>
    public static MeshData Sphere(int slices, int stacks)
    {
        var m = new MeshData();
        for (int i = 0; i <= stacks; i++)
        {
            float polar = MathF.PI * i / stacks;
            for (int j = 0; j <= slices; j++)
            {
                float around = 2f * MathF.PI * j / slices;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around));
                m.Vertex(n / 2f, n);
            }
        }
        int row = slices + 1;
        for (int i = 0; i < stacks; i++)
            for (int j = 0; j < slices; j++)
            {
                ushort a = (ushort)(i * row + j), b = (ushort)(a + 1), c = (ushort)(a + row), d = (ushort)(c + 1);
                if (i > 0) m.Triangle(a, b, c);
                if (i < stacks - 1) m.Triangle(b, d, c);
            }
        return m;
    }

    /// <summary>A cylinder of diameter 1 and height 1 standing on y, with <paramref name="sides"/> faces round it and both ends closed.</summary>
    public static MeshData Cylinder(int sides)
    {
        var m = new MeshData();
        int first = m.VertexCount;
        for (int j = 0; j <= sides; j++)
        {
            float a = 2f * MathF.PI * j / sides;
            var n = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            m.Vertex(n / 2f - Vector3.UnitY / 2f, n);
            m.Vertex(n / 2f + Vector3.UnitY / 2f, n);
        }
        for (int j = 0; j < sides; j++)
        {
            ushort lo = (ushort)(first + 2 * j), hi = (ushort)(lo + 1), lo2 = (ushort)(lo + 2), hi2 = (ushort)(lo + 3);
            m.Quad(lo, hi, hi2, lo2);
        }
        Cap(m, sides, 0.5f);
        Cap(m, sides, -0.5f);
        return m;
    }

    private static void Cap(MeshData m, int sides, float y)
    {
        var n = new Vector3(0f, MathF.Sign(y), 0f);
        ushort centre = m.Vertex(new Vector3(0f, y, 0f), n);
        for (int j = 0; j <= sides; j++)
        {
            float a = 2f * MathF.PI * j / sides;
            m.Vertex(new Vector3(MathF.Cos(a) / 2f, y, MathF.Sin(a) / 2f), n);
        }
        for (int j = 0; j < sides; j++)
        {
            ushort p = (ushort)(centre + 1 + j), q = (ushort)(p + 1);
            if (y > 0) m.Triangle(centre, q, p);
            else m.Triangle(centre, p, q);
        }
    }

    /// <summary>A flat disc of diameter 1 facing up, opaque at its centre and fading to nothing at its rim.</summary>
    public static MeshData Disc(int segments)
    {
        var m = new MeshData();
        ushort centre = m.Vertex(Vector3.Zero, Vector3.UnitY, MeshData.Rgba(255, 255, 255, 255));
        // A ring half way out keeps the middle dark, so the shadow reads as a soft round blot.
        for (int ring = 1; ring <= 2; ring++)
            for (int j = 0; j < segments; j++)
            {
                float a = 2f * MathF.PI * j / segments, r = ring / 4f;
                m.Vertex(new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), Vector3.UnitY, MeshData.Rgba(255, 255, 255, ring == 1 ? (byte)200 : (byte)0));
            }
        for (int j = 0; j < segments; j++)
        {
            ushort inner = (ushort)(1 + j), innerNext = (ushort)(1 + (j + 1) % segments);
            ushort outer = (ushort)(inner + segments), outerNext = (ushort)(innerNext + segments);
            m.Triangle(centre, innerNext, inner);
            m.Quad(inner, innerNext, outerNext, outer);
        }
        return m;
    }

    /// <summary>An eight-faced gem with its points on the axes: the cheapest round-looking spark.</summary>
    public static MeshData Gem()
    {
        var m = new MeshData();
        Vector3[] points = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var p in points) m.Vertex(p / 2f, p);
        // Each face joins one point of each axis pair; the order keeps them counter-clockwise from outside.
        for (int x = 0; x < 2; x++)
            for (int y = 2; y < 4; y++)
                for (int z = 4; z < 6; z++)
                {
                    bool flip = (x + y + z) % 2 == 1;
                    if (flip) m.Triangle((ushort)x, (ushort)z, (ushort)y);
                    else m.Triangle((ushort)x, (ushort)y, (ushort)z);
                }
        return m;
    }
}
