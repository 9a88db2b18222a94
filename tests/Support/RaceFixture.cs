using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Engine.Physics;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Game.Player;
using Passerelle.Game.Race;
using Passerelle.Session.Race;
using Passerelle.Game.Rivals;
using Passerelle.Game.Scene;
using Passerelle.Game.Tiles;

namespace Passerelle.Tests.Support;

/// <summary>The real race scene, headless, with handles on its main objects and a way to hand out tiles.</summary>
public sealed class RaceFixture
{
    public const float FrameTime = FixedStepClock.StepSeconds;

    public RaceFixture(ulong seed = 1, Difficulty difficulty = Difficulties.Default, RaceSizes? sizes = null)
    {
        Log = new MemoryLog();
        World = RaceWorld.Create(seed, Log, difficulty, sizes is null ? null : FirstLevel.WithSizes(sizes));
        Feed.Look(World);
    }

    public World World { get; }

    /// <summary>Switches every enemy spawner off and removes the enemies made so far, for tests of the race without combat.</summary>
    public RaceFixture WithoutEnemies()
    {
        foreach (var spawner in World.All<EnemiSpawner>().ToList()) spawner.GameObject.SetActive(false);
        foreach (var enemy in World.FindGameObjectsWithTag(GameTags.Enemi)) World.Destroy(enemy);
        return this;
    }
    public MemoryLog Log { get; }
    /// <summary>The race's events step by step, as the window and the summary hear them.</summary>
    public RaceFeed Feed { get; } = new();

    /// <summary>The race as it stands.</summary>
    public RaceState State => Race.State;

    public GameObject Object(string name) => World.FindByName(name) ?? throw new InvalidOperationException($"No object '{name}' in the race scene.");
    public GameObject Player => Object(SceneNames.Player);
    public Movement Movement => Player.GetRequiredComponent<Movement>();
    public Score Score => World.FindFirst<Score>()!;
    public Joystick Stick => World.FindFirst<Joystick>()!;
    public GameObject WinScreen => Object(SceneNames.WinScreen);
    public GameObject GameOverScreen => Object(SceneNames.GameOverScreen);

    public GameObject Character(Lane lane) => Object(lane switch { Lane.Bleu => SceneNames.Player, Lane.Jaune => SceneNames.Jaune, _ => SceneNames.Violet });
    public RivalMovement Rival(Lane lane) => Character(lane).GetRequiredComponent<RivalMovement>();

    private int _spareSpots;

    /// <summary>
    /// Makes a character enter a trigger tagged <paramref name="tags"/> (all in the same frame): fresh trigger
    /// volumes far from everything else, the character moved onto them, one frame run, the volumes removed.
    /// </summary>
    public void Enter(GameObject character, params string[] tags)
    {
        float x = 300f + 10f * _spareSpots++;
        var made = new List<GameObject>();
        foreach (var tag in tags)
        {
            var t = World.CreateObject("TestTrigger " + tag);
            t.Tag = tag;
            t.Transform.Position = new Vector3(x, 1f, 300f);
            t.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
            made.Add(t);
        }
        var before = character.Transform.Position;
        character.Transform.Position = new Vector3(x, 0f, 300f);
        Frames();
        foreach (var t in made) World.Destroy(t);
        character.Transform.Position = before;
        Frames();
    }

    public GameObject Step(Bridge b, int n) => Object($"Step{b}{n}");
    public GameObject Trigger(Bridge b, int n) => Object($"Trigger{b}{n}");
    public GameObject Obstacle(Bridge b, int n) => Object($"Obstacle{b}{n}");

    public int Tiles(Lane lane) => World.CountWithTag(GameTags.Dalle(lane));
    public int BuiltSteps(Bridge b) => World.CountWithTag(GameTags.BridgeSteps(b));

    /// <summary>Puts exactly <paramref name="count"/> tiles on a lane's stack (tiles 1 … count on, the rest off).</summary>
    public void SetTiles(Lane lane, int count)
    {
        int before = Tiles(lane);
        for (int n = 1; n <= 20; n++) Score.Tile(lane, n)!.SetActive(n <= count);
        Race.StackChanged(lane, count - before); // handed out past the rules, so the race is told here
    }

    /// <summary>Builds steps 1 … <paramref name="count"/> of a bridge at once, as its lane's character (the player for the final bridge) would.</summary>
    public void BuildSteps(Bridge bridge, int count)
    {
        var lane = bridge == Bridge.Final ? Lane.Bleu : (Lane)(int)bridge;
        for (int n = 1; n <= count; n++)
        {
            var step = Step(bridge, n);
            bool rose = !step.ActiveSelf;
            step.SetActive(true);
            Race.StepBuilt(lane, bridge, n, step.Transform.Position, rose); // built past the rules, so the race is told here
        }
    }

    public RaceModel Race => RaceModel.Of(World)!;

    public void Teleport(GameObject o, float x, float z) => o.Transform.Position = new Vector3(x, 0f, z);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            World.Step(FrameTime);
            Feed.AfterStep(World);
        }
    }

    /// <summary>Steps until the condition holds; false if it did not within the time.</summary>
    public bool FramesUntil(Func<bool> done, float maxSeconds)
    {
        int max = (int)(maxSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            Frames();
            if (done()) return true;
        }
        return false;
    }
}
