using System.Numerics;
using Passerelle.Game.Common;

namespace Passerelle.Game.Player;

/// <summary>
/// A sensible first-time player: it walks to where its own turrets cover it, steps away from any enemy that
/// comes within <see cref="Alarm"/> (noticing it, and noticing it has gone, <see cref="ReactionSeconds"/>
/// late), and goes to build once it carries <see cref="LoadToBuild"/> tiles or what its bridge still needs.
/// Short of tiles at a missing step, it goes back to gather for the rest. It does the same on the middle
/// field, builds the final bridge and walks onto the goal. It knows nothing the screen does not show.
/// </summary>
internal sealed class NewcomerCourse(AutopilotScene scene) : Course(scene)
{
    public const float Alarm = 3f;
    public const float ReactionSeconds = 0.25f;
    public const int LoadToBuild = 16;

    private const float EdgeMargin = 1f;

    private bool _building;
    private bool _fleeing;
    private double _sawChangeAt = double.NegativeInfinity;
    private Vector2 _away;

    public override Vector2 Heading(double now)
    {
        var p = Scene.Player.Transform.Position;
        var section = Where(p);
        if (section == Section.Goal) return Unit(Towards(p, Scene.Plan.GoalPoint));
        var bridge = BridgeOf(section);
        var field = FieldOf(section);
        var race = Scene.Race;
        int missing = race.Missing(bridge);
        int tiles = race.Lane(Lane.Bleu).Tiles;
        if (missing == 0 || tiles >= Math.Min(LoadToBuild, missing)) _building = true;
        else if (tiles == 0) _building = false; // short at a missing step: back for the rest

        if (p.Z >= field.MaxZ) return _building ? Unit(Forward(p, bridge)) : new Vector2(0f, -1f); // on the bridge, out of the enemies' reach
        if (Flee(p, field, now)) return _away;
        var spot = section == Section.Lane ? Scene.StartSpot : Scene.MiddleSpot;
        return Unit(_building ? Forward(p, bridge) : Towards(p, spot));
    }

    protected override void Entered(Section section) => _building = false;

    // Whether it is stepping away now: it starts a reaction time after an enemy came close, and stops a
    // reaction time after the last one went. It steps straight away from the close ones, along the field's edge
    // rather than into it.
    private bool Flee(Vector3 p, GroundRect field, double now)
    {
        var here = new Vector2(p.X, p.Z);
        var away = Vector2.Zero;
        var enemies = Scene.Race.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i].Transform.Position;
            var d = here - new Vector2(e.X, e.Z);
            float length = d.Length();
            if (length < Alarm) away += length > 1e-4f ? d / (length * length) : Vector2.UnitX;
        }
        bool close = away != Vector2.Zero;
        if (close != _fleeing && double.IsNegativeInfinity(_sawChangeAt)) _sawChangeAt = now;
        if (close == _fleeing) _sawChangeAt = double.NegativeInfinity;
        else if (now - _sawChangeAt >= ReactionSeconds)
        {
            _fleeing = close;
            _sawChangeAt = double.NegativeInfinity;
        }
        if (close) _away = Along(Unit(away), here, field);
        return _fleeing && _away != Vector2.Zero;
    }

    // A heading that would run into the field's edge keeps only its part along the edge.
    private static Vector2 Along(Vector2 d, Vector2 at, GroundRect field)
    {
        if ((at.X < field.MinX + EdgeMargin && d.X < 0f) || (at.X > field.MaxX - EdgeMargin && d.X > 0f)) d.X = 0f;
        if ((at.Y < field.MinZ + EdgeMargin && d.Y < 0f) || (at.Y > field.MaxZ - EdgeMargin && d.Y > 0f)) d.Y = 0f;
        return Unit(d);
    }
}
