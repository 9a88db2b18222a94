using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Game.Scene;

/// <summary>
/// Invisible solid walls that keep the player on the fields and on its own bridge: the outer edges, the
/// gap edges except at the mouths of the Bleu and final bridges, the level's walls on the fields, and both
/// sides of every bridge.
/// </summary>
public static class WallBuilder
{
    private const float Thickness = 1f;
    private const float Height = 3f;

    public static void Build(World world, GroundPlan plan)
    {
        var start = plan.StartField;
        var middle = plan.MiddleField;
        var goal = plan.GoalPlatform;
        float mouth = GroundPlan.BridgeHalfWidth;

        // Start field: outer edges and the gap edge, open only at the Bleu bridge.
        Wall(world, "WallStartWest", new GroundRect(start.MinX - Thickness, start.MinX, start.MinZ - Thickness, start.MaxZ));
        Wall(world, "WallStartEast", new GroundRect(start.MaxX, start.MaxX + Thickness, start.MinZ - Thickness, start.MaxZ));
        Wall(world, "WallStartBack", new GroundRect(start.MinX - Thickness, start.MaxX + Thickness, start.MinZ - Thickness, start.MinZ));
        GapEdge(world, "WallStartGap", start.MinX, start.MaxX, start.MaxZ, start.MaxZ + Thickness, mouth);

        // Middle field: both gap edges open only at the Bleu and final bridges, and its sides.
        GapEdge(world, "WallMiddleSouth", middle.MinX, middle.MaxX, middle.MinZ - Thickness, middle.MinZ, mouth);
        GapEdge(world, "WallMiddleNorth", middle.MinX, middle.MaxX, middle.MaxZ, middle.MaxZ + Thickness, mouth);
        Wall(world, "WallMiddleWest", new GroundRect(middle.MinX - Thickness, middle.MinX, middle.MinZ - Thickness, middle.MaxZ + Thickness));
        Wall(world, "WallMiddleEast", new GroundRect(middle.MaxX, middle.MaxX + Thickness, middle.MinZ - Thickness, middle.MaxZ + Thickness));

        // Goal platform: open only where the final bridge arrives.
        GapEdge(world, "WallGoalSouth", goal.MinX, goal.MaxX, goal.MinZ - Thickness, goal.MinZ, mouth);
        Wall(world, "WallGoalWest", new GroundRect(goal.MinX - Thickness, goal.MinX, goal.MinZ - Thickness, goal.MaxZ + Thickness));
        Wall(world, "WallGoalEast", new GroundRect(goal.MaxX, goal.MaxX + Thickness, goal.MinZ - Thickness, goal.MaxZ + Thickness));
        Wall(world, "WallGoalNorth", new GroundRect(goal.MinX - Thickness, goal.MaxX + Thickness, goal.MaxZ, goal.MaxZ + Thickness));

        // The level's walls on the fields.
        for (int i = 0; i < plan.Walls.Count; i++) Wall(world, $"WallField{i + 1}", plan.Walls[i]);

        // Both sides of every bridge.
        foreach (Bridge b in Enum.GetValues<Bridge>())
        {
            var area = plan.BridgeArea(b);
            Wall(world, $"WallBridge{b}West", area with { MinX = area.MinX - Thickness, MaxX = area.MinX });
            Wall(world, $"WallBridge{b}East", area with { MinX = area.MaxX, MaxX = area.MaxX + Thickness });
        }
    }

    // A wall along a gap edge with one opening of half-width `mouth` around x = 0.
    private static void GapEdge(World world, string name, float minX, float maxX, float minZ, float maxZ, float mouth)
    {
        Wall(world, name + "West", new GroundRect(minX - Thickness, -mouth, minZ, maxZ));
        Wall(world, name + "East", new GroundRect(mouth, maxX + Thickness, minZ, maxZ));
    }

    private static void Wall(World world, string name, GroundRect area)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = area.Centre(Height / 2);
        SceneKit.AddSolid(o, new Vector3(area.Width, Height, area.Depth));
    }
}
