/*
 * Checks how the builder turns flat rectangles into a mesh: which edges become portals, which
 * layouts it refuses, and how switching a surface moves the mesh's version. Cases that need a mesh
 * take it from NavFixtures, while those expecting a refusal drive NavMeshBuilder directly. Surface
 * ids follow the order of adding, and the expected portal pairs rely on that order. The last cases
 * cover the one-bit area masks.
 */
using System.Numerics;
using Passerelle.Engine.Navigation;

namespace Passerelle.Tests.Engine.Navigation;

public class NavMeshBuilderTests
{
    [Fact]
    public void TouchingEdgesBecomePortalsOverTheirSharedStretch()
    {
        // A field and a narrow step touching its top edge in the middle, and a side field touching its right edge.
        var mesh = NavFixtures.Build(out _,
            new NavSurface(-22, 22, -21, 17.45f, 0, NavFixtures.GroundArea),
            new NavSurface(-11, -9, 17.45f, 18.55f, 0, NavFixtures.StepArea),
            new NavSurface(22, 30, 0, 5, 0, NavFixtures.GroundArea));

        Assert.Equal(2, mesh.Portals.Count);
        var step = mesh.Portals[0];
        Assert.Equal((0, 1), (step.SurfaceA, step.SurfaceB));
        // The portal is the overlap of the two edges, x −22…22 and −11…−9, so it is just as wide
        // as the step. Start holds the end with the lower coordinate.
        Assert.Equal(new Vector3(-11, 0, 17.45f), step.Start);
        Assert.Equal(new Vector3(-9, 0, 17.45f), step.End);
        var side = mesh.Portals[1];
        Assert.Equal((0, 2), (side.SurfaceA, side.SurfaceB));
        Assert.Equal(new Vector3(22, 0, 0), side.Start);
        Assert.Equal(new Vector3(22, 0, 5), side.End);
    }

    [Theory]
    [InlineData(10.0004f, true)]   // within the build epsilon: the edges are taken as touching
    [InlineData(10.01f, false)]    // a real gap
    [InlineData(9.9995f, true)]   // overlaps by less than the epsilon: touching, not an overlap
    public void EdgesThatNearlyMeetAreLinkedOnlyWithinTheEpsilon(float secondMinX, bool linked)
    {
        var mesh = NavFixtures.Build(out _,
            new NavSurface(0, 10, 0, 4, 0, NavFixtures.GroundArea),
            new NavSurface(secondMinX, 20, 0, 4, 0, NavFixtures.GroundArea));
        Assert.Equal(linked, mesh.Portals.Count == 1);
        // The same rule seen from a walker's side: without a portal at x 10 there is no way from x
        // 1 to x 19.
        var query = new NavQuery(mesh);
        Assert.Equal(linked, query.FindPath(NavFixtures.P(1, 2), NavFixtures.P(19, 2), NavAreas.AllAreas, new NavPath()));
    }

    [Theory]
    [InlineData(5, 15, 0, 4)]       // overlaps half of the first
    [InlineData(2, 3, 1, 2)]        // lies inside it
    [InlineData(-1, 11, -1, 5)]     // covers it
    public void OverlappingSurfacesAreRejected(float minX, float maxX, float minZ, float maxZ)
    {
        var b = new NavMeshBuilder();
        b.AddSurface(0, 10, 0, 4);
        b.AddSurface(minX, maxX, minZ, maxZ);
        // Both adds are accepted, since they stand outside the lambda; the overlap comes to light
        // only in Build.
        var e = Assert.Throws<InvalidOperationException>(() => b.Build());
        Assert.Contains("overlap", e.Message);
    }

    [Fact]
    public void SurfacesAtDifferentHeightsMayCoverTheSameGroundAndAreNotLinked()
    {
        var mesh = NavFixtures.Build(out _,
            new NavSurface(0, 10, 0, 4, 0, NavFixtures.GroundArea),
            new NavSurface(0, 10, 0, 4, 5, NavFixtures.GroundArea),
            new NavSurface(10, 20, 0, 4, 5, NavFixtures.GroundArea));
        // Seen from above, surface 2 touches both stacked fields at x 10, but only surface 1
        // shares its height of 5, so 1–2 is the one link.
        Assert.Single(mesh.Portals);
        Assert.Equal((1, 2), (mesh.Portals[0].SurfaceA, mesh.Portals[0].SurfaceB));
    }

    [Theory]
    [InlineData(5, 5, 0, 4)]
    [InlineData(0, 10, 3, 3)]
    public void ASurfaceWithoutAreaIsRefused(float minX, float maxX, float minZ, float maxZ)
        => Assert.Throws<ArgumentException>(() => new NavMeshBuilder().AddSurface(minX, maxX, minZ, maxZ));

    [Fact]
    public void SwitchingASurfaceBumpsTheVersionOnlyOnARealChange()
    {
        var mesh = NavFixtures.Steps();
        int v0 = mesh.Version;
        // The steps start switched off, so this call changes nothing and the version must stay.
        mesh.SetSurfaceEnabled(1, false);
        Assert.Equal(v0, mesh.Version);
        mesh.SetSurfaceEnabled(1, true);
        Assert.Equal(v0 + 1, mesh.Version);
        Assert.True(mesh.IsSurfaceEnabled(1));
        Assert.True(mesh.GetSurface(1).Enabled);
        mesh.SetSurfaceEnabled(1, false);
        Assert.Equal(v0 + 2, mesh.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetSurfaceEnabled(99, true));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(31)]
    public void AnAreasMaskHoldsItsOneBit(int index)
    {
        Assert.Equal(1 << index, NavAreas.MaskOf(index));
        Assert.True(NavAreas.InMask(index, NavAreas.AllAreas));
        Assert.False(NavAreas.InMask(index, ~NavAreas.MaskOf(index)));
    }

    /// <summary>
    /// C# takes the shift count of an int modulo 32, so a bare 1 &lt;&lt; 32 would give area 0's
    /// bit and 1 &lt;&lt; −1 area 31's. Refusing such indices keeps one area from passing for
    /// another.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void AnAreaIndexOutsideTheMaskIsRefused(int index) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => NavAreas.MaskOf(index));
}
