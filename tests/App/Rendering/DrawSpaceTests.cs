/*
 * Holds DrawSpace to one rule: converting a point to drawing space after a turn or placement in
 * game space must land where converting first and then applying DrawSpace's own rotation or model
 * matrix does. Both theories run over the same turns.
 */
using System.Numerics;
using Passerelle.App.Rendering;

namespace Passerelle.Tests.App.Rendering;

public sealed class DrawSpaceTests
{
    /// <summary>
    /// Each row is an axis, of any length but zero since the tests normalize it, and an angle in
    /// degrees.
    /// </summary>
    public static TheoryData<float, float, float, float> Turns => new()
    {
        { 0f, 1f, 0f, 90f }, { 1f, 0f, 0f, -30f }, { 0.3f, 0.8f, -0.5f, 135f }, { 0f, 0f, 1f, 179f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void TurningInTheMirroredSpaceMatchesMirroringTheTurnedPoint(float ax, float ay, float az, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(ax, ay, az)), degrees * MathF.PI / 180f);
        var p = new Vector3(1.5f, -2f, 3f);
        var viaMirror = Vector3.Transform(DrawSpace.Point(p), DrawSpace.Rotation(q));
        AssertClose(DrawSpace.Point(Vector3.Transform(p, q)), viaMirror);
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void AModelMatrixPlacesAUnitShapeWhereTheGameHasIt(float ax, float ay, float az, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(ax, ay, az)), degrees * MathF.PI / 180f);
        // Three unequal sides, so a scale applied after the turn instead of before it would miss.
        var size = new Vector3(0.7f, 1.8f, 0.4f);
        var centre = new Vector3(3f, 0.9f, -12f);
        var model = DrawSpace.Model(size, q, centre);
        // A vertex of the mesh in drawing space is the mirror of a point of the shape in game space.
        foreach (var vertex in new[] { new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, -0.4f, 0.5f) })
        {
            // The order matters: mirror the vertex into game space, scale it, turn it, then move
            // it to the centre.
            var inGame = centre + Vector3.Transform(size * DrawSpace.Point(vertex), q);
            AssertClose(DrawSpace.Point(inGame), Vector3.Transform(vertex, model));
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
