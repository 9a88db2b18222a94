using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;

namespace Passerelle.Game.Scene;

/// <summary>The objects of one bridge: its steps (off until built), one trigger more than steps, and as many obstacles as steps where the bridge has them.</summary>
public sealed record BuiltBridge(Bridge Bridge, GameObject[] Steps, GameObject[] Triggers, GameObject[] Obstacles)
{
    /// <summary>Wires this bridge into a character that builds it.</summary>
    public void WireInto(Racer racer) => racer.Wire(Bridge, Steps, Triggers, Obstacles);
}

/// <summary>Lays out a bridge set over its gap: step slabs, trigger volumes and faint obstacle barriers.</summary>
public static class BridgeBuilder
{
    public static bool HasObstacles(Bridge bridge) => bridge is Bridge.Bleu or Bridge.Final;

    public static Rgba StepColour(Bridge bridge, LanePalette palette) =>
        bridge == Bridge.Final ? Rgba.FromBytes(236, 236, 240) : palette.Colour((Lane)(int)bridge);

    public static BuiltBridge Build(World world, Bridge bridge, GroundPlan plan, LanePalette palette)
    {
        int count = plan.Sizes.Steps(bridge);
        var steps = new GameObject[count];
        var triggers = new GameObject[count + 1];
        var obstacles = HasObstacles(bridge) ? new GameObject[count] : Array.Empty<GameObject>();
        var colour = StepColour(bridge, palette);

        for (int n = 1; n <= count; n++)
        {
            var slot = plan.StepSlot(bridge, n);
            // A hair shorter than its slot so the built steps read as separate tiles.
            var slab = slot with { MinZ = slot.MinZ + 0.03f, MaxZ = slot.MaxZ - 0.03f };
            var step = SceneKit.Slab(world, $"Step{bridge}{n}", slab, -0.25f, 0f, colour, Looks.Step);
            step.Tag = GameTags.BridgeSteps(bridge);
            if (bridge != Bridge.Final) step.AddComponent(new LaneMark { Lane = (Lane)(int)bridge });
            SceneKit.AddWalkable(step, slot, SceneAreas.AreaOf(bridge));
            step.SetActive(false);
            steps[n - 1] = step;

            if (HasObstacles(bridge))
            {
                // The solid fills the slot; what shows is a faint gate at the slot's near edge.
                var obstacle = world.CreateObject($"Obstacle{bridge}{n}");
                obstacle.Transform.Position = slot.Centre(1f);
                SceneKit.AddSolid(obstacle, new Vector3(slot.Width, 2f, slot.Depth));
                obstacle.AddComponent(new Renderable
                {
                    Shape = Shape.Box,
                    Size = new Vector3(slot.Width, 1.1f, 0.08f),
                    Offset = new Vector3(0f, -0.45f, -slot.Depth / 2),
                    Color = new Rgba(1f, 0.35f, 0.3f, 0.35f),
                    Look = Looks.Obstacle,
                });
                obstacles[n - 1] = obstacle;
            }
        }
        for (int n = 1; n <= count + 1; n++)
            triggers[n - 1] = SceneKit.Trigger(world, $"Trigger{bridge}{n}", StepTags.Get(bridge, n), plan.TriggerArea(bridge, n));

        return new BuiltBridge(bridge, steps, triggers, obstacles);
    }
}
