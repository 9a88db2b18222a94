using System.Numerics;
using Passerelle.Engine.Animation;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;
using Passerelle.Game.Menus;
using Passerelle.Game.Presentation;
using Passerelle.Game.Texts;

namespace Passerelle.Game.Scene;

/// <summary>
/// The race scene's presentation and menus: the trailing race camera and its proxy, the free-look camera and
/// the V key that switches the view to it,
/// the screenshot key, each character's animation pick, the end screens' buttons and highscore tables,
/// and the analytics start-up object.
/// </summary>
public static class PresentationBuilder
{
    public const string PlayerProxy = "PlayerProxy";
    public const string FreeLookCamera = "FreeLookCamera";
    public const string Screenshot = "Screenshot";
    public const string Analytics = "GAManager";
    public const string RestartButton = "RestartButton";
    public const string SameRaceButton = "SameRaceButton";
    public const string MenuButton = "MenuButton";
    public const string ExitButton = "ExitButton";
    public const string Highscores = "HighscoreTable";

    public const float CameraSmoothSpeed = 0.1f;

    public const string Idle = "idle", Run = "run", Cheer = "cheer";

    /// <summary>The animation each character plays: the player runs, Jaune idles, Violet cheers.</summary>
    public static int AnimationNumber(Lane lane) => lane switch
    {
        Lane.Bleu => 1,
        Lane.Jaune => 0,
        _ => 2,
    };

    public static void Build(World world, RaceRefs refs)
    {
        BuildCameras(world, refs);
        world.CreateObject(Screenshot).AddComponent(new screenshot());
        foreach (var lane in Lanes.All) AddAnimation(refs.Character(lane).Body, AnimationNumber(lane));
        AddEndScreenMenu(world, refs.WinScreen, refs.Texts);
        AddEndScreenMenu(world, refs.GameOverScreen, refs.Texts);
        world.CreateObject(Analytics).AddComponent(new GAManager());
    }

    private static void BuildCameras(World world, RaceRefs refs)
    {
        var player = refs.Player.Body.Transform;
        var camera = refs.RaceCamera.Transform;
        // The camera keeps the place it was authored at relative to the player, and its orientation.
        refs.RaceCamera.AddComponent(new CameraFollow
        {
            target = player,
            smoothSpeed = CameraSmoothSpeed,
            offset = camera.Position - player.Position,
        });

        var proxy = world.CreateObject(PlayerProxy);
        proxy.Transform.Position = player.Position;
        proxy.AddComponent(new PseudoPlayer { target = player, smoothSpeed = CameraSmoothSpeed });

        // A second camera for looking around with the mouse; off, so the window draws from the race camera.
        var freeLook = world.CreateObject(FreeLookCamera);
        freeLook.Transform.Position = camera.Position;
        freeLook.Transform.Rotation = camera.Rotation;
        var lens = freeLook.AddComponent(new Camera { FieldOfView = refs.RaceCamera.GetComponent<Camera>()?.FieldOfView ?? 60f });
        lens.Enabled = false;
        freeLook.AddComponent(new CameraMovement());
        freeLook.AddComponent(new ViewSwitch { raceLens = refs.RaceCamera.GetComponent<Camera>(), freeLookLens = lens });
    }

    private static void AddAnimation(GameObject body, int animationNumber)
    {
        body.AddComponent(new Animator()
            .Offer("animation_0", Idle)
            .Offer("animation_1", Run)
            .Offer("animation_2", Cheer));
        body.AddComponent(new Character_control { animation_num = animationNumber });
    }

    /// <summary>
    /// The screen's highscore table and its buttons, inside its panel: Restart and "Race this seed again" above
    /// Menu and Exit, Restart first.
    /// </summary>
    private static void AddEndScreenMenu(World world, GameObject screen, TextTable texts)
    {
        var handlers = screen.AddComponent(new GameOver());
        var panel = screen.Transform.Find("Panel")?.GameObject ?? screen;
        BuildHighscoreTable(world, panel, texts);
        Button(world, panel, RestartButton, texts.Restart, 0, -1, handlers.RestartButton);
        Button(world, panel, SameRaceButton, texts.RaceThisSeedAgain, 0, 1, handlers.SameRaceButton);
        Button(world, panel, MenuButton, texts.Menu, 1, -1, handlers.MenuButton);
        Button(world, panel, ExitButton, texts.Exit, 1, 1, handlers.ExitButton);
    }

    private const float ButtonWidth = 220f;

    // A button in the grid under the kept area: its row, and its side (-1 left, 1 right).
    private static void Button(World world, GameObject panel, string name, string label, int row, int side, Action press)
    {
        var at = new Vector2(side * (ButtonWidth / 2f + 8f), ScreenBuilder.ButtonsTop - row * (ScreenBuilder.ButtonHeight + ScreenBuilder.ButtonGap));
        var o = SceneKit.UiChild(world, name, panel, new Vector2(0.5f, 1f), at, new Vector2(ButtonWidth, ScreenBuilder.ButtonHeight));
        o.AddComponent(new UiButton { OnPress = press, PressCue = Cues.ButtonClick, HoverCue = Cues.ButtonHover });
        o.AddComponent(new UiText { Text = label, FontSize = 22, Color = Rgba.White });
    }

    // Rank, score and name columns: a header, then the rows the table copies from its hidden template.
    private static void BuildHighscoreTable(World world, GameObject panel, TextTable texts)
    {
        var top = new Vector2(0.5f, 1f);
        const float header = 26f;
        var table = SceneKit.UiChild(world, Highscores, panel, top, new Vector2(0, ScreenBuilder.TableTop), new Vector2(400, header + 4 * HighscoreTable.RowHeight));
        var columns = SceneKit.UiChild(world, "Header", table, top, Vector2.Zero, new Vector2(400, header));
        ScreenBuilder.Columns(world, columns, Rgba.FromBytes(200, 205, 220), 16, texts.RankHeader, texts.ScoreHeader, texts.NameHeader);

        var container = SceneKit.UiChild(world, HighscoreTable.ContainerName, table, top, new Vector2(0, -header), new Vector2(400, 4 * HighscoreTable.RowHeight));
        var template = SceneKit.UiChild(world, HighscoreTable.TemplateName, container, top, Vector2.Zero, new Vector2(400, HighscoreTable.RowHeight));
        ScreenBuilder.Columns(world, template, Rgba.White, 20, rankName: "posText", scoreName: "scoreText", nameName: "nameText");
        table.AddComponent(new HighscoreTable { Rank = texts.Rank });
    }
}
