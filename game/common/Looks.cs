using Passerelle.Engine.Rendering;

namespace Passerelle.Game.Common;

/// <summary>What each kind of object in the race is, for the window to draw it in its own way.</summary>
public static class Looks
{
    public static readonly Look Water = new("water");
    public static readonly Look Ground = new("ground");
    public static readonly Look Marking = new("marking");
    public static readonly Look Step = new("step");
    public static readonly Look Obstacle = new("obstacle");
    public static readonly Look Character = new("character");
    public static readonly Look Tile = new("tile");
    public static readonly Look Enemy = new("enemy");
    public static readonly Look Bullet = new("bullet");
    public static readonly Look Turret = new("turret");

    /// <summary>A short-lived effect: a tile earned.</summary>
    public static readonly Look Burst = new("burst");

    /// <summary>Where a bullet struck: its colour is the lane's that made the kill.</summary>
    public static readonly Look Impact = new("impact");

    /// <summary>A feature of a figure's face (a nose, eyes), for a window that draws figures with faces of their own.</summary>
    public static readonly Look Face = new("face");

    /// <summary>The platform the race ends on.</summary>
    public static readonly Look Goal = new("goal");
}
