namespace Passerelle.Game.Common;

/// <summary>The two fields a race is gathered on: the start field before the lane bridges, the middle field before the final bridge.</summary>
public enum Field { Start, Middle }

/// <summary>
/// How far a field or the goal reaches across the race (x, world units) and how deep it is along it, in
/// hundredths of a unit, so that every place worked out from it reads the same float however it was reached.
/// </summary>
public readonly record struct FieldExtent(int MinX, int MaxX, int Depth);

/// <summary>
/// A point on a field, in hundredths: x across the race as in the world, z measured from the field's back
/// edge (the edge the race comes from), so that a point keeps its place on the field whatever the bridges' lengths.
/// </summary>
public readonly record struct FieldSpot(Field Field, int X, int Z);

/// <summary>A rectangle on a field, in hundredths, measured as a <see cref="FieldSpot"/> is.</summary>
public readonly record struct FieldArea(Field Field, int MinX, int MaxX, int MinZ, int MaxZ);

/// <summary>
/// The shape of a race's ground besides its bridges: each field's and the goal's extent, and the walls that
/// stand on the fields (solid for the player, and no ground for anyone to walk).
/// </summary>
public sealed record GroundShape(FieldExtent Start, FieldExtent Middle, FieldExtent Goal, IReadOnlyList<FieldArea> Walls);
