using System.Numerics;
using Passerelle.Engine.Core;

namespace Passerelle.Engine.Navigation;

/// <summary>
/// The agents of one mesh and their stepping. <see cref="Step"/> hashes every agent into a grid once, then each
/// agent that is awake finds its few nearest neighbours, walks along its path, and is pushed out of the neighbours
/// it overlaps, keeping everyone on the mesh. Every agent's share of the step reads the positions the step started
/// from (or, for the push, those after everyone's walk) and writes only its own slot, so the agents can be stepped
/// on several threads in any order and the results stay the same, bit for bit.
/// </summary>
public sealed class NavCrowd
{
    // A pair of coinciding agents is split along the golden angle times the lower one's index.
    private const double GoldenAngle = 2.399963229728653;

    // Agents closer than the sum of their radii plus this count as touching.
    private const double ContactMargin = 0.01;

    // An agent keeps apart from at most this many of its nearest neighbours, chosen among the first
    // MaxCandidates found within reach (its own cell first): a dense pile costs no more per agent than a loose one.
    internal const int MaxNeighbours = 6;
    private const int MaxCandidates = 32;

    private readonly List<NavAgent> _agents = new();
    private readonly AgentGrid _grid = new();
    private readonly NavQueries _queries;
    private readonly RecordPass _recordPass;
    private readonly PlacePass _placePass;
    private readonly FillPass _fillPass;
    private readonly WalkPass _walkPass;
    private readonly PushPass _pushPass;
    private readonly IParallelWork[] _fillWalkPush, _walkPush;
    private readonly OwnerPass _ownerPass;

    // By agent index: what the step works out for each agent, and whether it slept when the step began.
    private AgentStep[] _steps = new AgentStep[16];
    private bool[] _sleeping = new bool[16];
    // The agents in the order they are stepped.
    private int[] _stepOrder = new int[16];
    private int[] _stretchCursor = [];
    // By worker: what it saw of the agents it recorded in the grid, and the sleeping agents it found pressed into.
    private GridExtent[] _extents = [];
    private readonly WorkerNotes _toWake = new();
    private bool _contactsValid, _gaps, _wakeAll, _gridWanted, _withOwners, _placeAfter;
    // Only ever set during the record pass, so threads racing to set it agree.
    private volatile bool _ownersNested;
    private int _seenVersion;
    private float _dt;
    // The stretches the passes over the agents are cut into this step.
    private int _parts = 1;

    public NavCrowd(NavMesh mesh)
    {
        Mesh = mesh;
        _queries = new NavQueries(mesh);
        _seenVersion = mesh.Version;
        _recordPass = new RecordPass(this);
        _placePass = new PlacePass(_grid);
        _fillPass = new FillPass(_grid);
        _walkPass = new WalkPass(this);
        _pushPass = new PushPass(this);
        _fillWalkPush = [_fillPass, _walkPass, _pushPass];
        _walkPush = [_walkPass, _pushPass];
        _ownerPass = new OwnerPass(this);
    }

    public NavMesh Mesh { get; }

    /// <summary>The query the agents plan with on the main thread; free for other main-thread queries between steps.</summary>
    public NavQuery Query => _queries.Main;

    /// <summary>The query the agents plan with on worker <paramref name="worker"/>.</summary>
    internal NavQuery QueryFor(int worker) => _queries.For(worker);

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

    // Closes the places of removed agents in one pass and renumbers the rest (a step leaves that to its first pass,
    // which reads every agent anyway).
    private void CloseGaps(bool renumber = true)
    {
        if (!_gaps) return;
        _gaps = false;
        _agents.RemoveAll(static a => a is null);
        if (renumber)
            for (int i = 0; i < _agents.Count; i++) _agents[i].Index = i;
    }

    /// <inheritdoc cref="Step(float, WorkerPool?)"/>
    public void Step(float dt) => Step(dt, null);

    /// <summary>
    /// Advances every agent by <paramref name="dt"/> seconds, on the threads of <paramref name="workers"/> (the
    /// calling one alone when null); nothing moves for a step of 0 or less. Agents do not walk into neighbours they
    /// touch at the start of the step; overlaps left after walking are pushed apart. A sleeping agent stays put
    /// and is not pushed; one pressed into wakes for the next step.
    /// </summary>
    public void Step(float dt, WorkerPool? workers) => Advance(dt, workers, withOwners: false);

    /// <summary>
    /// The same, and each agent's <see cref="IAgentOwner"/> hands the agent its settings before its step and takes
    /// its placement after, on the agent's own worker (the placements are left to the caller, in its order, when any
    /// owner asks for that: see <see cref="OwnersPlaceInOrder"/>). False when nothing stepped (no time passed, or no
    /// agents), so no owner was called.
    /// </summary>
    internal bool StepWithOwners(float dt, WorkerPool? workers) => Advance(dt, workers, withOwners: true);

    /// <summary>After <see cref="StepWithOwners"/>: some owner's object hangs under another, so no placement was taken.</summary>
    internal bool OwnersPlaceInOrder => _ownersNested;

    private bool Advance(float dt, WorkerPool? workers, bool withOwners)
    {
        if (!(dt > 0f)) return false;
        CloseGaps(renumber: false);
        int n = _agents.Count;
        if (n == 0) return false;
        Grow(n, workers?.Count ?? 1);
        _dt = dt;
        _withOwners = withOwners;
        _ownersNested = false;
        // Ground that came or went may give a sleeping agent somewhere to stand or to go.
        _wakeAll = Mesh.Version != _seenVersion;
        _seenVersion = Mesh.Version;
        _gridWanted = Separation && n > 1;
        Array.Fill(_extents, GridExtent.Empty);
        Run(workers, _recordPass, n, LightChunk);
        bool place = _withOwners && !_ownersNested;
        bool cellsChanged = false;
        _contactsValid = _gridWanted && LayOutGrid(n, out cellsChanged);
        if (_contactsValid)
        {
            if (cellsChanged) Run(workers, _placePass, n, LightChunk);
            _grid.Sort(n);
            _parts = workers?.Parts(n, StepChunk) ?? 1;
            if (_parts > 1) OrderSteps(n);
        }
        // Owners take their placements in the push pass, on the worker that stepped their agent, unless one thread
        // steps every agent in the grid's cell order: their objects lie far apart in that order, so a pass of its own
        // places them in index order, the order they were made in.
        _placeAfter = place && !(_contactsValid && _parts == 1);
        // The grid's copies of the records, the walks and the pushes on one wake of the workers.
        var phases = _contactsValid ? _fillWalkPush : _walkPush;
        if (workers is null)
            foreach (var phase in phases) Run(null, phase, n, StepChunk);
        else workers.Run(phases, n, StepChunk);
        if (place && !_placeAfter) Run(workers, _ownerPass, n, LightChunk);
        _contactsValid = false;
        WakePressed();
        return true;
    }

    // The fewest agents worth a worker of their own, by the cost of each pass: a walk with its neighbour search and
    // the push after it cost some 300-600 ns an agent, the passes that only copy records some 20-90 ns. A worker's
    // share is worth at least the time it takes to wake it (tens of microseconds).
    internal const int StepChunk = 256;
    internal const int LightChunk = 4096;

    private static void Run(WorkerPool? workers, IParallelWork work, int items, int minChunk)
    {
        if (workers is null)
            for (int k = 0; k < items; k++) work.Run(k, 0);
        else workers.Run(work, items, minChunk);
    }

    /// <summary>
    /// Readies agent i's record for the step (a sleeping one stands where it is) and, when agents keep apart, its
    /// record in the grid with the distance it can walk in the step (none when asleep).
    /// </summary>
    private void Record(int i, int worker)
    {
        var a = _agents[i];
        if (a.Index != i) a.Index = i;
        if (_withOwners && a.Owner is { } owner && owner.BeforeStep(_queries.For(worker))) _ownersNested = true;
        if (_wakeAll) a.Wake();
        bool asleep = a.IsAsleep;
        Bits.Store(ref _sleeping[i], asleep);
        // An awake agent's record is written by its walk; a sleeping one's is read by its neighbours' pushes alone.
        if (asleep)
        {
            ref var step = ref _steps[i];
            var p = a.Position;
            if (!(Bits.Same(step.X, p.X) && Bits.Same(step.Y, p.Y) && Bits.Same(step.Z, p.Z))) { step.X = p.X; step.Y = p.Y; step.Z = p.Z; }
            Bits.Store(ref step.Weight, (byte)0);
        }
        if (_gridWanted) _grid.Record(i, a, asleep ? 0f : a.Reach(_dt), ref _extents[worker]);
    }

    /// <summary>
    /// Cells as wide as two agents can reach each other in the step, over the rectangle the agents span; false when
    /// no agent has a size. <paramref name="cellsChanged"/>: they are not the cells the agents were recorded in.
    /// </summary>
    private bool LayOutGrid(int n, out bool cellsChanged)
    {
        cellsChanged = false;
        var extent = GridExtent.Empty;
        for (int w = 0; w < _extents.Length; w++) extent.Merge(_extents[w]);
        if (extent.MaxRadius <= 0f) return false;
        cellsChanged = _grid.LayOut(n, 2.0 * (extent.MaxRadius + extent.MaxReach) + ContactMargin, extent);
        return true;
    }

    // The agent at place k of the step order.
    private int Stepped(int k) => !_contactsValid ? k : _parts > 1 ? _stepOrder[k] : _grid.AgentAt(k);

    /// <summary>
    /// The order the agents are stepped in with several stretches: each of the stretches the workers start on holds the
    /// agents of the same stretch of indices as the passes in index order, so each agent is stepped where it was
    /// recorded; within a stretch in the grid's cell order, so neighbours are stepped close together in time and
    /// memory. (With one stretch that is the grid's own order.)
    /// </summary>
    private void OrderSteps(int n)
    {
        int parts = _parts;
        if (_stretchCursor.Length < parts) _stretchCursor = new int[parts];
        for (int w = 0; w < parts; w++) _stretchCursor[w] = WorkerPool.StretchStart(n, w, parts);
        for (int k = 0; k < n; k++)
        {
            int i = _grid.AgentAt(k);
            // The last stretch whose start is not beyond i.
            int w = (int)(((i + 1L) * parts - 1) / n);
            Bits.Store(ref _stepOrder[_stretchCursor[w]++], i);
        }
    }

    /// <summary>Removes from a walking step (dx, dz) of agent <paramref name="index"/> what points into neighbours it touches; true when anything was removed.</summary>
    internal bool Block(int index, ref double dx, ref double dz)
    {
        if (!_contactsValid || index < 0) return false;
        bool blocked = false;
        ref readonly var step = ref _steps[index];
        for (int pass = 0; pass < 2; pass++)
            for (int c = 0; c < step.ContactCount; c++)
            {
                double into = dx * step.ContactX[c] + dz * step.ContactZ[c];
                if (into <= 1e-12) continue;
                dx -= step.ContactX[c] * into;
                dz -= step.ContactZ[c] * into;
                blocked = true;
            }
        return blocked;
    }

    // The own cell first, then the eight around it.
    private static ReadOnlySpan<sbyte> CellOffsets => [0, 0, -1, -1, -1, 0, -1, 1, 0, -1, 0, 1, 1, -1, 1, 0, 1, 1];

    /// <summary>
    /// Agent i's nearest neighbours that it could meet in this step, from the positions at its start, nearest first
    /// (ties by index), with the directions towards those it touches then.
    /// </summary>
    private void FindNeighbours(int i)
    {
        Span<int> found = stackalloc int[MaxNeighbours];
        Span<double> foundD2 = stackalloc double[MaxNeighbours];
        int count = 0, candidates = 0;
        ref readonly var me = ref _grid.Of(i);
        bool anyCell = !_grid.CellsAreBuckets;
        var offsets = CellOffsets;
        for (int c = 0; c < offsets.Length && candidates < MaxCandidates; c += 2)
        {
            int x = me.CellX + offsets[c], z = me.CellZ + offsets[c + 1];
            var (from, to) = _grid.Bucket(x, z);
            for (int k = from; k < to && candidates < MaxCandidates; k++)
            {
                ref readonly var other = ref _grid.At(k);
                if (other.Agent == i || (anyCell && (other.CellX != x || other.CellZ != z))) continue;
                if (MathF.Abs(me.Y - other.Y) > me.Radius + other.Radius) continue;
                double dx = other.X - me.X, dz = other.Z - me.Z;
                double d2 = dx * dx + dz * dz;
                double reach = me.Radius + other.Radius + me.Reach + other.Reach + ContactMargin;
                if (d2 >= reach * reach) continue;
                candidates++;
                count = Keep(found, foundD2, count, other.Agent, d2);
            }
        }
        Store(i, found[..count], foundD2[..count]);
    }

    // Keeps the MaxNeighbours nearest, sorted by distance then index (inlined: a dense pile calls it for every candidate).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static int Keep(Span<int> found, Span<double> d2s, int count, int j, double d2)
    {
        int at = count;
        while (at > 0 && (d2s[at - 1] > d2 || (d2s[at - 1] == d2 && found[at - 1] > j))) at--;
        if (at >= MaxNeighbours) return count;
        for (int m = Math.Min(count, MaxNeighbours - 1); m > at; m--) { found[m] = found[m - 1]; d2s[m] = d2s[m - 1]; }
        found[at] = j;
        d2s[at] = d2;
        return Math.Min(count + 1, MaxNeighbours);
    }

    private void Store(int i, ReadOnlySpan<int> found, ReadOnlySpan<double> d2s)
    {
        ref readonly var me = ref _grid.Of(i);
        ref var step = ref _steps[i];
        int contacts = 0, touching = 0;
        for (int m = 0; m < found.Length; m++)
        {
            int j = found[m];
            step.Near[m] = j;
            ref readonly var other = ref _grid.Of(j);
            double touch = me.Radius + other.Radius + ContactMargin;
            double d = Math.Sqrt(d2s[m]);
            if (d >= touch || d < 1e-9) continue;
            double dx = other.X - me.X, dz = other.Z - me.Z;
            step.ContactX[contacts] = dx / d;
            step.ContactZ[contacts] = dz / d;
            contacts++;
            touching |= 1 << m;
        }
        step.NearCount = found.Length;
        step.ContactCount = contacts;
        step.Touching = touching;
    }

    /// <summary>
    /// The push of awake agent <paramref name="i"/> out of the neighbours it overlaps after walking, its share of each
    /// overlap; anchored agents are not pushed. The sleeping neighbours it presses into are noted for
    /// <paramref name="worker"/> to wake after the step.
    /// </summary>
    private void PushOut(int i, int worker)
    {
        ref readonly var me = ref _steps[i];
        if (me.Weight == 0 || me.NearCount == 0) return;
        var a = _agents[i];
        float ar = _grid.Of(i).Radius;
        int woken = 0;
        // Only a walker wakes the sleepers it runs into or presses into; resting agents leave each other be.
        bool walking = a.Walking;
        if (walking) woken = me.Touching & SleepingNear(me);
        double px = 0, pz = 0;
        for (int m = 0; m < me.NearCount; m++)
        {
            int j = me.Near[m];
            ref readonly var other = ref _steps[j];
            float br = _grid.Of(j).Radius;
            if (MathF.Abs(me.Y - other.Y) > ar + br) continue;
            double dx = me.X - other.X, dz = me.Z - other.Z;
            double reach = ar + br;
            double d2 = dx * dx + dz * dz;
            if (d2 >= reach * reach) continue;
            if (_sleeping[j] && walking) woken |= 1 << m;
            double d = Math.Sqrt(d2);
            if (d < 1e-9)
            {
                double angle = GoldenAngle * (Math.Min(i, j) + 1);
                double sign = i < j ? 1 : -1;
                dx = sign * Math.Cos(angle); dz = sign * Math.Sin(angle);
            }
            else { dx /= d; dz /= d; }
            double share = (reach - d) / (1 + other.Weight);
            px += dx * share; pz += dz * share;
        }
        for (int m = 0; woken != 0; m++, woken >>= 1)
            if ((woken & 1) != 0) _toWake.Note(worker, me.Near[m]);
        if (px == 0 && pz == 0) return;
        double len = Math.Sqrt(px * px + pz * pz);
        if (len > ar) { px *= ar / len; pz *= ar / len; }
        a.Push(px, pz);
    }

    // Bit m: neighbour m was asleep when the step began.
    private int SleepingNear(in AgentStep step)
    {
        int sleeping = 0;
        for (int m = 0; m < step.NearCount; m++)
            if (_sleeping[step.Near[m]]) sleeping |= 1 << m;
        return sleeping;
    }

    // After the step, the sleeping agents that a walker pressed into wake. (The agents that fell asleep in the step
    // were awake when it began, so none of them is among these.)
    private void WakePressed()
    {
        foreach (int j in _toWake.Gather()) _agents[j].Wake();
    }

    private void Grow(int n, int workers)
    {
        if (_extents.Length != workers) _extents = new GridExtent[workers];
        _toWake.Reset(workers);
        _grid.Reserve(n);
        if (_steps.Length >= n) return;
        int size = Math.Max(n, _steps.Length * 2);
        _steps = new AgentStep[size];
        _sleeping = new bool[size];
        _stepOrder = new int[size];
    }

    private sealed class RecordPass(NavCrowd crowd) : IParallelWork
    {
        public void Run(int item, int worker) => crowd.Record(item, worker);
    }

    private sealed class PlacePass(AgentGrid grid) : IParallelWork
    {
        public void Run(int item, int worker) => grid.Place(item);
    }

    private sealed class OwnerPass(NavCrowd crowd) : IParallelWork
    {
        public void Run(int item, int worker) => crowd._agents[item].Owner?.AfterStep();
    }

    private sealed class FillPass(AgentGrid grid) : IParallelWork
    {
        public void Run(int item, int worker) => grid.Fill(item);
    }

    // Each awake agent's neighbour search and walk: the search reads the grid's copy of the starting positions, the
    // walk moves the agent alone.
    private sealed class WalkPass(NavCrowd crowd) : IParallelWork
    {
        public void Run(int item, int worker)
        {
            int i = crowd.Stepped(item);
            // A sleeping agent stands where it is.
            if (crowd._sleeping[i]) return;
            var a = crowd._agents[i];
            ref var step = ref crowd._steps[i];
            if (crowd._contactsValid) crowd.FindNeighbours(i);
            else step.NearCount = step.ContactCount = step.Touching = 0;
            a.Walk(crowd._dt, crowd._queries.For(worker));
            var p = a.Position;
            step.X = p.X; step.Y = p.Y; step.Z = p.Z;
            step.Weight = a.Anchored ? (byte)0 : (byte)1;
        }
    }

    // Each awake agent's push, from where everyone stands after walking, then the end of its step.
    private sealed class PushPass(NavCrowd crowd) : IParallelWork
    {
        public void Run(int item, int worker)
        {
            int i = crowd.Stepped(item);
            var a = crowd._agents[i];
            if (!crowd._sleeping[i])
            {
                if (crowd.Separation) crowd.PushOut(i, worker);
                // Falling asleep touches this agent alone: its neighbours' pushes read the step's records, not the agents.
                if (a.Finish(crowd._dt)) a.Sleep();
            }
            // Its step is over: its owner can take its placement.
            if (crowd._placeAfter) a.Owner?.AfterStep();
        }
    }
}
