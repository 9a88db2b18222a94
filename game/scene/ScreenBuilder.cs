using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;
using Passerelle.Game.Menus;
using Passerelle.Game.Race;
using Passerelle.Game.Texts;

namespace Passerelle.Game.Scene;

/// <summary>The screen-space UI of the race: the HUD with the joystick, and the end screens.</summary>
public static class ScreenBuilder
{
    /// <summary>The HUD's content: the joystick and its margin in the bottom-left corner.</summary>
    public static readonly Vector2 HudReference = new(250, 250);

    public static Joystick BuildHud(World world)
    {
        var hud = SceneKit.Canvas(world, SceneNames.Hud, sortOrder: 0, HudReference);
        var stick = SceneKit.UiChild(world, SceneNames.Joystick, hud, anchor: Vector2.Zero, position: new Vector2(40, 40), size: new Vector2(170, 170));
        return stick.AddComponent(new Joystick());
    }

    /// <summary>
    /// The panel of an end screen, in layout units, top to bottom: the title, the race's summary, the scores to
    /// beat with the player's own, the area for what the program keeps, the buttons.
    /// </summary>
    public static readonly Vector2 PanelSize = new(480, 670);

    /// <summary>Where the parts below the summary start, below the panel's top: the heading, the table, the player's row, the kept area, the buttons.</summary>
    public const float HeadingTop = -242f, TableTop = -268f, ScoreRowTop = -414f, KeptTop = -450f, ButtonsTop = -536f;

    public const float KeptHeight = 76f, ButtonHeight = 52f, ButtonGap = 10f;

    private const float RowHeight = 30f;

    /// <summary>Where a place row's name starts, and the room left of it for the lane's shape.</summary>
    public const float NameLeft = 116f, ShapeRoom = 22f;

    /// <summary>
    /// An end screen (off at the start): a panel with a title, then the race's summary (who won, the places
    /// with times or bridge progress, the player's time), the heading over the scores to beat, the player's own
    /// score and the rank it would take, and the area where the program shows what it keeps, all kept up to date
    /// by its <see cref="EndPanel"/>.
    /// </summary>
    public static GameObject BuildEndScreen(World world, string name, string title, Rgba titleColour, RaceModel race, TextTable texts, LanePalette palette)
    {
        var screen = SceneKit.Canvas(world, name, sortOrder: 10, PanelSize + new Vector2(20, 20));
        var panel = SceneKit.UiChild(world, "Panel", screen, new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
        panel.AddComponent(new UiPanel { Color = new Rgba(0.05f, 0.06f, 0.1f, 0.9f) });
        var top = new Vector2(0.5f, 1f);
        var label = SceneKit.UiChild(world, "Title", panel, top, new Vector2(0, -16), new Vector2(440, 56));
        label.AddComponent(new UiText { Text = title, FontSize = 48, Color = titleColour });
        Label(world, panel, EndPanel.WinnerName, new Vector2(0, -76), new Vector2(440, RowHeight), 24, TextAlign.Center);
        for (int n = 1; n <= Lanes.All.Length; n++)
            Row(world, panel, EndPanel.PlaceName(n), -108 - RowHeight * (n - 1), 22);
        Label(world, panel, EndPanel.YourTimeName, new Vector2(0, -108 - RowHeight * Lanes.All.Length - 4), new Vector2(420, RowHeight), 22, TextAlign.Center);
        var heading = Label(world, panel, EndPanel.HeadingName, new Vector2(0, HeadingTop), new Vector2(420, 26), 20, TextAlign.Center);
        heading.Text = texts.ScoresToBeat;
        heading.Color = Rgba.FromBytes(255, 214, 90);
        var score = SceneKit.UiChild(world, EndPanel.ScoreRowName, panel, top, new Vector2(0, ScoreRowTop), new Vector2(400, RowHeight));
        Columns(world, score, palette.Colour(Lane.Bleu), 20);
        var kept = SceneKit.UiChild(world, EndPanel.KeptName, panel, top, new Vector2(0, KeptTop), new Vector2(440, KeptHeight));
        panel.AddComponent(new EndPanel { Race = race, KeptArea = kept, Texts = texts, Palette = palette });
        screen.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Rank, score and name columns across a row of the scores' width, named for <see cref="EndPanel"/> unless
    /// other names are given (the highscore table's own).
    /// </summary>
    public static void Columns(World world, GameObject row, Rgba colour, float fontSize, string rank = "", string score = "", string name = "",
                               string rankName = EndPanel.RankName, string scoreName = EndPanel.ScoreName, string nameName = EndPanel.NameName)
    {
        Column(world, row, rankName, rank, new Vector2(0f, 0.5f), new Vector2(20, 0), 100, TextAlign.Left, colour, fontSize);
        Column(world, row, scoreName, score, new Vector2(0.5f, 0.5f), new Vector2(-20, 0), 110, TextAlign.Center, colour, fontSize);
        Column(world, row, nameName, name, new Vector2(1f, 0.5f), new Vector2(-20, 0), 130, TextAlign.Right, colour, fontSize);
    }

    private static void Column(World world, GameObject row, string name, string text, Vector2 anchor, Vector2 position, float width,
                               TextAlign align, Rgba colour, float fontSize)
    {
        var o = SceneKit.UiChild(world, name, row, anchor, position, new Vector2(width, HighscoreTable.RowHeight));
        o.AddComponent(new UiText { Text = text, Align = align, Color = colour, FontSize = fontSize });
    }

    // A row of the places: rank, name and detail.
    private static void Row(World world, GameObject panel, string name, float y, float fontSize)
    {
        var row = SceneKit.UiChild(world, name, panel, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(420, RowHeight));
        Label(world, row, EndPanel.RankName, new Vector2(10, 0), new Vector2(80, RowHeight), fontSize, TextAlign.Left, new Vector2(0f, 0.5f));
        // The name leaves room on its left for the lane's shape, which the window draws there.
        Label(world, row, EndPanel.NameName, new Vector2(NameLeft, 0), new Vector2(120, RowHeight), fontSize, TextAlign.Left, new Vector2(0f, 0.5f));
        Label(world, row, EndPanel.DetailName, new Vector2(-10, 0), new Vector2(170, RowHeight), fontSize, TextAlign.Right, new Vector2(1f, 0.5f));
    }

    private static UiText Label(World world, GameObject parent, string name, Vector2 at, Vector2 size, float fontSize, TextAlign align,
                                Vector2? anchor = null)
    {
        var o = SceneKit.UiChild(world, name, parent, anchor ?? new Vector2(0.5f, 1f), at, size);
        return o.AddComponent(new UiText { Text = "", FontSize = fontSize, Align = align, Color = Rgba.White });
    }
}
