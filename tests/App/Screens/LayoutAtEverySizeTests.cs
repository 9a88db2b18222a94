/*
 * Computes the rectangles of the HUD, title pages, controls page, pause menu and end panel for
 * five picture sizes and checks them as plain geometry. Each test makes a UiScreen from the size,
 * gathers text slots and boxes from the layout code, and hands them to the shared checks:
 * AssertInside for the picture's edges, AssertApart for overlaps and AssertReadable for text
 * height. The HUD and end panel tests need a running race, so they step a RaceFixture first and
 * build the UiLayout afterwards. Only the marker test calls the drawing library, for its
 * projection maths.
 */
using System.Numerics;
using Passerelle.App.Rendering;
using Passerelle.Session.Hud;
using Passerelle.Session.Input;
using Passerelle.Session.Screens;
using Passerelle.Session.Title;
using Passerelle.Session.Ui;
using Passerelle.Engine.Input;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;
using Passerelle.Game.Menus;
using Passerelle.Tests.Support;
using Raylib_cs;

namespace Passerelle.Tests.App.Screens;

/// <summary>
/// Every 2D layer laid out, without a window, for the pictures a player sees: a portrait and a square window,
/// a landscape one, fullscreen on a 1920 × 1080 and on a 3840 × 2160 monitor, each at the UI scale its size
/// gives. Each layer lies inside the picture with no text over another, nothing is smaller than 12 pixels in
/// the 540 × 960 window, and the "YOU" marker stands just above the player's head as the drawing library
/// projects it.
/// </summary>
public sealed class LayoutAtEverySizeTests
{
    public static TheoryData<int, int> Pictures => new() { { 540, 960 }, { 1280, 720 }, { 1920, 1080 }, { 3840, 2160 }, { 800, 800 } };

    // Each picture with the whole hint (the race counted in) and with where to stand alone (the race on).
    public static TheoryData<int, int, HintShows> PicturesAndHints()
    {
        // Five sizes with two hints each give ten cases.
        var data = new TheoryData<int, int, HintShows>();
        foreach (var (w, h) in new[] { (540, 960), (1280, 720), (1920, 1080), (3840, 2160), (800, 800) })
            foreach (var hint in new[] { HintShows.All, HintShows.WhereToStand }) data.Add(w, h, hint);
        return data;
    }

    private const float SmallestText = UiScreen.SmallestText;

    [Theory]
    [MemberData(nameof(PicturesAndHints))]
    public void TheHudLiesInsideThePictureWithNoTextOverAnotherAndNothingOverTheStickOrThePlayer(int width, int height, HintShows hint)
    {
        var screen = UiScreen.Of(new Vector2(width, height));
        var (race, hud) = Race(screen);
        var layout = new UiLayout();
        layout.Build(race.World, screen);
        // The stick's place is worked out from the built layout, so Build has to come first.
        var stick = JoystickPlacement.For(race.Stick, layout, screen);
        // The square around the stick's circle: centre (100, 800) and radius 60 give a box from
        // (40, 740), 120 on a side. Its corners count as taken too, which is stricter than the
        // circle itself.
        var ring = new ScreenRect(stick.Center.X - stick.Radius, stick.Center.Y - stick.Radius, 2 * stick.Radius, 2 * stick.Radius);
        var player = Player(race, screen)!.Value;
        // The optional parts are all asked for at once, the most crowded case for the hint under
        // test. Place must run before the boxes and texts below are read.
        hud.Place(screen, new HudShows(Hint: hint, Autopilot: true, Muted: true, Player: player, Joystick: ring));

        var texts = hud.Texts().ToList();
        // The player's figure, head to feet and as wide as it is tall at most, is left in sight too.
        float tall = player.Feet.Y - player.Head.Y;
        // Half as wide as it is tall and centred on the feet: 80 pixels tall with the feet at x =
        // 270 covers x from 250 to 290.
        var figure = new ScreenRect(player.Feet.X - tall / 4f, player.Head.Y, tall / 2f, tall);
        // Value throws when the HUD left a box out, so a missing box fails the test instead of
        // going unchecked.
        var boxes = new List<ScreenRect> { hud.Panel, hud.ClockBox, hud.MutedBox!.Value, hud.HintBox!.Value, hud.AutopilotBox!.Value, CornerLayout.Fps(screen), ring, figure };
        AssertInside(screen, texts.Select(t => t.Rect).Concat(boxes));
        AssertApart(texts);
        // Boxes are compared only with boxes and texts only with texts, because a text lies on its
        // own box.
        AssertApart(boxes, "box");
        Assert.All(hud.LaneRows.SelectMany(r => new[] { r.Name, r.Tiles.Caption, r.Tiles.Number, r.Bridge.Caption, r.Bridge.Number }),
                   t => Assert.True(Within(hud.Panel, t.Rect), $"{t.Rect} leaves the progress panel {hud.Panel}"));
        AssertReadable(screen, texts);
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void TheYouMarkerStandsJustAboveThePlayersHeadAsTheDrawingLibraryProjectsIt(int width, int height)
    {
        var screen = UiScreen.Of(new Vector2(width, height));
        var (race, hud) = Race(screen);
        hud.Place(screen, new HudShows(Player: Player(race, screen)));

        var body = race.Player;
        // The height is added to the body's position to get the top of the head, so the position
        // is taken as the feet.
        float tall = body.GetComponent<Passerelle.Engine.Rendering.Renderable>()!.Size.Y;
        // The expected point comes from the drawing library's own projection with the camera the
        // race is drawn from, not from the HUD's code, so the two are checked against each other.
        var head = Raylib.GetWorldToScreenEx(DrawSpace.Point(body.Transform.Position + new Vector3(0, tall, 0)),
                                             SceneRenderer.CameraFor(WorldView.Of(race.World)), width, height);
        var marker = Assert.NotNull(hud.Marker);
        // Screen y grows downwards, so a positive difference puts the tip above the head: head at
        // 500 and tip at 488 give 12. The 40 pixel limit is the same at every size.
        Assert.InRange(head.Y - marker.Tip.Y, 0f, 40f);
        Assert.InRange(marker.Tip.X, head.X - 1f, head.X + 1f);
        Assert.True(marker.Tab.Y + marker.Tab.Height <= marker.Tip.Y, "the marker's tab hangs below its arrow's tip");
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void BothTitlePagesLieInsideThePictureClearOfTheFrameCounterWithNoTextOverAnother(int width, int height)
    {
        var screen = UiScreen.Of(new Vector2(width, height));
        foreach (var page in new[] { TitleMenu.TitlePage, TitleMenu.SettingsPage })
        {
            var texts = new List<TextSlot>
            {
                new(TitleLayout.Name(screen)), new(TitleLayout.Caption(screen)), new(TitleLayout.Records(page.Length, screen)), new(TitleLayout.Help(screen)),
                CornerLayout.Text(screen, CornerLayout.Fps(screen)), CornerLayout.Text(screen, CornerLayout.Muted(screen, 0f)),
            };
            for (int i = 0; i < page.Length; i++)
            {
                var line = TitleLayout.Line(i, page.Length, screen);
                // A line with a value brings four texts, its label, its value and both arrows,
                // while an action line brings one. All are gathered before the check, so
                // neighbouring lines are compared as well.
                if (TitleMenu.HasValue(page[i])) texts.AddRange([TitleLayout.LabelText(line, screen), TitleLayout.ValueText(line, screen), TitleLayout.Arrow(line, screen, false), TitleLayout.Arrow(line, screen, true)]);
                else texts.Add(TitleLayout.ActionText(line, screen));
            }
            AssertInside(screen, texts.Select(t => t.Rect));
            AssertApart(texts);
            // The name is left out of the height check only; its place and overlaps are checked
            // above.
            AssertReadable(screen, texts.Where(t => t.Rect != TitleLayout.Name(screen)));
        }
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void TheControlsPagesCellsLieInsideThePictureApartAndReadable(int width, int height)
    {
        var screen = UiScreen.Of(new Vector2(width, height));
        int actions = Passerelle.Game.Common.Controls.Defaults.Names.Count();
        // Two cells follow those of the actions. With 6 actions, cells 0 to 5 hold a label and a
        // value, and cells 6 and 7 a single action text.
        var cells = Enumerable.Range(0, actions + 2).Select(i => TitleLayout.Cell(i, actions, screen)).ToList();
        var texts = new List<TextSlot> { new(TitleLayout.Name(screen)), new(TitleLayout.Records(TitleLayout.MostLines, screen)), new(TitleLayout.Help(screen)) };
        for (int i = 0; i < cells.Count; i++)
            texts.AddRange(i < actions ? [TitleLayout.CellLabel(cells[i], screen), TitleLayout.CellValue(cells[i], screen)] : [TitleLayout.ActionText(cells[i], screen)]);
        AssertInside(screen, cells.Concat(texts.Select(t => t.Rect)));
        AssertApart(texts);
        // Checked besides the texts, since two cells could overlap at their edges while the texts
        // within them stay apart.
        AssertApart(cells, "cell");
        AssertReadable(screen, texts.Where(t => t.Rect != TitleLayout.Name(screen)));
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void ThePauseMenuLiesInsideThePictureWithNoTextOverAnother(int width, int height)
    {
        var screen = UiScreen.Of(new Vector2(width, height));
        var texts = PauseMenu.Buttons.Select((_, i) => TextSlot.In(PauseMenu.ButtonRect(i, screen), PauseMenu.LabelSize(screen)))
                                     .Prepend(new TextSlot(PauseMenu.TitleRect(screen))).ToList();
        // The button rectangles are checked as well as the labels, because a label can lie inside
        // the picture while its button's edge does not.
        AssertInside(screen, texts.Select(t => t.Rect).Concat(PauseMenu.Buttons.Select((_, i) => PauseMenu.ButtonRect(i, screen))));
        AssertApart(texts);
        AssertReadable(screen, texts);
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void TheEndPanelLiesInsideThePictureWithNoTextOverAnotherAndItsKeptLinesInTheirArea(int width, int height)
    {
        var screen = UiScreen.Of(new Vector2(width, height));
        var race = new RaceFixture().WithoutEnemies();
        race.Frames(30);
        // A character entering the win trigger decides the race. The frames after it let the end
        // panel come up, and only then is the layout built, so that the panel can be found in it.
        race.Enter(race.Character(Lane.Jaune), GameTags.WinTrigger);
        race.Frames();
        var layout = new UiLayout();
        layout.Build(race.World, screen);
        var panel = race.World.FindFirst<EndPanel>()!;
        Assert.True(layout.TryFind(panel.GameObject, out var shown));
        Assert.True(layout.TryFind(panel.KeptArea!, out var kept));

        // Texts that are empty at this moment are left out, as they have nothing to overlap or to
        // read.
        var texts = layout.Nodes.Where(n => n.Object.GetComponent<UiText>() is { Text.Length: > 0 })
                                .Select(n => TextSlot.Of(n.Object.GetComponent<UiText>()!, n)).ToList();
        // The kept lines' slots are computed from their area and its scale, not taken from the
        // layout's nodes, so they are added to the texts by hand below.
        var lines = Enumerable.Range(0, 3).Select(i => KeptLines.Slot(kept.Rect, kept.Scale, i)).ToList();
        Assert.All(lines, l => Assert.True(Within(kept.Rect, l.Rect), $"a kept line {l.Rect} leaves its area {kept.Rect}"));
        var buttons = layout.Nodes.Where(n => n.Object.GetComponent<UiButton>() is not null).Select(n => n.Rect).ToList();
        // Guards the overlap check below, which would pass on an empty list of buttons.
        Assert.Equal(4, buttons.Count);

        AssertInside(screen, texts.Concat(lines).Select(t => t.Rect).Append(shown.Rect));
        AssertApart(texts.Concat(lines).ToList());
        AssertApart(buttons.Append(kept.Rect).ToList(), "part");
        AssertReadable(screen, texts.Concat(lines));
    }

    private static (RaceFixture, HudLayout) Race(UiScreen screen)
    {
        var race = new RaceFixture().WithoutEnemies();
        race.Frames(60); // the camera has settled behind the player
        return (race, new HudLayout());
    }

    /// <summary>
    /// Fails here when the player has no place on the screen, so callers get a value in spite of
    /// the nullable return type.
    /// </summary>
    private static PlayerOnScreen? Player(RaceFixture race, UiScreen screen) =>
        Assert.NotNull(PlayerOnScreen.Of(race.Race, WorldView.Of(race.World), screen.Size));

    /// <summary>
    /// The edges may be passed by 0.01 pixel to absorb float rounding: in a picture 540 wide, a
    /// right edge at 540.005 is inside and one at 540.02 is not.
    /// </summary>
    private static bool Within(ScreenRect outer, ScreenRect r) =>
        r.X >= outer.X - 0.01f && r.Y >= outer.Y - 0.01f && r.X + r.Width <= outer.X + outer.Width + 0.01f && r.Y + r.Height <= outer.Y + outer.Height + 0.01f;

    private static void AssertInside(UiScreen screen, IEnumerable<ScreenRect> rects)
    {
        var picture = new ScreenRect(0, 0, screen.Width, screen.Height);
        foreach (var r in rects) Assert.True(Within(picture, r), $"{r} leaves the {screen.Width} × {screen.Height} picture");
    }

    private static void AssertApart(IReadOnlyList<TextSlot> texts) => AssertApart(texts.Select(t => t.Rect).ToList(), "text");

    /// <summary>
    /// Compares each pair once, so the HUD's 8 boxes take 28 comparisons. The message names both
    /// rectangles and what they are.
    /// </summary>
    private static void AssertApart(IReadOnlyList<ScreenRect> rects, string what)
    {
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"the {what} at {rects[i]} overlaps the one at {rects[j]}");
    }

    /// <summary>
    /// Rectangles that only touch do not overlap: with one ending at x = 100, another starting at
    /// 100 or 99.995 is apart from it, and one starting at 99.9 overlaps if their heights meet too.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width - 0.01f && b.X < a.X + a.Width - 0.01f && a.Y < b.Y + b.Height - 0.01f && b.Y < a.Y + a.Height - 0.01f;

    // At 540 × 960 and 100 % every text is at least 12 pixels high; elsewhere no smaller than that either.
    private static void AssertReadable(UiScreen screen, IEnumerable<TextSlot> texts)
    {
        // The limit is in picture pixels and does not grow with the UI scale; the 0.01 again
        // allows for float rounding.
        foreach (var t in texts) Assert.True(t.Size >= SmallestText - 0.01f, $"a text at {t.Rect} is {t.Size:F1} pixels high on {screen}");
    }
}
