using System.Numerics;
using Passerelle.Session.Keep;
using Passerelle.Session.Ui;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Menus;
using Raylib_cs;

namespace Passerelle.App.Hud;

/// <summary>
/// Below the end screen's panel once the race is counted: the difficulty's best winning time, and word when
/// this race beat it. <see cref="PanelBottom"/> finds where the panel ends, whatever its size.
/// </summary>
public static class RecordsBanner
{
    private static readonly Color Box = new(12, 16, 28, 210);
    private static readonly Color Gold = new(255, 214, 90, 255);

    /// <summary>The bottom edge of the panel of the end screen that shows, by the window's own layout; null when none shows.</summary>
    public static float? PanelBottom(World world, UiLayout layout) =>
        world.FindFirst<EndPanel>() is { } panel && layout.TryFind(panel.GameObject, out var node) ? node.Rect.Y + node.Rect.Height : null;

    public static string Text(CountedRace race)
    {
        string difficulty = race.Outcome.Difficulty;
        if (race.NewBest && race.Outcome.Seconds is double s) return $"New best time on {difficulty}: {RaceTimes.Format(s)}!";
        return race.Record.BestWinSeconds is double best ? $"Best time on {difficulty}: {RaceTimes.Format(best)}" : $"No winning time on {difficulty} yet";
    }

    /// <param name="below">The bottom edge of the end screen's panel in the window, when it is laid out.</param>
    public static void Draw(CountedRace race, int width, int height, float? below)
    {
        var window = new Vector2(width, height);
        float s = UiLayout.CanvasScale(new Vector2(540, 960), window);
        var font = Raylib.GetFontDefault();
        float size = 24f * s;
        string text = Text(race);
        var extent = Raylib.MeasureTextEx(font, text, size, size / 10f);
        float top = (below ?? height * 0.8f) + 14f * s;
        var box = new Rectangle((width - extent.X) / 2f - 16f * s, top, extent.X + 32f * s, extent.Y + 18f * s);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, Box);
        Raylib.DrawTextEx(font, text, new Vector2(box.X + 16f * s, box.Y + 9f * s), size, size / 10f, race.NewBest ? Gold : Color.White);
    }
}
