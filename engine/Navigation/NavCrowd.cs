using System.Numerics;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// The agents of one mesh and their stepping. <see cref="Step"/> walks every agent along its path (in the
/// order they were added), then pushes overlapping agents apart (found through a spatial grid), keeping
/// everyone on the mesh. Same inputs, same results.
/// </summary>
public sealed class NavCrowd
{
    // A pair of coinciding agents is split along the golden angle times the first one's index.
    private const double GoldenAngle = 2.399963229728653;

    // Agents closer than the sum of their radii plus this count as touching.
    private const double ContactMargin = 0.01;
    private const int MaxContacts = 6;

    private readonly List<NavAgent> _agents = new();
    private readonly AgentGrid _grid = new();
    private double[] _pushX = new double[16], _pushZ = new double[16];
    private double[] _contactX = new double[16 * MaxContacts], _contactZ = new double[16 * MaxContacts];
    private int[] _contactCount = new int[16];
    private bool _contactsValid;

    public NavCrowd(NavMesh mesh)
    {
        Mesh = mesh;
        Query = new NavQuery(mesh);
    }

    public NavMesh Mesh { get; }

    /// <summary>The query the agents plan with; free for other main-thread queries between steps.</summary>
    public NavQuery Query { get; }

    public IReadOnlyList<NavAgent> Agents
    {
        get
        {
            CloseGaps();
            return _agents;
        }
    }

    /// <summary>When false, agents may overlap each other.</summary>
    public bool Separation { get; set; } = true;

    /// <summary>Adds an agent at the mesh point of its mask nearest to <paramref name="position"/>.</summary>
    public NavAgent AddAgent(Vector3 position, int areaMask = NavAreas.AllAreas)
    {
        CloseGaps();
        var agent = new NavAgent(this, position, areaMask) { Index = _agents.Count };
        _agents.Add(agent);
        return agent;
    }

    /// <summary>Takes the agent out of the crowd (O(1): its place is closed up, keeping the others' order, before the next step).</summary>
    public bool RemoveAgent(NavAgent agent)
    {
        if (agent.Crowd != this || agent.Index < 0 || agent.Index >= _agents.Count || _agents[agent.Index] != agent) return false;
        _agents[agent.Index] = null!;
        _gaps = true;
        agent.Index = -1;
        return true;
    }

    private bool _gaps;

    // Closes the places of removed agents in one pass and renumbers the rest.
    private void CloseGaps()
    {
        if (!_gaps) return;
        _gaps = false;
        _agents.RemoveAll(static a => a is null);
        for (int i = 0; i < _agents.Count; i++) _agents[i].Index = i;
    }

    /// <summary>
    /// Advances every agent by <paramref name="dt"/> seconds; nothing moves for a step of 0 or less. Agents
    /// do not walk into neighbours they touch at the start of the step; overlaps left after walking are pushed apart.
    /// </summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        CloseGaps();
        _contactsValid = Separation && FindContacts();
        for (int i = 0; i < _agents.Count; i++) _agents[i].Walk(dt);
        _contactsValid = false;
        if (Separation) Separate();
        for (int i = 0; i < _agents.Count; i++) _agents[i].Finish(dt);
    }

    /// <summary>Removes from a walking step (dx, dz) of agent <paramref name="index"/> what points into neighbours it touches; true when anything was removed.</summary>
    internal bool Block(int index, ref double dx, ref double dz)
    {
        if (!_contactsValid || index < 0) return false;
        bool blocked = false;
        int start = index * MaxContacts, end = start + _contactCount[index];
        for (int pass = 0; pass < 2; pass++)
            for (int c = start; c < end; c++)
            {
                double into = dx * _contactX[c] + dz * _contactZ[c];
                if (into <= 1e-12) continue;
                dx -= _contactX[c] * into;
                dz -= _contactZ[c] * into;
                blocked = true;
            }
        return blocked;
    }

    /// <summary>For every agent, the directions towards the (nearest few) neighbours it touches.</summary>
    private bool FindContacts()
    {
        int n = _agents.Count;
        if (n < 2 || !BuildGrid()) return false;
        if (_contactCount.Length < n)
        {
            _contactCount = new int[n * 2];
            _contactX = new double[n * 2 * MaxContacts];
            _contactZ = new double[n * 2 * MaxContacts];
        }
        for (int i = 0; i < n; i++) _contactCount[i] = 0;
        for (int i = 0; i < n; i++) FindContactsOf(i);
        return true;
    }

    // The first MaxContacts touching neighbours of agent i, cell by cell in index order; the search ends once they are found.
    private void FindContactsOf(int i)
    {
        float ax = _grid.X(i), ay = _grid.Y(i), az = _grid.Z(i), ar = _grid.Radius(i);
        int cx = _grid.CellX(i), cz = _grid.CellZ(i);
        int found = 0, start = i * MaxContacts;
        for (int ox = -1; ox <= 1; ox++)
            for (int oz = -1; oz <= 1; oz++)
            {
                var (from, to) = _grid.Bucket(cx + ox, cz + oz);
                for (int k = from; k < to; k++)
                {
                    if (!_grid.InCell(k, cx + ox, cz + oz) || _grid.AgentAt(k) == i) continue;
                    float br = _grid.RadiusAt(k);
                    if (MathF.Abs(ay - _grid.YAt(k)) > ar + br) continue;
                    double dx = _grid.XAt(k) - ax, dz = _grid.ZAt(k) - az;
                    double d2 = dx * dx + dz * dz;
                    double reach = ar + br + ContactMargin;
                    // Clearly apart: skip the square root (the exact test below decides the close calls).
                    if (d2 > reach * reach * (1 + 1e-9)) continue;
                    double d = Math.Sqrt(d2);
                    if (d >= reach || d < 1e-9) continue;
                    _contactX[start + found] = dx / d;
                    _contactZ[start + found] = dz / d;
                    _contactCount[i] = ++found;
                    if (found == MaxContacts) return;
                }
            }
    }

    /// <summary>Hashes the agents into cells as wide as the largest pair of radii; false when no agent has a size.</summary>
    private bool BuildGrid()
    {
        float maxRadius = 0f;
        for (int i = 0; i < _agents.Count; i++) maxRadius = MathF.Max(maxRadius, _agents[i].Radius);
        if (maxRadius <= 0f) return false;
        _grid.Build(_agents, 2.0 * maxRadius + ContactMargin);
        return true;
    }

    private void Separate()
    {
        int n = _agents.Count;
        if (n < 2) return;
        if (_pushX.Length < n) { _pushX = new double[n * 2]; _pushZ = new double[n * 2]; }
        for (int i = 0; i < n; i++) _pushX[i] = _pushZ[i] = 0;
        if (!BuildGrid()) return;
        for (int i = 0; i < n; i++)
        {
            int cx = _grid.CellX(i), cz = _grid.CellZ(i);
            for (int ox = -1; ox <= 1; ox++)
                for (int oz = -1; oz <= 1; oz++)
                {
                    var (from, to) = _grid.Bucket(cx + ox, cz + oz);
                    for (int k = from; k < to; k++)
                    {
                        int j = _grid.AgentAt(k);
                        if (j > i && _grid.InCell(k, cx + ox, cz + oz)) PushApart(i, j);
                    }
                }
        }
        for (int i = 0; i < n; i++)
        {
            double px = _pushX[i], pz = _pushZ[i];
            if (px == 0 && pz == 0) continue;
            var a = _agents[i];
            double len = Math.Sqrt(px * px + pz * pz);
            if (len > a.Radius) { px *= a.Radius / len; pz *= a.Radius / len; }
            a.Push(px, pz);
        }
    }

    /// <summary>Shares the overlap of two agents between those that walk by themselves.</summary>
    private void PushApart(int i, int j)
    {
        float ra = _grid.Radius(i), rb = _grid.Radius(j);
        if (MathF.Abs(_grid.Y(i) - _grid.Y(j)) > ra + rb) return;
        double dx = _grid.X(i) - _grid.X(j), dz = _grid.Z(i) - _grid.Z(j);
        double reach = ra + rb;
        double d2 = dx * dx + dz * dz;
        if (d2 >= reach * reach) return;
        double wa = _agents[i].Anchored ? 0 : 1, wb = _agents[j].Anchored ? 0 : 1;
        if (wa + wb == 0) return;
        double d = Math.Sqrt(d2);
        if (d < 1e-9)
        {
            double angle = GoldenAngle * (i + 1);
            dx = Math.Cos(angle); dz = Math.Sin(angle);
        }
        else { dx /= d; dz /= d; }
        double overlap = (reach - d) / (wa + wb);
        _pushX[i] += dx * overlap * wa; _pushZ[i] += dz * overlap * wa;
        _pushX[j] -= dx * overlap * wb; _pushZ[j] -= dz * overlap * wb;
    }
}
