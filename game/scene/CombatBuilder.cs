using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Navigation;
using Passerelle.Engine.Physics;
using Passerelle.Engine.Rendering;
using Passerelle.Engine.Ui;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Game.Presentation;

namespace Passerelle.Game.Scene;

/// <summary>
/// The race scene's combat: the enemy, bullet and effect templates, the seven spawners, each lane's
/// turrets, the three floating "+1" texts, the tile-earned effects wired into Score, and the loadable
/// template "PickupText".
/// </summary>
public static class CombatBuilder
{
    public const string PartToRotate = "partToRotate";
    public const string FirePoint = "firePoint";

    // Tuning of the enemies.
    public const float EnemySpeed = 2.5f;
    public const float EnemyRadius = 0.35f;
    public const float EnemyHeight = 1.2f;

    /// <summary>One turret of the layout: its lane, where it stands and how far it reaches.</summary>
    public sealed record TurretPlace(Lane Lane, Vector3 At, float Range);

    // Tuning of the turrets. Each lane has turrets on the start field before its bridge and on the middle
    // field. Bleu's start turrets reach the whole start field, so with an idle player its lane takes most
    // kills there and a rival needs a few minutes; each rival's middle turrets stand on the side where
    // the final spawner that its own finished bridge starts puts its enemies.
    public const float TurretFireRate = 1f;

    public static readonly TurretPlace[] Turrets =
    [
        new(Lane.Jaune, new Vector3(-13f, 0f, 12f), 13f),
        new(Lane.Jaune, new Vector3(-7f, 0f, 12f), 13f),
        new(Lane.Jaune, new Vector3(15f, 0f, 52f), 16f),
        new(Lane.Jaune, new Vector3(15f, 0f, 66f), 16f),
        new(Lane.Bleu, new Vector3(-3f, 0f, 11f), 26f),
        new(Lane.Bleu, new Vector3(3f, 0f, 11f), 26f),
        new(Lane.Bleu, new Vector3(0f, 0f, 6f), 26f),
        new(Lane.Bleu, new Vector3(-4f, 0f, 2f), 26f),
        new(Lane.Bleu, new Vector3(4f, 0f, 2f), 26f),
        new(Lane.Bleu, new Vector3(0f, 0f, 70f), 15f),
        new(Lane.Violet, new Vector3(7f, 0f, 12f), 13f),
        new(Lane.Violet, new Vector3(13f, 0f, 12f), 13f),
        new(Lane.Violet, new Vector3(-15f, 0f, 52f), 16f),
        new(Lane.Violet, new Vector3(-15f, 0f, 66f), 16f),
    ];

    public static void Build(World world, RaceRefs refs)
    {
        var enemy = BuildEnemyTemplate(world);
        var impact = Burst(world, "BulletImpact", Rgba.FromBytes(255, 170, 60), 0.9f);
        BuildSpawners(world, enemy);
        var bullets = new Dictionary<Lane, GameObject>();
        foreach (var lane in Lanes.All) bullets[lane] = BuildBulletTemplate(world, lane, impact);
        var numbers = new Dictionary<Lane, int>();
        foreach (var t in Turrets)
        {
            numbers[t.Lane] = numbers.GetValueOrDefault(t.Lane) + 1;
            BuildTurret(world, t, numbers[t.Lane], bullets[t.Lane]);
        }
        WireTileEffects(world, refs);
        BuildPickupTexts(world, refs);
        world.Resources.Register(PickupTextBase.TemplateName, BuildPickupTextTemplate(world));
    }

    private static GameObject BuildEnemyTemplate(World world)
    {
        var t = world.CreateTemplate(SceneNames.EnemyTemplate);
        world.Resources.Register(SceneNames.EnemyTemplate, t);
        t.Tag = GameTags.Enemi;
        t.AddComponent(new NavMeshAgent
        {
            speed = EnemySpeed,
            acceleration = 8f,
            angularSpeed = 360f,
            radius = EnemyRadius,
            areaMask = SceneAreas.EnemyMask,
        });
        t.AddComponent(new EnemiScript());
        t.AddComponent(new CapsuleCollider { Radius = EnemyRadius, Height = EnemyHeight, Center = new Vector3(0f, EnemyHeight / 2, 0f) });
        t.AddComponent(new Body { StopsAtSolids = false });
        t.AddComponent(new Renderable
        {
            Shape = Shape.Capsule,
            Size = new Vector3(2 * EnemyRadius, EnemyHeight, 2 * EnemyRadius),
            Offset = new Vector3(0f, EnemyHeight / 2, 0f),
            Color = Rgba.FromBytes(200, 40, 50),
            Look = Looks.Enemy,
        });
        var eyes = world.CreateTemplate("EnemiEyes", t);
        eyes.Transform.LocalPosition = new Vector3(0f, EnemyHeight * 0.75f, EnemyRadius * 0.8f);
        eyes.AddComponent(new Renderable { Shape = Shape.Box, Size = new Vector3(0.4f, 0.12f, 0.12f), Color = Rgba.FromBytes(250, 240, 90) });
        return t;
    }

    /// <summary>A short-lived effect template: a sphere the window shows as a burst.</summary>
    private static GameObject Burst(World world, string name, Rgba colour, float size)
    {
        var t = world.CreateTemplate(name);
        t.AddComponent(new Renderable { Shape = Shape.Sphere, Size = new Vector3(size), Color = colour, Look = Looks.Burst });
        return t;
    }

    private static void BuildSpawners(World world, GameObject enemy)
    {
        EnemiSpawner[] spawners =
        [
            new EnemiSpawn(), new EnemiSpawn2(), new EnemiSpawn3(),
            new EnemiSpawnFinal(), new EnemiSpawnFinal1(), new EnemiSpawnFinal2(), new EnemiSpawnFinal3(),
        ];
        foreach (var spawner in spawners)
        {
            var member = spawner.Member;
            var o = world.CreateObject(spawner.GetType().Name);
            // The object stands mid-line, facing into its field, so new enemies face the race.
            var mid = member.At((member.BoundA + member.BoundB) / 2);
            o.Transform.Position = mid;
            var field = member.Kind == SpawnerKind.Lane ? GroundPlan.StartField : GroundPlan.MiddleField;
            o.Transform.Rotation = Rotation.LookHorizontal(field.Centre() - mid);
            spawner.EnemiPrefab = enemy;
            o.AddComponent(spawner);
        }
    }

    private static GameObject BuildBulletTemplate(World world, Lane lane, GameObject impact)
    {
        var t = world.CreateTemplate($"Bullet{lane}");
        HomingBullet bullet = lane switch
        {
            Lane.Bleu => new Bullet(),
            Lane.Jaune => new BulletJaune(),
            _ => new BulletViolet(),
        };
        bullet.impactEffect = impact;
        t.AddComponent(bullet);
        t.AddComponent(new Renderable { Shape = Shape.Sphere, Size = new Vector3(0.3f), Color = Lanes.Colour(lane), Look = Looks.Bullet });
        return t;
    }

    private static void BuildTurret(World world, TurretPlace place, int number, GameObject bullet)
    {
        var lane = place.Lane;
        var colour = Lanes.Colour(lane);
        var dark = new Rgba(colour.R * 0.55f, colour.G * 0.55f, colour.B * 0.55f, 1f);
        var o = world.CreateObject($"Turret{lane}{number}");
        o.Transform.Position = place.At;
        o.AddComponent(new Renderable { Shape = Shape.Cylinder, Size = new Vector3(1.2f, 0.9f, 1.2f), Offset = new Vector3(0f, 0.45f, 0f), Color = dark, Look = Looks.Turret });

        var head = world.CreateObject(PartToRotate, o);
        head.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        head.AddComponent(new Renderable { Shape = Shape.Box, Size = new Vector3(0.8f, 0.5f, 0.8f), Color = colour, Look = Looks.Turret });
        var barrel = world.CreateObject("Barrel", head);
        barrel.Transform.LocalPosition = new Vector3(0f, 0f, 0.75f);
        barrel.AddComponent(new Renderable { Shape = Shape.Box, Size = new Vector3(0.2f, 0.2f, 0.8f), Color = dark, Look = Looks.Turret });
        var muzzle = world.CreateObject(FirePoint, head);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 1.2f);

        Turret turret = lane switch
        {
            Lane.Bleu => new LookTo(),
            Lane.Jaune => new LookToJaune(),
            _ => new LookToViolet(),
        };
        turret.range = place.Range;
        turret.fireRate = TurretFireRate;
        turret.partToRotate = head;
        turret.firePoint = muzzle;
        turret.bulletPrefab = bullet;
        o.AddComponent(turret);
    }

    private static void WireTileEffects(World world, RaceRefs refs)
    {
        refs.Score.DalleBleuImpact = Burst(world, "DalleBleuImpact", Lanes.Colour(Lane.Bleu), 1.3f);
        refs.Score.DalleJauneImpact = Burst(world, "DalleJauneImpact", Lanes.Colour(Lane.Jaune), 1.3f);
        refs.Score.DalleVioletImpact = Burst(world, "DalleVioletImpact", Lanes.Colour(Lane.Violet), 1.3f);
    }

    private static void BuildPickupTexts(World world, RaceRefs refs)
    {
        world.CreateObject("PickupTextBleu").AddComponent(new PickupText { PlayerBleu = refs.Player.Body });
        world.CreateObject("PickupTextJaune").AddComponent(new PickupTextJaune { PlayerJaune = refs.Jaune.Body });
        world.CreateObject("PickupTextViolet").AddComponent(new PickupTextViolet { PlayerViolet = refs.Violet.Body });
    }

    private static GameObject BuildPickupTextTemplate(World world)
    {
        var t = world.CreateTemplate(PickupTextBase.TemplateName);
        t.AddComponent(new WorldText { Text = "", Size = 0.9f });
        return t;
    }
}
