/*
 * Fills a world with one fixed scene for a window run to draw and capture. Build places the solids
 * through Box, then a camera aimed at the middle one, a text in the world, and a canvas whose
 * children carry the banner and joystick.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Engine.Rendering;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;

namespace Passerelle.Tests.WindowHost;

/// <summary>Three lane boxes seen from behind, a faint barrier, water, a world text, a banner label and a joystick.</summary>
internal static class LaneFixture
{
    public static void Build(World world)
    {
        // Centred at y -0.5 and 1 high, its top lies at y 0, where the lane boxes, 2 high and
        // centred at y 1, stand.
        Box(world, "Ground", new Vector3(0, -0.5f, 5), new Vector3(40, 1, 30), Rgba.FromBytes(120, 170, 110));
        Box(world, "Water", new Vector3(0, -3f, 30), new Vector3(60, 1, 20), Rgba.FromBytes(40, 90, 150)).Look = Looks.Water;
        Box(world, "Jaune", new Vector3(-6, 1, 8), new Vector3(3, 2, 3), Rgba.FromBytes(255, 226, 0));
        Box(world, "Bleu", new Vector3(0, 1, 8), new Vector3(3, 2, 3), Rgba.FromBytes(0, 160, 250));
        Box(world, "Violet", new Vector3(6, 1, 8), new Vector3(3, 2, 3), Rgba.FromBytes(163, 91, 243));
        Box(world, "Barrier", new Vector3(0, 1, 4), new Vector3(2, 2, 0.3f), Rgba.FromBytes(255, 80, 80, 60));

        var camera = world.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 7, -8);
        // Position must be set first, since the direction is taken from it: (0, 1, 8) - (0, 7, -8)
        // = (0, -6, 16), forward and down to Bleu's centre.
        camera.Transform.Rotation = Rotation.Look(new Vector3(0, 1, 8) - camera.Transform.Position);
        camera.AddComponent<Camera>();

        var label = world.CreateObject("WorldLabel");
        label.Transform.Position = new Vector3(0, 3, 8);
        label.AddComponent(new WorldText { Text = "+1", Color = Rgba.White });

        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var banner = world.CreateObject("Banner", canvas);
        banner.AddComponent(new UiElement { Anchor = new(0.5f, 1f), Pivot = new(0.5f, 1f), Size = new(540, 80) });
        banner.AddComponent(new UiPanel { Color = Rgba.FromBytes(150, 20, 20) });
        banner.AddComponent(new UiText { Text = "Passerelle", FontSize = 40, Color = Rgba.White });
        world.CreateObject("Joystick", canvas).AddComponent<Joystick>();
    }

    /// <summary>
    /// Returns the Renderable, not the object, so a caller can adjust it further, as Water does
    /// with its Look.
    /// </summary>
    private static Renderable Box(World world, string name, Vector3 at, Vector3 size, Rgba colour)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        return o.AddComponent(new Renderable { Shape = Shape.Box, Size = size, Color = colour });
    }
}
