using System.Numerics;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// A path as a reusable list of corners from start to end and their summed length. Queries write into it;
/// its buffer only grows, so reusing one path object allocates nothing.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners;

    public NavPath(int capacity = 16) => _corners = new Vector3[Math.Max(capacity, 2)];

    /// <summary>Number of corners; 0 when no path was found.</summary>
    public int Count { get; private set; }

    /// <summary>Sum of the distances between consecutive corners.</summary>
    public float Length { get; private set; }

    public bool Found => Count > 0;

    public ReadOnlySpan<Vector3> Corners => new(_corners, 0, Count);

    public Vector3 this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _corners[index];
        }
    }

    /// <summary>The last corner (the path's end); the zero vector for an empty path.</summary>
    public Vector3 End => Count > 0 ? _corners[Count - 1] : Vector3.Zero;

    public void Clear() { Count = 0; Length = 0f; }

    /// <summary>Replaces the corners with the given ones and sums their length.</summary>
    public void SetCorners(ReadOnlySpan<Vector3> corners)
    {
        Reserve(corners.Length);
        corners.CopyTo(_corners);
        Count = corners.Length;
        Recount();
    }

    public void CopyFrom(NavPath other) => SetCorners(other.Corners);

    /// <summary>Makes room for <paramref name="count"/> corners and sets the count; the caller fills them, then calls <see cref="Recount"/>.</summary>
    internal Vector3[] Resize(int count)
    {
        Reserve(count);
        Count = count;
        return _corners;
    }

    internal void Recount()
    {
        float length = 0f;
        for (int i = 1; i < Count; i++) length += Vector3.Distance(_corners[i - 1], _corners[i]);
        Length = length;
    }

    private void Reserve(int count)
    {
        if (count > _corners.Length) Array.Resize(ref _corners, Math.Max(count, _corners.Length * 2));
    }
}
