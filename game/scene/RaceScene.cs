using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Navigation;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Passerelle.Game.Player;
using Passerelle.Game.Race;
using Passerelle.Game.Rivals;
using Passerelle.Game.Texts;
using Passerelle.Game.Tiles;

namespace Passerelle.Game.Scene;

/// <summary>
/// The race scene: the ground plan for its sizes laid out, every object created, tagged, placed and wired,
/// at a difficulty that sets its tuning, its texts in one language and its lanes in one palette. A restart
/// rebuilds it at the same difficulty and sizes, in the same language and colours.
/// </summary>
public sealed class RaceScene(Difficulty difficulty = Difficulties.Default, RaceSizes? sizes = null, TextTable? texts = null, LanePalette? palette = null)
    : ISceneBuilder
{
    public TextTable Texts { get; } = texts ?? Game.Texts.English.Table;

    public LanePalette Palette { get; } = palette ?? LanePalette.Own;

    public string Name => "Race";

    public Difficulty Difficulty { get; } = difficulty;

    /// <summary>The ground plan of the race's sizes (bridges of 20 steps, stacks of 20 tiles unless asked otherwise).</summary>
    public GroundPlan Plan { get; } = sizes is null || sizes == RaceSizes.Standard ? GroundPlan.Standard : new GroundPlan(sizes);

    public const float PlayerRotationSpeed = 540f;

    /// <summary>
    /// The player's speed at every difficulty: the one a knock-out gives back, so a knock-out costs its two
    /// seconds and its tile and nothing else.
    /// </summary>
    public const float PlayerSpeed = Movement.SpeedAfterKnockOut;

    /// <summary>Where the race camera stands relative to the player: behind and above, so all three lanes show.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 24f, -18f);

    public void Build(World world)
    {
        var plan = Plan;
        var tuning = RaceTuning.For(Difficulty);
        BuildGround(world, plan, Palette);
        var bridges = new Dictionary<Bridge, BuiltBridge>();
        foreach (Bridge b in Enum.GetValues<Bridge>()) bridges[b] = BridgeBuilder.Build(world, b, plan, Palette);
        SceneKit.Trigger(world, SceneNames.WinTrigger, GameTags.WinTrigger, plan.WinTrigger, height: 3f);
        WallBuilder.Build(world, plan);

        int stack = plan.Sizes.StackSize;
        var player = CharacterBuilder.Build(world, Lane.Bleu, SceneNames.Player, stack, stopsAtWalls: true, Palette);
        var jaune = CharacterBuilder.Build(world, Lane.Jaune, SceneNames.Jaune, stack, stopsAtWalls: false, Palette);
        var violet = CharacterBuilder.Build(world, Lane.Violet, SceneNames.Violet, stack, stopsAtWalls: false, Palette);

        var score = BuildScore(world, player, jaune, violet);
        var race = world.CreateObject(SceneNames.RaceResult).AddComponent(new RaceModel
        {
            Plan = plan,
            Difficulty = Difficulty,
            Turrets = tuning.Layout.Turrets(plan).ToArray(),
            StartStand = tuning.Layout.StartStand, // the start field is the same whatever the bridges' lengths
            MiddleStand = tuning.Layout.MiddleStandOn(plan),
        });
        score.Race = race;
        ScreenBuilder.BuildHud(world);
        var winScreen = ScreenBuilder.BuildEndScreen(world, SceneNames.WinScreen, Texts.YouWin, Palette.Colour(Lane.Bleu), race, Texts, Palette);
        var gameOverScreen = ScreenBuilder.BuildEndScreen(world, SceneNames.GameOverScreen, Texts.GameOver, Rgba.FromBytes(255, 120, 110), race, Texts, Palette);
        var movement = player.Body.AddComponent(new Movement
        {
            speed = PlayerSpeed,
            rotationSpeed = PlayerRotationSpeed,
            Score = score,
            WinScreen = winScreen,
            Race = race,
        });
        bridges[Bridge.Bleu].WireInto(movement);
        bridges[Bridge.Final].WireInto(movement);
        var route = new RivalRoute(plan);
        RivalBuilder.Build(jaune, score, gameOverScreen, race, bridges, route, tuning.RivalWanderSeconds);
        RivalBuilder.Build(violet, score, gameOverScreen, race, bridges, route, tuning.RivalWanderSeconds);

        var camera = BuildCamera(world, plan);
        var refs = new RaceRefs(plan, player, jaune, violet, score, bridges, winScreen, gameOverScreen, camera, Texts, Palette);
        CombatBuilder.Build(world, refs, tuning);
        PresentationBuilder.Build(world, refs);
        NavigationSystem.BuildFrom(world); // last: every walkable surface and agent is in place
    }

    private static void BuildGround(World world, GroundPlan plan, LanePalette palette)
    {
        var grass = Rgba.FromBytes(150, 196, 120);
        SceneKit.Slab(world, "Water", new GroundRect(-80, 80, -60, 150), -3.2f, -3f, Rgba.FromBytes(40, 110, 170), Looks.Water);
        var start = SceneKit.Slab(world, "StartField", plan.StartField, -1.5f, 0f, grass, Looks.Ground);
        var middle = SceneKit.Slab(world, "MiddleField", plan.MiddleField, -1.5f, 0f, grass, Looks.Ground);
        var goal = SceneKit.Slab(world, "GoalPlatform", plan.GoalPlatform, -1.5f, 0f, Rgba.FromBytes(236, 214, 130), Looks.Goal);
        SceneKit.AddWalkable(start, plan.StartField, SceneAreas.Walkable);
        SceneKit.AddWalkable(middle, plan.MiddleField, SceneAreas.Walkable);
        SceneKit.AddWalkable(goal, plan.GoalPlatform, SceneAreas.Walkable);
        // A coloured strip before each lane bridge marks whose it is.
        foreach (var lane in Lanes.All)
        {
            float x = GroundPlan.LaneX(lane);
            var strip = new GroundRect(x - 1.2f, x + 1.2f, 14f, plan.StartField.MaxZ);
            SceneKit.Slab(world, $"Lane{lane}Strip", strip, -0.02f, 0.005f, palette.Colour(lane).WithAlpha(0.9f), Looks.Marking);
        }
    }

    private static Score BuildScore(World world, BuiltCharacter bleu, BuiltCharacter jaune, BuiltCharacter violet)
    {
        var o = world.CreateObject(SceneNames.Score);
        var score = o.AddComponent(new Score
        {
            DalleBleuBase = bleu.StackBase,
            DalleJauneBase = jaune.StackBase,
            DalleVioletBase = violet.StackBase,
        });
        foreach (var character in new[] { bleu, jaune, violet }) score.Stack(character.Lane) = character.Tiles;
        return score;
    }

    private static GameObject BuildCamera(World world, GroundPlan plan)
    {
        var cam = world.CreateObject(SceneNames.RaceCamera);
        cam.Transform.Position = plan.PlayerStart + CameraOffset;
        cam.Transform.Rotation = Rotation.Look(new Vector3(0, -24f, 27f));
        cam.AddComponent(new Camera { FieldOfView = 70f });
        return cam;
    }
}
