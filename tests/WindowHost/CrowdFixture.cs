using System.Globalization;
using System.Numerics;
using Passerelle.App.Rendering;
using Passerelle.App.Window;
using Passerelle.Session.Ui;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Raylib_cs;
using EngineCamera = Passerelle.Engine.Rendering.Camera;

namespace Passerelle.Tests.WindowHost;

/// <summary>
/// Still enemies on a field, seen from above and behind as the race camera sees a crowd: a block near the
/// eye (drawn in full), one in the middle distance (coarse) and one far off (tiny), each figure turned its
/// own way, and two figures standing half out of the picture, on its left and right edges. Once the window
/// is up it prints where each group stands on the screen ("group NAME X Y", its feet, in pixels), then saves
/// crowd.png after 20 steps and quits.
/// </summary>
internal static class CrowdFixture
{
    public const int Width = 540, Height = 960;
    public static readonly Rgba Red = Rgba.FromBytes(200, 40, 50);

    private static readonly Vector3 Eye = new(0f, 14f, -16f);
    private static readonly Vector3 Aim = new(0f, 0f, 12f);
    private const float FieldOfView = 60f;
    private const float FigureHeight = 1.2f, FigureWidth = 0.9f;

    public static int Run(string folder, ILog log)
    {
        var world = new World(new SceneList([new Scene()]), 1, log);
        world.LoadSceneNow(0);
        var groups = Groups();
        bool told = false;
        void Tell(World w)
        {
            if (told) return;
            told = true;
            var view = SceneRenderer.CameraFor(WorldView.Of(w));
            foreach (var (name, feet) in groups)
            {
                var at = Raylib.GetWorldToScreenEx(DrawSpace.Point(feet[0]), view, Width, Height);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"group {name} {at.X:F0} {at.Y:F0}"));
            }
        }
        return WindowRunner.Run(world, new WindowOptions(Width, Height, Frames: 20, CapturePath: Path.Combine(folder, "crowd.png"), BeforeFrame: Tell));
    }

    // Each group's feet; a block's first figure stands at its centre.
    private static (string Name, Vector3[] Feet)[] Groups()
    {
        var forward = Vector3.Normalize(Aim - Eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        float across = MathF.Tan(FieldOfView * MathF.PI / 360f) * Width / Height;
        // Where the picture's left and right edges, half way up it, meet the ground.
        Vector3 Edge(float side)
        {
            var ray = forward + side * across * right;
            return Eye + ray * (Eye.Y / -ray.Y);
        }
        return
        [
            ("near", Block(new Vector3(0f, 0f, 9f), 1.6f)),
            ("middle", Block(new Vector3(-3f, 0f, 38f), 1.6f)),
            ("far", Block(new Vector3(4f, 0f, 76f), 1.6f)),
            ("left", [Edge(-1f)]),
            ("right", [Edge(1f)]),
        ];
    }

    private static Vector3[] Block(Vector3 centre, float spacing)
    {
        var feet = new List<Vector3> { centre };
        for (int i = -2; i <= 2; i++)
            for (int j = -2; j <= 2; j++)
                if (i != 0 || j != 0) feet.Add(centre + new Vector3(i * spacing, 0f, j * spacing));
        return feet.ToArray();
    }

    private sealed class Scene : ISceneBuilder
    {
        public string Name => "crowd";

        public void Build(World world)
        {
            var ground = world.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 40f);
            ground.AddComponent(new Renderable { Shape = Shape.Box, Size = new Vector3(120f, 1f, 140f), Color = Rgba.FromBytes(120, 170, 110) });

            var camera = world.CreateObject("Camera");
            camera.Transform.Position = Eye;
            camera.Transform.Rotation = Rotation.Look(Aim - Eye);
            camera.AddComponent(new EngineCamera { FieldOfView = FieldOfView });

            int n = 0;
            foreach (var (_, feet) in Groups())
                foreach (var at in feet)
                {
                    var enemy = world.CreateObject($"Enemy{n}");
                    enemy.Transform.Position = at;
                    enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, n++ * 0.7f);
                    enemy.AddComponent(new Renderable
                    {
                        Shape = Shape.Capsule,
                        Size = new Vector3(FigureWidth, FigureHeight, FigureWidth),
                        Offset = new Vector3(0f, FigureHeight / 2f, 0f),
                        Color = Red,
                        Look = Looks.Enemy,
                    });
                }
        }
    }
}
