using System.Numerics;
using Passerelle.Session.Ui;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;

namespace Passerelle.Session.Hud;

/// <summary>What the HUD shows in a picture, besides what it always shows: where it must find room.</summary>
public readonly record struct HudShows(HintShows Hint = HintShows.None, bool Autopilot = false, bool Muted = false, PlayerOnScreen? Player = null, ScreenRect? Joystick = null);

/// <summary>How much of the hint at a race's start shows: all of it while the race is counted in, then where to stand.</summary>
public enum HintShows { None, WhereToStand, All }

/// <summary>One captioned bar of the progress panel: its caption, the bar, its number.</summary>
public readonly record struct BarRow(TextSlot Caption, ScreenRect Bar, TextSlot Number);

/// <summary>One lane's rows of the progress panel: its colour strip with the lane's shape on it, its name, its tiles and its bridge.</summary>
public readonly record struct LaneRow(ScreenRect Strip, ScreenRect Badge, TextSlot Name, BarRow Tiles, BarRow Bridge);

/// <summary>The "YOU" marker: an arrow whose tip points down at the player's head, under a tab with the label.</summary>
public readonly record struct MarkerPlace(Vector2 Tip, float ArrowHeight, ScreenRect Tab, TextSlot Label);

/// <summary>
/// Where every part of the HUD sits in a picture, worked out anew for each: the progress panel at the top left
/// (per lane the tiles carried and the built steps of its bridge, then the shared final bridge), the clock at the
/// top right with the muted mark under it, the hint at a race's start (all of it below the player's character and
/// clear of the stick and the bottom corner while the race is counted in; then where to stand, in a band under the
/// panel), the autopilot's line in the bottom corner, and the "YOU" marker just above the player's head. Sizes are layout units at the screen's UI scale; the panel never takes more than half the window's width.
/// </summary>
public sealed class HudLayout
{
    public static readonly Vector2 PanelSize = new(262, 140);

    /// <summary>The layout units the HUD needs across and down: the panel and the clock side by side, the hint and the stick below.</summary>
    public static readonly Vector2 Content = new(400, 500);

    public const float MaxPanelShare = 0.5f;
    public const float NameSize = 16f, CaptionSize = 12f, NumberSize = 13f, ClockSize = 24f, HintSize = 17f, MarkerSize = 18f;

    /// <summary>How many lines the hint has (see <see cref="HudWords.HintLines"/>): where to stand and why, then the controls.</summary>
    public const int HintLineCount = 6;

    /// <summary>The hint's first lines, which say where to stand.</summary>
    public const int WhereToStandLines = 2;

    private const float Margin = 8f, LaneRowHeight = 36f, SubRow = 17f, CaptionX = 86f, BarX = 132f, BarWidth = 80f, NumberX = 216f;
    private const float ClockWidth = 100f, HintWidth = 520f, HintLine = 24f, HintPad = 12f, MarkerGap = 4f, MarkerArrow = 12f;

    private readonly LaneRow[] _lanes = new LaneRow[Lanes.All.Length];
    private readonly TextSlot[] _hintSlots = new TextSlot[HintLineCount];
    private int _hintLines;
    private IReadOnlyList<TextSlot> _hintShown = [];

    public ScreenRect Panel { get; private set; }
    public IReadOnlyList<LaneRow> LaneRows => _lanes;
    public TextSlot FinalCaption { get; private set; }
    public ScreenRect FinalBar { get; private set; }
    public TextSlot FinalNumber { get; private set; }
    public ScreenRect ClockBox { get; private set; }
    public TextSlot Clock { get; private set; }
    public ScreenRect? MutedBox { get; private set; }
    public TextSlot MutedText { get; private set; }
    public ScreenRect? HintBox { get; private set; }
    public IReadOnlyList<TextSlot> HintLines => _hintShown;
    public ScreenRect? AutopilotBox { get; private set; }
    public TextSlot AutopilotText { get; private set; }
    public MarkerPlace? Marker { get; private set; }

    /// <summary>Lays the HUD out for one picture.</summary>
    public void Place(UiScreen screen, HudShows shows)
    {
        float s = screen.ScaleFor(Content);
        PlacePanel(MathF.Min(s, MaxPanelShare * screen.Width / PanelSize.X));
        ClockBox = new ScreenRect(screen.Width - (Margin + ClockWidth) * s, Margin * s, ClockWidth * s, (ClockSize + 14f) * s);
        Clock = TextSlot.In(Inset(ClockBox, 12f * s), ClockSize * s);
        MutedBox = shows.Muted ? CornerLayout.Muted(screen, ClockBox.Y + ClockBox.Height) : null;
        if (MutedBox is { } muted) MutedText = CornerLayout.Text(screen, muted);
        AutopilotBox = shows.Autopilot ? CornerLayout.Autopilot(screen) : null;
        if (AutopilotBox is { } pilot) AutopilotText = CornerLayout.Text(screen, pilot);
        Marker = shows.Player is { } player ? MarkerAt(player.Head, s) : null;
        int lines = shows.Hint switch { HintShows.All => HintLineCount, HintShows.WhereToStand => WhereToStandLines, _ => 0 };
        if (lines != _hintLines) (_hintLines, _hintShown) = (lines, new ArraySegment<TextSlot>(_hintSlots, 0, lines));
        HintBox = shows.Hint switch { HintShows.All => HintAt(screen, shows, s), HintShows.WhereToStand => HintUnderPanel(screen, s), _ => null };
        if (HintBox is { } box)
        {
            // A box narrower than the hint's own width holds it smaller.
            float hs = box.Width / HintWidth;
            for (int i = 0; i < _hintLines; i++)
                _hintSlots[i] = new TextSlot(new ScreenRect(box.X + 16f * hs, box.Y + (HintPad + i * HintLine) * hs, box.Width - 32f * hs, HintSize * hs), TextAlign.Center);
        }
    }

    /// <summary>Every text the last layout placed, for checking that none overlaps another or leaves the window.</summary>
    public IEnumerable<TextSlot> Texts()
    {
        foreach (var row in _lanes)
        {
            yield return row.Name;
            yield return row.Tiles.Caption;
            yield return row.Tiles.Number;
            yield return row.Bridge.Caption;
            yield return row.Bridge.Number;
        }
        yield return FinalCaption;
        yield return FinalNumber;
        yield return Clock;
        if (MutedBox is not null) yield return MutedText;
        if (AutopilotBox is not null) yield return AutopilotText;
        if (HintBox is not null) foreach (var line in HintLines) yield return line;
        if (Marker is { } marker) yield return marker.Label;
    }

    private void PlacePanel(float s)
    {
        float x = Margin * s, y = Margin * s;
        Panel = new ScreenRect(x, y, PanelSize.X * s, PanelSize.Y * s);
        for (int i = 0; i < _lanes.Length; i++)
        {
            float top = y + (6f + i * LaneRowHeight) * s;
            _lanes[i] = new LaneRow(
                new ScreenRect(x + 4f * s, top + 2f * s, 14f * s, 30f * s),
                new ScreenRect(x + 5.5f * s, top + 11f * s, 11f * s, 11f * s),
                new TextSlot(new ScreenRect(x + 22f * s, top + 9f * s, 62f * s, NameSize * s)),
                Bar(x, top, s),
                Bar(x, top + SubRow * s, s));
        }
        float final = y + (6f + Lanes.All.Length * LaneRowHeight) * s;
        FinalCaption = new TextSlot(new ScreenRect(x + 18f * s, final + 2f * s, BarX * s - 22f * s, CaptionSize * s));
        FinalBar = new ScreenRect(x + BarX * s, final + 4f * s, BarWidth * s, 8f * s);
        FinalNumber = new TextSlot(new ScreenRect(x + NumberX * s, final + 1.5f * s, 40f * s, NumberSize * s));
    }

    private static BarRow Bar(float x, float top, float s) => new(
        new TextSlot(new ScreenRect(x + CaptionX * s, top + 2f * s, (BarX - CaptionX - 4f) * s, CaptionSize * s)),
        new ScreenRect(x + BarX * s, top + 4f * s, BarWidth * s, 8f * s),
        new TextSlot(new ScreenRect(x + NumberX * s, top + 1.5f * s, 40f * s, NumberSize * s)));

    private static MarkerPlace MarkerAt(Vector2 head, float s)
    {
        var tip = head - new Vector2(0f, MarkerGap * s);
        float w = 58f * s, h = (MarkerSize + 6f) * s;
        var tab = new ScreenRect(tip.X - w / 2f, tip.Y - MarkerArrow * s - h + 2f * s, w, h);
        return new MarkerPlace(tip, MarkerArrow * s, tab, TextSlot.In(tab, MarkerSize * s));
    }

    // Below the character, clear of the bridge mouths ahead of it: across the middle, or else beside the stick where
    // the stick would be in its way and there is room enough beside it to keep the hint readable. Where the stick,
    // the autopilot's line or the bottom corner leave no room below the character, above it; lifted over it only
    // where that does not fit either.
    private ScreenRect HintAt(UiScreen screen, HudShows shows, float s)
    {
        float need = HintWidth * s;
        float top = shows.Player is { } player ? player.Feet.Y + 20f * s : screen.Height * 0.6f;
        float across = MathF.Min(need, screen.Width - 2f * Margin * s);
        var middle = Lifted(HintFrame(screen.Width / 2f, top, across, need, s), screen, shows, s);
        if (middle.Y >= top) return middle;
        if (shows.Joystick is { } stick)
        {
            float x = stick.X + stick.Width + Margin * s, w = MathF.Min(need, screen.Width - x - Margin * s);
            if (HintSize * s * w / need >= UiScreen.SmallestText)
            {
                var beside = Lifted(HintFrame(x + w / 2f, top, w, need, s), screen, shows, s);
                if (beside.Y >= top) return beside;
                if (beside.Y > middle.Y) middle = beside;
            }
        }
        // No room below the character: above it (over its marker) rather than over it, where that fits under the panel.
        if (shows.Player is { } over)
        {
            var frame = HintFrame(screen.Width / 2f, 0f, across, need, s);
            float bottom = (Marker?.Tab.Y ?? over.Head.Y) - Margin * s;
            if (bottom - frame.Height >= Panel.Y + Panel.Height + Margin * s) return frame with { Y = bottom - frame.Height };
        }
        return middle;
    }

    // Where to stand, once the race is on: a band across the top under the progress panel, over the far end of the
    // field, so that it covers neither the ground round the character nor the turrets it is sent back to.
    private ScreenRect HintUnderPanel(UiScreen screen, float s)
    {
        float need = HintWidth * s;
        return HintFrame(screen.Width / 2f, Panel.Y + Panel.Height + Margin * s, MathF.Min(need, screen.Width - 2f * Margin * s), need, s);
    }

    // The hint's box of width w centred on x, as tall as its lines at the scale that width holds them at.
    private ScreenRect HintFrame(float centre, float top, float w, float need, float s)
    {
        return new ScreenRect(centre - w / 2f, top, w, (HintPad * 2f + (_hintLines - 1) * HintLine + HintSize) * s * w / need);
    }

    // The box kept below the character where it can be, made smaller (while its lines stay readable) to fit the room
    // left there; else moved up as far as the boxes below it in its columns ask, but never over the progress panel.
    private ScreenRect Lifted(ScreenRect box, UiScreen screen, HudShows shows, float s)
    {
        float lowest = Above(Above(CornerLayout.Band(screen).Y, shows.Joystick, box.X, box.Width), AutopilotBox, box.X, box.Width);
        float room = lowest - Margin * s - box.Y;
        if (box.Height > room && room > 0f)
        {
            float f = room / box.Height;
            if (HintSize * box.Width / HintWidth * f >= UiScreen.SmallestText)
                return new ScreenRect(box.X + box.Width * (1f - f) / 2f, box.Y, box.Width * f, room);
        }
        float top = MathF.Min(box.Y, lowest - Margin * s - box.Height);
        return box with { Y = MathF.Max(top, Panel.Y + Panel.Height + Margin * s) };
    }

    // The top of a box in the hint's way (one across the same columns), if it lies higher than the lowest so far.
    private static float Above(float lowest, ScreenRect? other, float x, float w) =>
        other is { } r && r.X < x + w && r.X + r.Width > x ? MathF.Min(lowest, r.Y) : lowest;

    private static ScreenRect Inset(ScreenRect r, float by) => new(r.X + by, r.Y, r.Width - 2f * by, r.Height);
}
