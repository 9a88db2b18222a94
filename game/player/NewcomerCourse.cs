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
    private const float OnItsWay = 1f;    // how much being on its way counts against stepping straight away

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
        var spot = section == Section.Lane ? Scene.StartSpot : Scene.MiddleSpot;
        var wanted = Unit(_building ? Forward(p, bridge) : Towards(p, spot));
        return Flee(p, wanted, field, now) ? _away : wanted;
    }

    protected override void Entered(Section section) => _building = false;

    // Whether it is stepping away now: it starts a reaction time after an enemy came close, and stops a
    // reaction time after the last one went. It steps away from the close ones, the way most on its way.
    private bool Flee(Vector3 p, Vector2 wanted, GroundRect field, double now)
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
        if (close) _away = StepAway(Unit(away), wanted, here, field);
        return _fleeing && _away != Vector2.Zero;
    }

    // Of eight headings away from the enemies (none towards them) and not into the field's edge, the one most
    // away and most on its way: it steps aside, round the enemy, rather than back into a corner.
    private static Vector2 StepAway(Vector2 away, Vector2 wanted, Vector2 at, GroundRect field)
    {
        var best = Vector2.Zero;
        float bestScore = float.NegativeInfinity;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var next = at + d * EdgeMargin;
            bool inside = next.X > field.MinX + EdgeMargin && next.X < field.MaxX - EdgeMargin
                       && next.Y > field.MinZ + EdgeMargin && next.Y < field.MaxZ - EdgeMargin;
            float dot = Vector2.Dot(d, away);
            float score = dot + OnItsWay * Vector2.Dot(d, wanted);
            if (inside && dot > 0.2f && score > bestScore) (best, bestScore) = (d, score);
        }
        return best;
    }
}
