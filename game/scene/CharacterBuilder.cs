/*
 * Builds one lane's character as a tree of objects: the nose and the stack base are children of
 * the body, and the tiles are children of the base, so everything moves and turns with the body.
 * Only the body gets a collider here; the nose and tiles are just drawn. One Build call makes it
 * all and returns the body, the base and the tiles.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Physics;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;

namespace Passerelle.Game.Scene;

/// <summary>A character's body and the tile stack on its back.</summary>
public sealed record BuiltCharacter(Lane Lane, GameObject Body, GameObject StackBase, GameObject[] Tiles);

/// <summary>Builds a lane's character: an upright capsule with a nose that shows its facing, and its stack's tiles (off) on its back.</summary>
public static class CharacterBuilder
{
    public const float Radius = 0.4f;
    public const float Height = 1.8f;
    /// <summary>
    /// Rise from one tile's centre to the next; tiles are 0.1 thick, so 0.03 stays open between
    /// them.
    /// </summary>
    public const float TileSpacing = 0.13f;

    public static BuiltCharacter Build(World world, Lane lane, string name, int stackSize, bool stopsAtWalls, LanePalette palette)
    {
        var colour = palette.Colour(lane);
        var body = world.CreateObject(name);
        // The tag is the same for every lane; the LaneMark tells characters apart.
        body.Tag = GameTags.Player;
        body.Transform.Position = GroundPlan.CharacterStart(lane);
        // Raised by half its height, so the body's position is at its feet.
        body.AddComponent(new CapsuleCollider { Radius = Radius, Height = Height, Center = new Vector3(0, Height / 2, 0) });
        body.AddComponent(new Body { StopsAtSolids = stopsAtWalls });
        body.AddComponent(new Renderable { Shape = Shape.Capsule, Size = new Vector3(2 * Radius, Height, 2 * Radius), Offset = new Vector3(0, Height / 2, 0), Color = colour, Look = Looks.Character });
        body.AddComponent(new LaneMark { Lane = lane });

        var nose = world.CreateObject(name + "Nose", body);
        nose.Transform.LocalPosition = new Vector3(0, 1.35f, Radius);
        nose.AddComponent(new Renderable { Shape = Shape.Box, Size = new Vector3(0.22f, 0.16f, 0.3f), Color = Rgba.FromBytes(40, 40, 50), Look = Looks.Face });

        var stackBase = world.CreateObject($"Dalle{lane}Base", body);
        // Puts the base 0.62 behind the body's centre; tiles 0.4 deep then clear the capsule by
        // 0.02.
        stackBase.Transform.LocalPosition = new Vector3(0, 0.55f, -Radius - 0.22f);

        var tiles = new GameObject[stackSize];
        for (int n = 1; n <= stackSize; n++)
        {
            var tile = world.CreateObject($"{name}Tile{n}", stackBase);
            tile.Tag = GameTags.Dalle(lane);
            // Tile 1 sits at the base and tile 5 is 0.52 above it, so the array runs bottom to
            // top.
            tile.Transform.LocalPosition = new Vector3(0, TileSpacing * (n - 1), 0);
            tile.AddComponent(new Renderable { Shape = Shape.Box, Size = new Vector3(0.75f, 0.1f, 0.4f), Color = colour, Look = Looks.Tile });
            tile.AddComponent(new LaneMark { Lane = lane });
            tile.SetActive(false);
            tiles[n - 1] = tile;
        }
        return new BuiltCharacter(lane, body, stackBase, tiles);
    }
}
