using System.Numerics;
using Passerelle.App.Hud;
using Passerelle.Session.Hud;
using Passerelle.Session.Ui;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// The player's knock-out, read at once: a large "-1" pops up beside the "YOU" marker when the knock-out took a
/// tile off its stack, and rises and fades. It reads the race model: a knock-out is its count going up.
/// </summary>
public sealed class KnockOutRead
{
    /// <summary>Game seconds the "-1" shows.</summary>
    public const float Seconds = 1.1f;

    private static readonly HudLabel MinusOne = new("-1");
    private static readonly Color Red = new(255, 70, 60, 255);
    private static readonly Color Shadow = new(30, 8, 8, 220);

    private RacerState? _player;
    private int _knockOuts;
    private int _tiles;
    private double _shownAt = double.NegativeInfinity;

    public void Draw(World world, Camera3D view, Vector2 window)
    {
        var player = RaceModel.Of(world)?.State.Lane(Lane.Bleu);
        double now = world.Time.Now;
        if (player is null) return;
        if (!ReferenceEquals(player, _player)) (_player, _knockOuts, _tiles, _shownAt) = (player, player.KnockOuts, player.Tiles, double.NegativeInfinity);
        if (player.KnockOuts > _knockOuts && player.Tiles < _tiles) _shownAt = now;
        (_knockOuts, _tiles) = (player.KnockOuts, player.Tiles);

        float age = (float)(now - _shownAt);
        if (age < 0f || age >= Seconds || player.Body is not { } body) return;
        if (!ScreenPoint.TryFind(body.Transform.Position + new Vector3(0f, PlayerMarker.HeadHeight, 0f), view, out var tip)) return;

        float s = MathF.Max(0.7f, UiLayout.CanvasScale(new Vector2(540, 960), window));
        // It pops in large, settles, rises and fades over its last half.
        float pop = age < 0.12f ? 1.5f - 0.5f * age / 0.12f : 1f;
        float size = 64f * s * pop;
        float alpha = Math.Clamp((Seconds - age) / (Seconds / 2f), 0f, 1f);
        var font = Raylib.GetFontDefault();
        var extent = HudRenderer.Measure(font, MinusOne, size);
        var at = new Vector2(tip.X + 34f * s, tip.Y - 70f * s - 50f * s * age / Seconds - extent.Y / 2f);
        HudRenderer.Text(font, MinusOne, at + new Vector2(3f, 4f) * s, size, Colors.Faded(Shadow, alpha));
        HudRenderer.Text(font, MinusOne, at, size, Colors.Faded(Red, alpha));
    }

}
