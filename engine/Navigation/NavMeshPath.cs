using System.Numerics;

namespace Passerelle.Engine.Navigation;

/// <summary>A computed path for behaviours: its corners from start to end, reusable from one query to the next.</summary>
public sealed class NavMeshPath
{
    internal readonly NavPath Inner = new();

    public int CornerCount => Inner.Count;

    public ReadOnlySpan<Vector3> Corners => Inner.Corners;

    public Vector3 this[int i] => Inner[i];

    /// <summary>Summed length from corner to corner.</summary>
    public float Length => Inner.Length;

    public void Clear() => Inner.Clear();

    public void SetCorners(ReadOnlySpan<Vector3> corners) => Inner.SetCorners(corners);

    public void CopyFrom(NavMeshPath other) => Inner.CopyFrom(other.Inner);
}
