/*
 * Fills a world with combat objects by making templates first and then the scene objects that hold
 * references to them: the enemy goes to the spawners, an impact flash into its lane's bullet, and
 * that bullet to the lane's turrets. The class keeps no state of its own; results live in the
 * world, its resources and the Score reached through the refs. RaceScene.Build calls it once the
 * characters, Score and palette exist, and before the navigation is built, which needs the enemy's
 * agent in place.
 */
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
/// template "PickupText". Speeds, rates and the turrets' layout come from the difficulty's tuning.
/// </summary>
public static class CombatBuilder
{
    /// <summary>
    /// Both names are given to children in BuildTurret: the head directly under the turret, the
    /// fire point under the head.
    /// </summary>
    public const string PartToRotate = "partToRotate";
    public const string FirePoint = "firePoint";

    // The enemies' body.
    public const float EnemyRadius = 0.35f;
    /// <summary>
    /// Half of this height centres the collider, the visible capsule and the impact flash, so a
    /// change here moves all three, and the eyes, together.
    /// </summary>
    public const float EnemyHeight = 1.2f;

    public static void Build(World world, RaceRefs refs, RaceTuning tuning)
    {
        var enemy = BuildEnemyTemplate(world, tuning.EnemySpeed);
        BuildSpawners(world, enemy, tuning);
        var bullets = new Dictionary<Lane, GameObject>();
        // The impact template is an argument, so it exists before the bullet that refers to it.
        // All of a lane's turrets then share that lane's one bullet template.
        foreach (var lane in Lanes.All) bullets[lane] = BuildBulletTemplate(world, lane, BuildImpactTemplate(world, lane, refs.Palette), refs.Palette);
        var numbers = new Dictionary<Lane, int>();
        foreach (var t in tuning.Turrets)
        {
            // Counts each lane separately from 1: a lane not yet met gives 0, so its first turret
            // is number 1. The number goes into the object's name and, for Bleu, sets the height
            // of its ground discs, so the order of the tuning's turrets matters.
            numbers[t.Lane] = numbers.GetValueOrDefault(t.Lane) + 1;
            BuildTurret(world, t, numbers[t.Lane], bullets[t.Lane], refs.Palette);
        }
        WireTileEffects(world, refs);
        BuildPickupTexts(world, refs);
        world.Resources.Register(PickupTextBase.TemplateName, BuildPickupTextTemplate(world));
    }

    /// <summary>
    /// Registers the template under its own name and also returns it, so a lookup by name and the
    /// spawners reach the same object.
    /// </summary>
    private static GameObject BuildEnemyTemplate(World world, float speed)
    {
        var t = world.CreateTemplate(SceneNames.EnemyTemplate);
        world.Resources.Register(SceneNames.EnemyTemplate, t);
        t.Tag = GameTags.Enemi;
        t.AddComponent(new NavMeshAgent
        {
            speed = speed,
            acceleration = 8f,
            angularSpeed = 360f,
            radius = EnemyRadius,
            areaMask = SceneAreas.EnemyMask,
        });
        t.AddComponent(new EnemiScript());
        // The centre is at 0.6, half of 1.2, so the capsule stands on the object's origin instead
        // of being sunk halfway into the ground.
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
        // Puts the eyes 0.9 up and 0.28 forward of the body's axis, on the side the enemy faces.
        eyes.Transform.LocalPosition = new Vector3(0f, EnemyHeight * 0.75f, EnemyRadius * 0.8f);
        eyes.AddComponent(new Renderable { Shape = Shape.Box, Size = new Vector3(0.4f, 0.12f, 0.12f), Color = Rgba.FromBytes(250, 240, 90), Look = Looks.Face });
        return t;
    }

    /// <summary>
    /// Where a lane's bullet strikes: a flash at the enemy's middle in the lane's colour, so the window can
    /// throw its sparks in the colour of the lane that made the kill. Every lane's is named alike.
    /// </summary>
    private static GameObject BuildImpactTemplate(World world, Lane lane, LanePalette palette)
    {
        var t = world.CreateTemplate("BulletImpact");
        t.AddComponent(new Renderable
        {
            Shape = Shape.Sphere,
            Size = new Vector3(0.9f),
            Offset = new Vector3(0f, EnemyHeight / 2, 0f),
            Color = palette.Colour(lane),
            Look = Looks.Impact,
        });
        return t;
    }

    /// <summary>A short-lived effect template: a sphere the window shows as a burst.</summary>
    private static GameObject Burst(World world, string name, Rgba colour, float size)
    {
        var t = world.CreateTemplate(name);
        t.AddComponent(new Renderable { Shape = Shape.Sphere, Size = new Vector3(size), Color = colour, Look = Looks.Burst });
        return t;
    }

    private static void BuildSpawners(World world, GameObject enemy, RaceTuning tuning)
    {
        // The order is a contract with the tuning: the spawner at index i takes SpawnRates[i].
        // Adding, removing or moving one here needs the same change in the rates, or spawners get
        // each other's rate or the index runs out.
        EnemiSpawner[] spawners =
        [
            new EnemiSpawn(), new EnemiSpawn2(), new EnemiSpawn3(),
            new EnemiSpawnFinal(), new EnemiSpawnFinal1(), new EnemiSpawnFinal2(), new EnemiSpawnFinal3(),
        ];
        var table = tuning.Spawners;
        for (int i = 0; i < spawners.Length; i++)
        {
            var spawner = spawners[i];
            spawner.Table = table;
            var member = spawner.Member;
            // The object is named after the spawner's class, so renaming a class renames its
            // object in the scene.
            var o = world.CreateObject(spawner.GetType().Name);
            // The object stands mid-line, facing into its field, so new enemies face the race.
            var mid = member.At((member.BoundA + member.BoundB) / 2);
            o.Transform.Position = mid;
            // Lane spawners face the start field; those of any other kind face the middle field.
            var field = member.Kind == SpawnerKind.Lane ? table.Plan.StartField : table.Plan.MiddleField;
            o.Transform.Rotation = Rotation.LookHorizontal(field.Centre() - mid);
            spawner.EnemiPrefab = enemy;
            spawner.EnemiRate = tuning.SpawnRates[i];
            o.AddComponent(spawner);
        }
    }

    private static GameObject BuildBulletTemplate(World world, Lane lane, GameObject impact, LanePalette palette)
    {
        var t = world.CreateTemplate($"Bullet{lane}");
        // Violet is the default arm, so a lane added later would silently get Violet's bullet;
        // BuildTurret chooses its script the same way.
        HomingBullet bullet = lane switch
        {
            Lane.Bleu => new Bullet(),
            Lane.Jaune => new BulletJaune(),
            _ => new BulletViolet(),
        };
        bullet.impactEffect = impact;
        t.AddComponent(bullet);
        t.AddComponent(new Renderable { Shape = Shape.Sphere, Size = new Vector3(0.3f), Color = palette.Colour(lane), Look = Looks.Bullet });
        return t;
    }

    private static void BuildTurret(World world, TurretPlace place, int number, GameObject bullet, LanePalette palette)
    {
        var lane = place.Lane;
        // Darker than the lane's own colour, so the character in that colour stands out among its turrets.
        var colour = Shade(palette.Colour(lane), 0.62f);
        // Shaded from the already darkened colour: 0.62 × 0.6 leaves about 0.37 of the lane's own
        // colour for the base and barrel.
        var dark = Shade(colour, 0.6f);
        var o = world.CreateObject($"Turret{lane}{number}");
        o.Transform.Position = place.At;
        o.AddComponent(new Renderable { Shape = Shape.Cylinder, Size = new Vector3(1.2f, 0.9f, 1.2f), Offset = new Vector3(0f, 0.45f, 0f), Color = dark, Look = Looks.Turret });

        if (lane == Lane.Bleu) MarkReach(world, o, place.Range, number, palette);

        var head = world.CreateObject(PartToRotate, o);
        head.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        head.AddComponent(new Renderable { Shape = Shape.Box, Size = new Vector3(0.8f, 0.5f, 0.8f), Color = colour, Look = Looks.Turret });
        head.AddComponent(new LaneMark { Lane = lane });
        // Barrel and fire point are children of the head, so they turn with it. The barrel spans
        // 0.35 to 1.15 forward, starting just inside the head, whose front is at 0.4, and the fire
        // point at 1.2 lies just beyond its tip.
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
        turret.fireRate = place.FireRate;
        turret.partToRotate = head;
        turret.firePoint = muzzle;
        turret.bulletPrefab = bullet;
        o.AddComponent(turret);
    }

    /// <summary>
    /// Scales the three colour channels and keeps alpha; a factor below 1 darkens.
    /// </summary>
    private static Rgba Shade(Rgba c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>
    /// The player's turrets show on the ground how far they reach, in its colour: a pale disc in a darker rim.
    /// Each turret's discs lie a little above the last one's, so that where two overlap neither flickers through.
    /// </summary>
    private static void MarkReach(World world, GameObject turret, float range, int number, LanePalette palette)
    {
        var colour = palette.Colour(Lane.Bleu);
        // Turret 1 has its rim at 0.06 and its disc at 0.08; turret 2 has 0.11 and 0.13. The step
        // of 0.05 must stay larger than the 0.02 between rim and disc, or one turret's rim would
        // meet another's disc.
        float lift = 0.05f * number;
        Disc(world, turret, "ReachRim", range, 0.01f + lift, Shade(colour, 0.75f).WithAlpha(0.55f));
        Disc(world, turret, "Reach", range - ReachRimWidth, 0.03f + lift, colour.WithAlpha(0.22f));
    }

    /// <summary>
    /// How much smaller the pale disc's radius is than the reach: at a range of 3.5 it is 3.32,
    /// leaving a 0.18 ring of rim uncovered.
    /// </summary>
    private const float ReachRimWidth = 0.18f;

    /// <summary>
    /// The radius is doubled because Size takes full widths. The cylinder is 0.004 thick and
    /// centred 0.002 below the given top, so its upper face lies exactly at that height above the
    /// parent.
    /// </summary>
    private static void Disc(World world, GameObject parent, string name, float radius, float top, Rgba colour)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent(new Renderable
        {
            Shape = Shape.Cylinder,
            Size = new Vector3(2 * radius, 0.004f, 2 * radius),
            Offset = new Vector3(0f, top - 0.002f, 0f),
            Color = colour,
            Look = Looks.Marking,
        });
    }

    /// <summary>
    /// Only stores the templates on Score, which must therefore exist already; nothing is shown at
    /// this point.
    /// </summary>
    private static void WireTileEffects(World world, RaceRefs refs)
    {
        refs.Score.DalleBleuImpact = Burst(world, "DalleBleuImpact", refs.Palette.Colour(Lane.Bleu), 1.3f);
        refs.Score.DalleJauneImpact = Burst(world, "DalleJauneImpact", refs.Palette.Colour(Lane.Jaune), 1.3f);
        refs.Score.DalleVioletImpact = Burst(world, "DalleVioletImpact", refs.Palette.Colour(Lane.Violet), 1.3f);
    }

    /// <summary>
    /// Each text object is tied to the body of its own lane's character, so the characters must be
    /// built first.
    /// </summary>
    private static void BuildPickupTexts(World world, RaceRefs refs)
    {
        world.CreateObject("PickupTextBleu").AddComponent(new PickupText { PlayerBleu = refs.Player.Body, Palette = refs.Palette });
        world.CreateObject("PickupTextJaune").AddComponent(new PickupTextJaune { PlayerJaune = refs.Jaune.Body, Palette = refs.Palette });
        world.CreateObject("PickupTextViolet").AddComponent(new PickupTextViolet { PlayerViolet = refs.Violet.Body, Palette = refs.Palette });
    }

    /// <summary>
    /// Build registers the result under the same name the template carries, so the two uses of
    /// TemplateName must stay alike.
    /// </summary>
    private static GameObject BuildPickupTextTemplate(World world)
    {
        var t = world.CreateTemplate(PickupTextBase.TemplateName);
        t.AddComponent(new WorldText { Text = "", Size = 0.9f });
        return t;
    }
}
