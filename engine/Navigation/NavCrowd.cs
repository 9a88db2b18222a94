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

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>When false, agents may overlap each other.</summary>
    public bool Separation { get; set; } = true;

    /// <summary>Adds an agent at the mesh point of its mask nearest to <paramref name="position"/>.</summary>
    public NavAgent AddAgent(Vector3 position, int areaMask = NavAreas.AllAreas)
    {
        var agent = new NavAgent(this, position, areaMask) { Index = _agents.Count };
        _agents.Add(agent);
        return agent;
    }

    public bool RemoveAgent(NavAgent agent)
    {
        if (agent.Crowd != this || agent.Index < 0 || agent.Index >= _agents.Count || _agents[agent.Index] != agent) return false;
        _agents.RemoveAt(agent.Index);
        for (int i = agent.Index; i < _agents.Count; i++) _agents[i].Index = i;
        agent.Index = -1;
        return true;
    }

    /// <summary>
    /// Advances every agent by <paramref name="dt"/> seconds; nothing moves for a step of 0 or less. Agents
    /// do not walk into neighbours they touch at the start of the step; overlaps left after walking are pushed apart.
    /// </summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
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
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            int cx = _grid.CellX(i), cz = _grid.CellZ(i);
            for (int ox = -1; ox <= 1; ox++)
                for (int oz = -1; oz <= 1; oz++)
                    for (int j = _grid.First(cx + ox, cz + oz); j >= 0; j = _grid.Next(j))
                    {
                        if (j == i || !_grid.InCell(j, cx + ox, cz + oz)) continue;
                        var b = _agents[j];
                        var pa = a.Position; var pb = b.Position;
                        if (MathF.Abs(pa.Y - pb.Y) > a.Radius + b.Radius) continue;
                        double dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                        double d = Math.Sqrt(dx * dx + dz * dz);
                        if (d >= a.Radius + b.Radius + ContactMargin || d < 1e-9 || _contactCount[i] == MaxContacts) continue;
                        int slot = i * MaxContacts + _contactCount[i]++;
                        _contactX[slot] = dx / d;
                        _contactZ[slot] = dz / d;
                    }
        }
        return true;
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
            var a = _agents[i];
            int cx = _grid.CellX(i), cz = _grid.CellZ(i);
            for (int ox = -1; ox <= 1; ox++)
                for (int oz = -1; oz <= 1; oz++)
                    for (int j = _grid.First(cx + ox, cz + oz); j >= 0; j = _grid.Next(j))
                        if (j > i && _grid.InCell(j, cx + ox, cz + oz)) PushApart(i, a, j, _agents[j]);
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
    private void PushApart(int i, NavAgent a, int j, NavAgent b)
    {
        var pa = a.Position; var pb = b.Position;
        if (MathF.Abs(pa.Y - pb.Y) > a.Radius + b.Radius) return;
        double dx = pa.X - pb.X, dz = pa.Z - pb.Z;
        double reach = a.Radius + b.Radius;
        double d2 = dx * dx + dz * dz;
        if (d2 >= reach * reach) return;
        double wa = a.Anchored ? 0 : 1, wb = b.Anchored ? 0 : 1;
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
