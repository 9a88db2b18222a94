using System.Numerics;
using Passerelle.Engine.Navigation;

namespace Passerelle.Tests.Engine.Navigation;

/// <summary>Small meshes the navigation tests share, with the rectangles they were built from.</summary>
internal static class NavFixtures
{
    /// <summary>The fixtures' two areas: open ground, and bridge steps that a mask can leave out.</summary>
    public const int GroundArea = NavAreas.Default, StepArea = 1;

    /// <summary>
    /// A U: left arm x 0…2, bottom x 2…8 (z 0…2), right arm x 8…10, both arms z 0…10; the hole x 2…8, z 2…10
    /// sits between the arms.
    /// </summary>
    public static NavMesh U(out NavSurface[] rects) => Build(out rects,
        new NavSurface(0, 2, 0, 10, 0, GroundArea),
        new NavSurface(2, 8, 0, 2, 0, GroundArea),
        new NavSurface(8, 10, 0, 10, 0, GroundArea));

    /// <summary>Two fields (z 0…4 and z 6…10, x 0…10) with a gap between them, crossed by a bridge at x 8…10.</summary>
    public static NavMesh Gap(out NavSurface[] rects) => Build(out rects,
        new NavSurface(0, 10, 0, 4, 0, GroundArea),
        new NavSurface(8, 10, 4, 6, 0, GroundArea),
        new NavSurface(0, 10, 6, 10, 0, GroundArea));

    /// <summary>
    /// A near field (x −5…5, z 0…5), three bridge steps of the step area (x −1…1, z 5…6, 6…7, 7…8; surfaces 1, 2, 3)
    /// and a far field (x −5…5, z 8…13). Steps start switched off unless <paramref name="stepsOn"/>.
    /// </summary>
    public static NavMesh Steps(bool stepsOn = false) => Build(out _,
        new NavSurface(-5, 5, 0, 5, 0, GroundArea),
        new NavSurface(-1, 1, 5, 6, 0, StepArea, stepsOn),
        new NavSurface(-1, 1, 6, 7, 0, StepArea, stepsOn),
        new NavSurface(-1, 1, 7, 8, 0, StepArea, stepsOn),
        new NavSurface(-5, 5, 8, 13, 0, GroundArea));

    public static NavMesh Build(out NavSurface[] rects, params NavSurface[] surfaces)
    {
        rects = surfaces;
        var b = new NavMeshBuilder();
        foreach (var s in surfaces) b.Add(s);
        return b.Build();
    }

    public static Vector3 P(float x, float z) => new(x, 0, z);

    /// <summary>True when the point lies on one of the enabled rectangles of the mask (checked against the fixture, not the mesh).</summary>
    public static bool OnRects(NavMesh mesh, NavSurface[] rects, Vector3 p, int mask = NavAreas.AllAreas, float tolerance = 1e-3f)
    {
        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            if (!mesh.IsSurfaceEnabled(i) || !NavAreas.InMask(r.Area, mask)) continue;
            if (p.X >= r.MinX - tolerance && p.X <= r.MaxX + tolerance && p.Z >= r.MinZ - tolerance && p.Z <= r.MaxZ + tolerance) return true;
        }
        return false;
    }

    public static float Length(ReadOnlySpan<Vector3> corners)
    {
        float sum = 0;
        for (int i = 1; i < corners.Length; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }
}
