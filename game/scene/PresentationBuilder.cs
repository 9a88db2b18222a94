using System.Numerics;
using Passerelle.Engine.Animation;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;
using Passerelle.Game.Menus;
using Passerelle.Game.Presentation;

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
        AddEndScreenMenu(world, refs.WinScreen);
        AddEndScreenMenu(world, refs.GameOverScreen);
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

    /// <summary>The screen's Restart and Exit buttons and its highscore table, inside its panel.</summary>
    private static void AddEndScreenMenu(World world, GameObject screen)
    {
        var handlers = screen.AddComponent(new GameOver());
        var panel = screen.Transform.Find("Panel")?.GameObject ?? screen;
        BuildHighscoreTable(world, panel);
        Button(world, panel, RestartButton, "Restart", new Vector2(-110, 36), handlers.RestartButton);
        Button(world, panel, ExitButton, "Exit", new Vector2(110, 36), handlers.ExitButton);
    }

    private static void Button(World world, GameObject panel, string name, string label, Vector2 position, Action press)
    {
        var o = SceneKit.UiChild(world, name, panel, new Vector2(0.5f, 0f), position, new Vector2(190, 70));
        o.AddComponent(new UiButton { OnPress = press, PressCue = Cues.ButtonClick, HoverCue = Cues.ButtonHover });
        o.AddComponent(new UiText { Text = label, FontSize = 30, Color = Rgba.White });
    }

    // Rank, score and name columns: a header, then the rows the table copies from its hidden template.
    private static void BuildHighscoreTable(World world, GameObject panel)
    {
        var top = new Vector2(0.5f, 1f);
        var table = SceneKit.UiChild(world, Highscores, panel, top, new Vector2(0, ScreenBuilder.TableTop), new Vector2(400, 190));
        var header = SceneKit.UiChild(world, "Header", table, top, Vector2.Zero, new Vector2(400, 34));
        Columns(world, header, "RANK", "SCORE", "NAME", Rgba.FromBytes(200, 205, 220), 20);

        var container = SceneKit.UiChild(world, HighscoreTable.ContainerName, table, top, new Vector2(0, -40), new Vector2(400, 150));
        var template = SceneKit.UiChild(world, HighscoreTable.TemplateName, container, top, Vector2.Zero, new Vector2(400, HighscoreTable.RowHeight));
        Columns(world, template, "", "", "", Rgba.White, 24, "posText", "scoreText", "nameText");
        table.AddComponent(new HighscoreTable());
    }

    private static void Columns(World world, GameObject row, string rank, string score, string name, Rgba colour, float fontSize,
                                string rankName = "Rank", string scoreName = "Score", string nameName = "Name")
    {
        Column(world, row, rankName, rank, new Vector2(0f, 0.5f), new Vector2(20, 0), TextAlign.Left, colour, fontSize);
        Column(world, row, scoreName, score, new Vector2(0.5f, 0.5f), new Vector2(-20, 0), TextAlign.Center, colour, fontSize);
        Column(world, row, nameName, name, new Vector2(1f, 0.5f), new Vector2(-20, 0), TextAlign.Right, colour, fontSize);
    }

    private static void Column(World world, GameObject row, string name, string text, Vector2 anchor, Vector2 position,
                               TextAlign align, Rgba colour, float fontSize)
    {
        var o = SceneKit.UiChild(world, name, row, anchor, position, new Vector2(150, HighscoreTable.RowHeight));
        o.AddComponent(new UiText { Text = text, Align = align, Color = colour, FontSize = fontSize });
    }
}
