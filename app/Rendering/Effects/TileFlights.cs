using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;

namespace Passerelle.App.Rendering.Effects;

/// <summary>
/// Tiles seen leaving a stack. A tile that leaves as a step nearby is built flies from the stack to the
/// step in an arc, turning over, and the step shows once it has landed; a tile that leaves with no step
/// built (a knock-out) tumbles off and falls away. Both are worked out from which tiles and steps were
/// live in the picture before.
/// </summary>
public sealed class TileFlights
{
    public const float FlightSeconds = 0.3f;
    public const float DropSeconds = 0.7f;
    public const float PairDistance = 8f;
    public const float ArcHeight = 1f;

    private sealed class Seen
    {
        public bool Live;
        public Vector3 Centre;
    }

    /// <summary>A tile in the air: from where it left to where it lands (a step), or falling (no step).</summary>
    public sealed record Flight(Renderable? Step, Vector3 From, Vector3 To, Vector3 FromSize, Vector3 ToSize, Quaternion Turn, Rgba Colour, double Since);

    private readonly Dictionary<Renderable, Seen> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Renderable Tile, Vector3 At)> _left = new();
    private readonly List<Renderable> _built = new();
    private readonly List<Flight> _flights = new();
    private readonly List<Renderable> _gone = new();

    public IReadOnlyList<Flight> Flights => _flights;

    /// <summary>Notes a tile or a step as drawn now (centred at <paramref name="centre"/>) or not drawn.</summary>
    public void Observe(Renderable r, Vector3 centre, bool live)
    {
        if (!_seen.TryGetValue(r, out var s))
        {
            _seen[r] = new Seen { Live = live, Centre = centre };
            return;
        }
        if (s.Live != live)
        {
            if (r.Look == Looks.Tile && !live) _left.Add((r, s.Centre));
            if (r.Look == Looks.Step && live) _built.Add(r);
        }
        s.Live = live;
        if (live) s.Centre = centre;
    }

    /// <summary>Once everything is observed: sends each tile that left to the nearest step built with it, or lets it fall.</summary>
    public void Settle(double now)
    {
        _flights.RemoveAll(f => now - f.Since > (f.Step is null ? DropSeconds : FlightSeconds) || now < f.Since);
        foreach (var step in _built)
        {
            var to = step.Transform.Position + step.Offset;
            int nearest = -1;
            float best = PairDistance;
            for (int i = 0; i < _left.Count; i++)
            {
                float d = Vector3.Distance(_left[i].At, to);
                if (d < best) (best, nearest) = (d, i);
            }
            if (nearest < 0) continue;
            var (tile, from) = _left[nearest];
            _left.RemoveAt(nearest);
            _flights.Add(new Flight(step, from, to, tile.Size, step.Size, step.Transform.Rotation, tile.Color, now));
        }
        foreach (var (tile, from) in _left) _flights.Add(new Flight(null, from, from, tile.Size, tile.Size, tile.Transform.Rotation, tile.Color, now));
        _left.Clear();
        _built.Clear();
    }

    /// <summary>True while the tile for this step is still in the air: the step shows when it lands.</summary>
    public bool Hides(Renderable step, double now)
    {
        foreach (var f in _flights)
            if (f.Step == step && now - f.Since < FlightSeconds) return true;
        return false;
    }

    /// <summary>Where a tile in the air is, how large and how turned, <paramref name="age"/> seconds after it left.</summary>
    public static (Vector3 At, Vector3 Size, Quaternion Turn) Place(Flight f, float age)
    {
        if (f.Step is null)
        {
            float a = Math.Clamp(age, 0f, DropSeconds);
            var at = f.From + new Vector3(0.6f * a, 3f * a - 7f * a * a, -1.2f * a);
            float shrink = Math.Clamp((DropSeconds - a) / 0.25f, 0f, 1f);
            return (at, f.FromSize * shrink, Quaternion.Concatenate(f.Turn, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 7f * a)));
        }
        float u = Math.Clamp(age / FlightSeconds, 0f, 1f);
        float e = u * u * (3f - 2f * u);
        var arc = Vector3.Lerp(f.From, f.To, e) + new Vector3(0f, ArcHeight * MathF.Sin(MathF.PI * u), 0f);
        var flip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 2f * MathF.PI * e);
        return (arc, Vector3.Lerp(f.FromSize, f.ToSize, e), Quaternion.Concatenate(flip, f.Turn));
    }

    /// <summary>Adds every tile in the air to the lit batches.</summary>
    public void Add(double now, InstancedBatches lit)
    {
        foreach (var f in _flights)
        {
            var (at, size, turn) = Place(f, (float)(now - f.Since));
            if (size.X > 0.001f) lit.Add(Part.Cube, Colors.ToColor(f.Colour), DrawSpace.Model(size, turn, at));
        }
    }

    public void ForgetGone() => _seen.Forget(r => !r.GameObject.IsAlive, _gone);
}
