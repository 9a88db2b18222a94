using Passerelle.Engine.Core;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// Marks a scene object as a walkable rectangle of the navigation mesh (world x and z bounds at a height,
/// with an area type). The surface is walkable while its object is active, so switching the object on and
/// off opens and closes that part of the mesh.
/// </summary>
public sealed class WalkableSurface : Component
{
    public float MinX, MaxX, MinZ, MaxZ, Y;
    public int Area = NavAreas.Default;

    internal NavigationSystem? System;
    internal int SurfaceId = -1;

    internal override void OnActiveInHierarchyChanged(bool active) => System?.SurfaceChanged(this);

    internal override void OnEnabledChanged() => System?.SurfaceChanged(this);

    protected internal override void OnCopied()
    {
        System = null;
        SurfaceId = -1;
    }
}
