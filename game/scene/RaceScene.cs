using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Navigation;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Game.Levels;
using Passerelle.Game.Player;
using Passerelle.Game.Race;
using Passerelle.Game.Rivals;
using Passerelle.Game.Texts;
using Passerelle.Game.Tiles;

namespace Passerelle.Game.Scene;

/// <summary>
/// The race scene, built from a level: its ground plan laid out, every object created, tagged, placed and
/// wired, at a difficulty that picks the level's values, its texts in one language and its lanes in one palette,
/// and the level's crowd made. A restart rebuilds it from the same level at the same difficulty, in the same
/// language and colours.
/// </summary>
public sealed class RaceScene(Level level, Difficulty difficulty = Difficulties.Default, TextTable? texts = null, LanePalette? palette = null)
    : ISceneBuilder
{
    public TextTable Texts { get; } = texts ?? Game.Texts.English.Table;

    public LanePalette Palette { get; } = palette ?? LanePalette.Own;

    public string Name => "Race";

    public Level Level { get; } = level;

    public Difficulty Difficulty { get; } = difficulty;

    /// <summary>The ground plan of the level: its bridges' lengths and its ground's shape.</summary>
    public GroundPlan Plan { get; } = level.LayOut();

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
        var tuning = new RaceTuning(Level, Difficulty, plan);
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
            Level = Level.Id,
            Difficulty = Difficulty,
            Turrets = tuning.Turrets,
            StartStand = tuning.StartStand,
            MiddleStand = tuning.MiddleStand,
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
        var route = new RivalRoute(plan, Level.Rivals.Start, Level.Rivals.Middle);
        RivalBuilder.Build(jaune, score, gameOverScreen, race, bridges, route, tuning.RivalWanderSeconds);
        RivalBuilder.Build(violet, score, gameOverScreen, race, bridges, route, tuning.RivalWanderSeconds);

        var camera = BuildCamera(world, plan);
        var refs = new RaceRefs(plan, player, jaune, violet, score, bridges, winScreen, gameOverScreen, camera, Texts, Palette);
        CombatBuilder.Build(world, refs, tuning);
        PresentationBuilder.Build(world, refs);
        NavigationSystem.BuildFrom(world); // every walkable surface and agent is in place
        if (Level.Crowd.Count > 0) EnemiPreload.Spawn(world, Level.Crowd.Count, Level.Crowd.Field);
    }

    private static void BuildGround(World world, GroundPlan plan, LanePalette palette)
    {
        var grass = Rgba.FromBytes(150, 196, 120);
        SceneKit.Slab(world, "Water", Water(plan), -3.2f, -3f, Rgba.FromBytes(40, 110, 170), Looks.Water);
        var start = SceneKit.Slab(world, "StartField", plan.StartField, -1.5f, 0f, grass, Looks.Ground);
        var middle = SceneKit.Slab(world, "MiddleField", plan.MiddleField, -1.5f, 0f, grass, Looks.Ground);
        var goal = SceneKit.Slab(world, "GoalPlatform", plan.GoalPlatform, -1.5f, 0f, Rgba.FromBytes(236, 214, 130), Looks.Goal);
        foreach (var piece in plan.WalkablePieces(Field.Start)) SceneKit.AddWalkable(start, piece, SceneAreas.Walkable);
        foreach (var piece in plan.WalkablePieces(Field.Middle)) SceneKit.AddWalkable(middle, piece, SceneAreas.Walkable);
        SceneKit.AddWalkable(goal, plan.GoalPlatform, SceneAreas.Walkable);
        // A coloured strip before each lane bridge marks whose it is.
        foreach (var lane in Lanes.All)
        {
            float x = GroundPlan.LaneX(lane);
            var strip = new GroundRect(x - 1.2f, x + 1.2f, StripStart, plan.StartField.MaxZ);
            SceneKit.Slab(world, $"Lane{lane}Strip", strip, -0.02f, 0.005f, palette.Colour(lane).WithAlpha(0.9f), Looks.Marking);
        }
    }

    // Where the lane strips begin: a little before the lane bridges, which begin at the same place in every race.
    private const float StripStart = 14f;

    // The water reaches well beyond the ground on every side, however large the fields.
    private static GroundRect Water(GroundPlan plan)
    {
        float west = MathF.Min(plan.StartField.MinX, plan.MiddleField.MinX), east = MathF.Max(plan.StartField.MaxX, plan.MiddleField.MaxX);
        return new GroundRect(MathF.Min(-80f, west - 58f), MathF.Max(80f, east + 58f), MathF.Min(-60f, plan.StartField.MinZ - 39f), MathF.Max(150f, plan.GoalPlatform.MaxZ + 44f));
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
