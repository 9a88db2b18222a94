using System.Numerics;

namespace Passerelle.Engine.Navigation;

/// <summary>A computed path: its corners from start to end, reusable from one query to the next.</summary>
public sealed class NavMeshPath
{
    private Vector3[] _corners = new Vector3[16];

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    public Vector3 this[int i] => i >= 0 && i < CornerCount ? _corners[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Summed length from corner to corner.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerCount; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public void Clear() => CornerCount = 0;

    public void Add(Vector3 corner)
    {
        if (CornerCount == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[CornerCount++] = corner;
    }

    public void CopyFrom(NavMeshPath other)
    {
        Clear();
        foreach (var c in other.Corners) Add(c);
    }
}
