/*
 * Checks the geometry that MeshShapes, MeshData and BakedFigures build in memory, with no window
 * or drawing. A mesh is read as triples of indices into its shared positions, with a normal, and
 * sometimes a colour, for each corner. The closed shapes go through one common check, while the
 * disc, appending and baking have tests of their own. Positions and normals that went through
 * rounding are compared with the Tolerance class at the end.
 */
using System.Numerics;
using Passerelle.App.Rendering;
using Passerelle.App.Rendering.Figures;
using Passerelle.App.Rendering.Meshes;

namespace Passerelle.Tests.App.Rendering;

/// <summary>The unit shapes made in code: closed, facing out, inside the unit cube, and sparing with corners.</summary>
public sealed class MeshShapesTests
{
    /// <summary>
    /// The Disc is left out: it is flat and passes through the origin, so the facing test below
    /// would give zero for it.
    /// </summary>
    public static TheoryData<Part> ClosedParts => new()
    {
        Part.Cube, Part.SoftCube, Part.Sphere, Part.CoarseSphere, Part.TinySphere, Part.Cylinder, Part.CoarseCylinder, Part.Gem,
    };

    [Theory]
    [MemberData(nameof(ClosedParts))]
    public void EveryTriangleOfAClosedShapeFacesOutAndTheShapeFillsTheUnitCube(Part part)
    {
        var m = MeshShapes.For(part);
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var (a, b, c) = (m.Positions[m.Indices[3 * t]], m.Positions[m.Indices[3 * t + 1]], m.Positions[m.Indices[3 * t + 2]]);
            // The cross product points to the side from which a, b, c run anticlockwise, and its
            // length is twice the triangle's area. The shapes are centred on the origin, so a
            // positive dot product with the triangle's middle means it faces away from the centre.
            var facing = Vector3.Cross(b - a, c - a);
            Assert.True(facing.Length() > 1e-6f, $"{part}: triangle {t} has no area");
            Assert.True(Vector3.Dot(facing, (a + b + c) / 3f) > 0f, $"{part}: triangle {t} faces in");
        }
        // Gathers the largest absolute x, y and z, so the shape must reach 0.5 on each axis and go
        // no further.
        var size = m.Positions.Aggregate(Vector3.Zero, (s, p) => Vector3.Max(s, Vector3.Abs(p)));
        Assert.Equal(new Vector3(0.5f), size, new Tolerance(1e-5f));
        Assert.All(m.Normals, n => Assert.Equal(1f, n.Length(), 4));
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.VertexCount - 1));
    }

    [Theory]
    [InlineData(Part.Cube, 24)]
    [InlineData(Part.SoftCube, 8)]
    [InlineData(Part.TinySphere, 45)]
    [InlineData(Part.Gem, 6)]
    public void CornersAreSharedBetweenTheTrianglesThatMeetThere(Part part, int corners)
    {
        // A Cube needs 24 corners, four for each of six faces, since each face has its own normal.
        // SoftCube shares one between the faces that meet, which leaves 8.
        Assert.Equal(corners, MeshShapes.For(part).VertexCount);
    }

    [Fact]
    public void TheShadowDiscIsOpaqueInTheMiddleAndFadesToNothingAtItsRim()
    {
        var disc = MeshShapes.For(Part.Disc);
        // Alpha sits in the top byte of a packed colour.
        var alpha = disc.Colours!.Select(c => (byte)(c >> 24)).ToList();
        for (int i = 0; i < disc.VertexCount; i++)
        {
            float r = new Vector2(disc.Positions[i].X, disc.Positions[i].Z).Length();
            byte expected = r < 0.01f ? (byte)255 : r < 0.3f ? (byte)200 : (byte)0;
            Assert.Equal(expected, alpha[i]);
            Assert.Equal(0f, disc.Positions[i].Y);
        }
        Assert.All(Enumerable.Range(0, disc.TriangleCount), t =>
        {
            var (a, b, c) = (disc.Positions[disc.Indices[3 * t]], disc.Positions[disc.Indices[3 * t + 1]], disc.Positions[disc.Indices[3 * t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "a disc triangle faces down");
        });
    }

    [Fact]
    public void AMeshHasColoursOnEveryCornerOrOnNone()
    {
        var m = new MeshData();
        // The first corner has no colour, which commits the mesh to having none, so adding a
        // coloured one must throw.
        m.Vertex(Vector3.Zero, Vector3.UnitY);
        Assert.Throws<InvalidOperationException>(() => m.Vertex(Vector3.One, Vector3.UnitY, MeshData.Rgba(1, 2, 3, 4)));
    }

    [Fact]
    public void AppendingAScaledPartKeepsItsNormalsTrueOnTheSlantedFaces()
    {
        var m = new MeshData();
        // The scale applies first, then the move: a corner at x = 0.5 goes to 2 and then to 4. The
        // other order would put it at 10.
        var place = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateTranslation(2f, 0f, 0f);
        m.Append(MeshShapes.For(Part.SoftCube), place, MeshData.Rgba(255, 0, 0, 255));

        Assert.Equal(8, m.VertexCount);
        Assert.Equal(new Vector3(4f, 0.5f, 0.5f), m.Positions[7]); // the (+, +, +) corner, stretched and moved
        // Stretched along x, the slanted faces at the corner grow steeper, so their normal leans less towards x.
        Assert.Equal(Vector3.Normalize(new Vector3(0.25f, 1f, 1f)), m.Normals[7], new Tolerance(1e-5f));
        Assert.All(m.Colours!, c => Assert.Equal(MeshData.Rgba(255, 0, 0, 255), c));
    }

    [Fact]
    public void ABakedFigureIsItsPartsAtThatDetailInOneMeshColouredByWhatEachPartIs()
    {
        var shape = FigureShape.Enemy;
        var coarse = BakedFigures.Bake(shape, Detail.Coarse, FigurePose.Still);
        var tiny = BakedFigures.Bake(shape, Detail.Tiny, FigurePose.Still);

        // Baking must not merge corners across parts, so the count is the plain sum over the parts
        // drawn at this detail.
        Assert.Equal(shape.PartsAt(Detail.Coarse).Sum(p => MeshShapes.For(p.Coarse).VertexCount), coarse.VertexCount);
        Assert.True(tiny.VertexCount < coarse.VertexCount / 2, $"tiny {tiny.VertexCount} against coarse {coarse.VertexCount}");
        // Distinct yields values in the order they are met, so they are sorted before the
        // comparison.
        var alphas = coarse.Colours!.Select(c => c >> 24).Distinct().Order().ToArray();
        Assert.Equal(new uint[] { 0, 255 }, alphas); // glowing eyes, and shades of the drawn colour
        Assert.InRange(coarse.Positions.Max(p => p.Y), shape.Height * 0.9f, shape.Height * 1.1f);
        Assert.InRange(coarse.Positions.Min(p => p.Y), -0.05f, 0.05f);
    }

    private sealed class Tolerance(float epsilon) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= epsilon;
        /// <summary>
        /// Vectors within the tolerance count as equal, so they must hash alike. One constant for
        /// everything ensures that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
