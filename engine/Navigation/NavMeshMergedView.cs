namespace Passerelle.Engine.Navigation;

/// <summary>
/// The enabled surfaces of a mesh as a mesh of their own, where touching surfaces of one area and height that
/// together make a rectangle are merged into it: a row of twenty small pieces becomes one polygon. The
/// walkable ground is the same, so shortest paths are too, but a search crosses the row in one step instead
/// of twenty. Laid out again, into the same buffers, whenever the mesh's version changes; one per query, so
/// queries on several threads do not share it.
/// </summary>
internal sealed class NavMeshMergedView
{
    private readonly NavMesh _source;
    private readonly NavMeshLayout _layout;
    private readonly double[] _minX, _maxX, _minZ, _maxZ, _y;
    private readonly int[] _area, _into, _viewOf;
    private int _version = -1;

    public NavMeshMergedView(NavMesh source)
    {
        _source = source;
        Mesh = NavMesh.EmptyViewOf(source);
        _layout = new NavMeshLayout(source.VertexIds);
        int n = source.SurfaceCount;
        _minX = new double[n]; _maxX = new double[n]; _minZ = new double[n]; _maxZ = new double[n]; _y = new double[n];
        _area = new int[n]; _into = new int[n]; _viewOf = new int[n];
    }

    /// <summary>The merged surfaces; valid after <see cref="Sync"/>.</summary>
    public NavMesh Mesh { get; }

    /// <summary>The merged surface that holds an enabled surface of the source mesh.</summary>
    public int ViewOf(int sourceSurface) => _viewOf[sourceSurface];

    /// <summary>Lays the view out again if the source mesh has changed since the last time.</summary>
    public void Sync()
    {
        if (_version == _source.Version) return;
        _version = _source.Version;
        int count = CollectEnabled();
        MergeTouching(count);
        int merged = Compact(count);
        _layout.Lay(merged, _minX, _maxX, _minZ, _maxZ, _y, _source.Epsilon);
        Mesh.Relay(merged, _minX, _maxX, _minZ, _maxZ, _y, _area, _layout);
    }

    /// <summary>Copies the enabled source surfaces, in id order; _viewOf first holds each one's slot.</summary>
    private int CollectEnabled()
    {
        var m = _source;
        int count = 0;
        for (int s = 0; s < m.SurfaceCount; s++)
        {
            _viewOf[s] = -1;
            if (!m.IsSurfaceEnabled(s)) continue;
            _minX[count] = m.MinX[s]; _maxX[count] = m.MaxX[s]; _minZ[count] = m.MinZ[s]; _maxZ[count] = m.MaxZ[s];
            _y[count] = m.Y[s]; _area[count] = m.Area[s];
            _into[count] = count;
            _viewOf[s] = count++;
        }
        return count;
    }

    /// <summary>Grows each rectangle over every live one it can swallow, until none can; _into records who took whom.</summary>
    private void MergeTouching(int count)
    {
        for (bool changed = true; changed;)
        {
            changed = false;
            for (int i = 0; i < count; i++)
            {
                if (_into[i] != i) continue;
                for (int j = 0; j < count; j++)
                {
                    if (j == i || _into[j] != j || !Joins(i, j)) continue;
                    _minX[i] = Math.Min(_minX[i], _minX[j]); _maxX[i] = Math.Max(_maxX[i], _maxX[j]);
                    _minZ[i] = Math.Min(_minZ[i], _minZ[j]); _maxZ[i] = Math.Max(_maxZ[i], _maxZ[j]);
                    _into[j] = i;
                    changed = true;
                }
            }
        }
    }

    /// <summary>True when the two rectangles share a whole side and may be walked alike, so together they make one.</summary>
    private bool Joins(int i, int j)
    {
        if (_area[i] != _area[j] || _y[i] != _y[j]) return false;
        if (_minX[i] == _minX[j] && _maxX[i] == _maxX[j]) return _maxZ[i] == _minZ[j] || _maxZ[j] == _minZ[i];
        if (_minZ[i] == _minZ[j] && _maxZ[i] == _maxZ[j]) return _maxX[i] == _minX[j] || _maxX[j] == _minX[i];
        return false;
    }

    /// <summary>Moves the rectangles that survived to the front, in order, and points every source surface at its own.</summary>
    private int Compact(int count)
    {
        int merged = 0;
        for (int i = 0; i < count; i++)
        {
            if (_into[i] != i) continue;
            _minX[merged] = _minX[i]; _maxX[merged] = _maxX[i]; _minZ[merged] = _minZ[i]; _maxZ[merged] = _maxZ[i];
            _y[merged] = _y[i]; _area[merged] = _area[i];
            _into[i] = -1 - merged++; // a survivor now holds its new id, told apart from a link by its sign
        }
        for (int s = 0; s < _viewOf.Length; s++)
        {
            int slot = _viewOf[s];
            if (slot < 0) continue;
            while (_into[slot] >= 0) slot = _into[slot];
            _viewOf[s] = -1 - _into[slot];
        }
        return merged;
    }
}
