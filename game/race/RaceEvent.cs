using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Game.Race;

/// <summary>Something that happened in the race, raised by the behaviour where it happened, at the place it happened.</summary>
public abstract record RaceEvent;

/// <summary>The race's clock started.</summary>
public sealed record RaceStarted : RaceEvent;

/// <summary>
/// A lane's second kill earned it a tile, shown at its stack. <paramref name="Height"/> is the stack's height
/// with the tile (a full stack takes no tile, and stays full).
/// </summary>
public sealed record TileEarned(Lane Lane, Vector3 At, int Height) : RaceEvent;

/// <summary>A knock-out took <paramref name="Tile"/> off the lane's stack, where it was at <paramref name="At"/>.</summary>
public sealed record TileLost(Lane Lane, Vector3 At, GameObject Tile) : RaceEvent;

/// <summary>
/// A character of <paramref name="Lane"/> built step <paramref name="Step"/> of a bridge, which stands at
/// <paramref name="At"/> as <paramref name="Slab"/>; <paramref name="Tile"/> is the tile it took off its stack
/// for it (none when the stack had changed since its last recount and no tile came off).
/// </summary>
public sealed record StepBuilt(Lane Lane, Bridge Bridge, int Step, Vector3 At, GameObject? Slab = null, GameObject? Tile = null) : RaceEvent;

/// <summary>An enemy knocked the lane's character out.</summary>
public sealed record KnockedOut(Lane Lane, Vector3 At) : RaceEvent;

/// <summary>The lane's character came back from its knock-out (its grace begins).</summary>
public sealed record Recovered(Lane Lane, Vector3 At) : RaceEvent;

/// <summary>The lane's character reached the goal, taking <paramref name="Place"/> after <paramref name="Seconds"/> of race time.</summary>
public sealed record Arrived(Lane Lane, int Place, double Seconds) : RaceEvent;

/// <summary>The first character on the goal decided the race.</summary>
public sealed record Decided(Lane Winner, double Seconds) : RaceEvent;

/// <summary>A bullet of <paramref name="Lane"/> killed an enemy at <paramref name="At"/>.</summary>
public sealed record EnemyKilled(Lane Lane, Vector3 At) : RaceEvent;

/// <summary>A turret of <paramref name="Lane"/> fired from its muzzle at <paramref name="At"/>.</summary>
public sealed record TurretShot(Lane Lane, Vector3 At) : RaceEvent;
