using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Race;

namespace Passerelle.App.Rendering.Effects;

/// <summary>
/// Tiles leaving a stack, as the race tells it: the tile spent on a built step flies from the stack to the
/// step in an arc, turning over, and the step shows once it has landed; the tile a knock-out takes off
/// tumbles off and falls away. <paramref name="centre"/> tells where a shape's centre is drawn now.
/// </summary>
public sealed class TileFlights(Func<Renderable, Vector3> centre)
{
    public const float FlightSeconds = 0.3f;
    public const float DropSeconds = 0.7f;
    public const float ArcHeight = 1f;

    /// <summary>A tile in the air: from where it left to where it lands (a step), or falling (no step).</summary>
    public sealed record Flight(Renderable? Step, Vector3 From, Vector3 To, Vector3 FromSize, Vector3 ToSize, Quaternion Turn, Rgba Colour, double Since);

    private readonly List<Flight> _flights = new();

    public IReadOnlyList<Flight> Flights => _flights;

    /// <summary>A step built at game time <paramref name="now"/>: its tile flies to it, when both are drawn.</summary>
    public void Built(StepBuilt e, double now)
    {
        if (e.Tile?.GetComponent<Renderable>() is not { } tile || e.Slab?.GetComponent<Renderable>() is not { } step) return;
        _flights.Add(new Flight(step, centre(tile), centre(step), tile.Size, step.Size, step.Transform.Rotation, tile.Color, now));
    }

    /// <summary>A tile a knock-out took off at game time <paramref name="now"/>: it falls from where it was.</summary>
    public void Lost(TileLost e, double now)
    {
        if (e.Tile.GetComponent<Renderable>() is not { } tile) return;
        var from = centre(tile);
        _flights.Add(new Flight(null, from, from, tile.Size, tile.Size, tile.Transform.Rotation, tile.Color, now));
    }

    /// <summary>Lets the flights that have landed or fallen go, by game time <paramref name="now"/>.</summary>
    public void Settle(double now) =>
        _flights.RemoveAll(f => now - f.Since > (f.Step is null ? DropSeconds : FlightSeconds) || now < f.Since);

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
}
