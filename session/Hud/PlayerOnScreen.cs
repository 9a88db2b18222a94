using System.Numerics;
using Passerelle.Session.Ui;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.Session.Hud;

/// <summary>Where the player's character shows in a picture: the top of its head and its feet, in pixels.</summary>
public readonly record struct PlayerOnScreen(Vector2 Head, Vector2 Feet)
{
    /// <summary>The player of <paramref name="race"/> seen from <paramref name="view"/> in a picture this size; null without a player, or when it is out of sight.</summary>
    public static PlayerOnScreen? Of(RaceModel? race, WorldView view, Vector2 picture)
    {
        if (race?.State.Lane(Lane.Bleu).Body is not { IsAlive: true } body) return null;
        var feet = body.Transform.Position;
        float height = body.GetComponent<Renderable>()?.Size.Y ?? 0f;
        if (view.Project(feet + new Vector3(0f, height, 0f), picture) is not { } head || view.Project(feet, picture) is not { } under) return null;
        if (head.X < 0 || head.Y < 0 || head.X > picture.X || head.Y > picture.Y) return null;
        return new PlayerOnScreen(head, under);
    }
}
