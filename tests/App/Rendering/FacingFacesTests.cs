/*
 * Checks that FacingFaces never leaves out a triangle the eye could see, and that leaving some out
 * pays off. FacingFaces.Of prepares several cut meshes from one baked figure, and CutFor picks one
 * for a placement and an eye, or gives a negative number when the whole mesh must be drawn. The
 * main test tries 4000 placements from a fixed seed and works out in world space which triangles
 * face the eye.
 */
using System.Numerics;
using Passerelle.App.Rendering;
using Passerelle.App.Rendering.Figures;
using Passerelle.App.Rendering.Meshes;

namespace Passerelle.Tests.App.Rendering;

/// <summary>A crowd's figures drawn with only the faces that can face the eye: no face that faces it may be left out.</summary>
public sealed class FacingFacesTests
{
    public static TheoryData<Detail, int> Meshes() => new() { { Detail.Coarse, 0 }, { Detail.Coarse, 4 }, { Detail.Tiny, 0 } };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void EveryTriangleThatFacesTheEyeIsInTheCutDrawn(Detail detail, int key)
    {
        var mesh = BakedFigures.Bake(FigureShape.Enemy, detail, BakedFigures.PoseOf(detail, key));
        var faces = FacingFaces.Of(mesh);
        var random = new Random(7);
        int cut = 0, whole = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Three figures in four only turn about the upright axis; every fourth also leans, by
            // up to a fifth of a full turn (72°).
            var turn = Quaternion.CreateFromYawPitchRoll(Angle(random), i % 4 == 0 ? Angle(random) * 0.2f : 0f, 0f);
            var at = new Vector3(Spread(random, 80f), Spread(random, 2f), Spread(random, 80f));
            float scale = 0.8f + (float)random.NextDouble() * 0.6f;
            var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at);
            var eye = new Vector3(Spread(random, 30f), (float)random.NextDouble() * 40f - 5f, Spread(random, 30f) - 25f);
            int c = faces.CutFor(model, eye);
            // The whole mesh leaves nothing out, so there is nothing to check beyond counting the
            // case.
            if (c < 0) { whole++; continue; }
            cut++;
            var drawn = faces.Cuts[c];
            var kept = new HashSet<(Corner, Corner, Corner)>();
            for (int t = 0; t < drawn.TriangleCount; t++) kept.Add(Triangle(drawn, t));
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var a = Vector3.Transform(mesh.Positions[mesh.Indices[3 * t]], model);
                var b = Vector3.Transform(mesh.Positions[mesh.Indices[3 * t + 1]], model);
                var d = Vector3.Transform(mesh.Positions[mesh.Indices[3 * t + 2]], model);
                // The cross product gives the side a triangle faces. With corners (0,0,0),
                // (1,0,0), (0,1,0) it is (0,0,1), so an eye at z = 5 gives 5 and counts as facing;
                // edge-on gives zero and does not.
                bool towardEye = Vector3.Dot(Vector3.Cross(b - a, d - a), eye - a) > 0f;
                Assert.False(towardEye && !kept.Contains(Triangle(mesh, t)), $"triangle {t} faces an eye at {eye} but is not drawn (figure at {at})");
            }
            Assert.True(drawn.VertexCount <= mesh.VertexCount);
        }
        // Both outcomes must turn up often enough, or the loop could pass without testing any cut.
        Assert.True(cut > 1000 && whole > 10, $"cut {cut}, whole {whole}: the cases should cover both");
    }

    [Fact]
    public void AFarFigureIsDrawnWithFewerTrianglesThanWhole()
    {
        var mesh = BakedFigures.Bake(FigureShape.Enemy, Detail.Tiny, BakedFigures.PoseOf(Detail.Tiny, 0));
        var faces = FacingFaces.Of(mesh);
        int c = faces.CutFor(Matrix4x4.CreateTranslation(0f, 0f, 60f), new Vector3(25f, 30f, 0f));
        Assert.True(c >= 0);
        Assert.True(faces.Cuts[c].TriangleCount <= mesh.TriangleCount * 2 / 3, $"{faces.Cuts[c].TriangleCount} of {mesh.TriangleCount} triangles");
        Assert.True(faces.Cuts[c].VertexCount < mesh.VertexCount, $"{faces.Cuts[c].VertexCount} of {mesh.VertexCount} corners");
    }

    // A triangle by what its corners are, wherever they lie in the mesh's lists.
    private readonly record struct Corner(Vector3 Position, Vector3 Normal, uint? Colour);

    /// <summary>
    /// Corners are compared by exact value and in order, so a cut must copy them unchanged and may
    /// not start a triangle at another corner. Colour is null when the mesh has no colours, and two
    /// nulls match.
    /// </summary>
    private static (Corner, Corner, Corner) Triangle(MeshData m, int t)
    {
        Corner At(int i) => new(m.Positions[m.Indices[i]], m.Normals[m.Indices[i]], m.Colours?[m.Indices[i]]);
        return (At(3 * t), At(3 * t + 1), At(3 * t + 2));
    }

    private static float Angle(Random r) => (float)(r.NextDouble() * 2 * Math.PI);
    /// <summary>
    /// Spreads evenly from -half to half.
    /// </summary>
    private static float Spread(Random r, float half) => (float)(r.NextDouble() * 2 - 1) * half;
}
