/*
 * Builds one scene inside the TestWorld callback, runs a single frame so the counts are ready, and
 * leaves the fixture for a test to drive. A test raises a lane's score through Raise, steps the
 * world, and reads the outcome through Tiles, Kills, Effects and PlusOnes, which query the current
 * state at each call. PlusOnes compares red, green and blue only, so alpha plays no part in the
 * match. Texts stays empty when withTexts is false, so indexing it then throws.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;
using Passerelle.Game.Presentation;
using Passerelle.Game.Race;
using Passerelle.Game.Tiles;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Combat;

/// <summary>
/// A small scene around <see cref="Score"/>: three characters with a stack base each, 20 tagged tiles per
/// lane, a tile-earned effect template per lane, the three floating texts and the "PickupText" template.
/// </summary>
public sealed class ScoreFixture
{
    public readonly TestWorld Test;
    public Score Score = null!;
    public RaceModel Race = null!;
    public readonly Dictionary<Lane, GameObject> Characters = new();
    public readonly Dictionary<Lane, GameObject> Bases = new();
    public readonly Dictionary<Lane, PickupTextBase> Texts = new();

    /// <param name="extra">More of the scene, built after the score objects.</param>
    public ScoreFixture(int startTiles = 0, int startKills = 0, bool withTexts = true, Action<World>? extra = null)
    {
        // Test is assigned only once the TestWorld constructor returns, so code in this callback,
        // extra included, must use its world argument: the World property would still read a null
        // Test.
        Test = new TestWorld(world =>
        {
            Race = world.CreateObject("Race").AddComponent(new RaceModel { Plan = FirstLevel.Plan });
            Score = world.CreateObject("Score").AddComponent(new Score
            {
                Race = Race,
                ScorePlayer = startKills,
                ScoreJaune = startKills,
                ScoreViolet = startKills,
            });
            foreach (var lane in Lanes.All)
            {
                var character = world.CreateObject($"Character{lane}");
                character.Transform.Position = new Vector3(10f * (int)lane, 0f, 5f);
                Characters[lane] = character;
                var stackBase = world.CreateObject($"Dalle{lane}Base", character);
                stackBase.Transform.LocalPosition = new Vector3(0f, 0.5f, -0.6f);
                // The added 1 gives even a lane numbered 0 a turned base. A lane numbered 1 is
                // turned by 0.6 radians, so tests can tell the lanes' rotations apart.
                stackBase.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * ((int)lane + 1));
                Bases[lane] = stackBase;
                var tiles = new GameObject[20];
                for (int n = 1; n <= 20; n++)
                {
                    tiles[n - 1] = world.CreateObject($"{lane}Tile{n}", stackBase);
                    tiles[n - 1].Tag = GameTags.Dalle(lane);
                    // Counting from 1 makes startTiles the number of the highest active tile: 3
                    // leaves tiles 1 to 3 on and 4 to 20 off. Zero switches all of them off.
                    tiles[n - 1].SetActive(n <= startTiles);
                }
                // Stack returns a reference, so this assignment puts the array into the Score
                // itself. Tile n sits at index n - 1.
                Score.Stack(lane) = tiles;
                if (withTexts) Texts[lane] = AddText(world, lane, character);
            }
            Score.DalleBleuBase = Bases[Lane.Bleu];
            Score.DalleJauneBase = Bases[Lane.Jaune];
            Score.DalleVioletBase = Bases[Lane.Violet];
            Score.DalleBleuImpact = world.CreateTemplate(EffectName(Lane.Bleu));
            Score.DalleJauneImpact = world.CreateTemplate(EffectName(Lane.Jaune));
            Score.DalleVioletImpact = world.CreateTemplate(EffectName(Lane.Violet));
            world.Resources.Register(PickupTextBase.TemplateName, TextTemplate(world));
            extra?.Invoke(world);
        });
        Test.Step(); // first recount
    }

    public World World => Test.World;

    /// <summary>
    /// Effects finds copies by this same name, so the templates and the lookup must both take it
    /// from here.
    /// </summary>
    public static string EffectName(Lane lane) => $"Dalle{lane}Impact";

    public static GameObject TextTemplate(World world, float size = 0.6f)
    {
        var t = world.CreateTemplate(PickupTextBase.TemplateName);
        t.AddComponent(new WorldText { Size = size });
        return t;
    }

    public static PickupTextBase AddText(World world, Lane lane, GameObject character)
    {
        var o = world.CreateObject($"PickupText{lane}");
        // Each text class has its own property for the character, hence one arm per lane. The last
        // arm takes Violet and any value that is neither Bleu nor Jaune.
        return lane switch
        {
            Lane.Bleu => o.AddComponent(new PickupText { PlayerBleu = character }),
            Lane.Jaune => o.AddComponent(new PickupTextJaune { PlayerJaune = character }),
            _ => o.AddComponent(new PickupTextViolet { PlayerViolet = character }),
        };
    }

    public int Tiles(Lane lane) => World.CountWithTag(GameTags.Dalle(lane));

    public int Kills(Lane lane) => Score.KillCount(lane);

    /// <summary>The live copies of a lane's tile-earned effect.</summary>
    public List<GameObject> Effects(Lane lane) => World.Objects.Where(o => o.IsAlive && o.Name == EffectName(lane)).ToList();

    /// <summary>The live "+1" texts in a lane's colour.</summary>
    public List<WorldText> PlusOnes(Lane lane) => World.All<WorldText>()
        .Where(t => t.Text == "+1" && t.Color.R == Lanes.Colour(lane).R && t.Color.G == Lanes.Colour(lane).G && t.Color.B == Lanes.Colour(lane).B)
        .ToList();

    public static void Raise(Score s, Lane lane)
    {
        switch (lane)
        {
            case Lane.Bleu: s.IncreaseScorePlayer(); break;
            case Lane.Jaune: s.IncreaseScoreJaune(); break;
            default: s.IncreaseScoreViolet(); break;
        }
    }
}
