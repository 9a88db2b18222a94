namespace Passerelle.Engine.Navigation;

/// <summary>
/// A walkable surface: the axis-aligned rectangle x <see cref="MinX"/> … <see cref="MaxX"/>,
/// z <see cref="MinZ"/> … <see cref="MaxZ"/> at height <see cref="Y"/>, of one area type.
/// </summary>
public readonly record struct NavSurface(float MinX, float MaxX, float MinZ, float MaxZ, float Y, int Area, bool Enabled = true)
{
    public float CenterX => (MinX + MaxX) * 0.5f;
    public float CenterZ => (MinZ + MaxZ) * 0.5f;
}

/// <summary>The shared stretch of edge between two touching surfaces, from <see cref="Start"/> to <see cref="End"/>.</summary>
public readonly record struct NavPortal(int SurfaceA, int SurfaceB, System.Numerics.Vector3 Start, System.Numerics.Vector3 End);
