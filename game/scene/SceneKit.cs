using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Navigation;
using Passerelle.Engine.Physics;
using Passerelle.Engine.Rendering;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;

namespace Passerelle.Game.Scene;

/// <summary>Small helpers that create the scene's recurring kinds of object.</summary>
public static class SceneKit
{
    /// <summary>A visible box filling a ground rectangle between two heights.</summary>
    public static GameObject Slab(World world, string name, GroundRect area, float bottom, float top, Rgba colour, Look? look = null, GameObject? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.Position = area.Centre((bottom + top) / 2);
        o.AddComponent(new Renderable { Shape = Shape.Box, Size = new Vector3(area.Width, top - bottom, area.Depth), Color = colour, Look = look });
        return o;
    }

    /// <summary>Makes an object's ground rectangle part of the navigation mesh (walkable while the object is active).</summary>
    public static WalkableSurface AddWalkable(GameObject o, GroundRect area, int navArea) => o.AddComponent(new WalkableSurface
    {
        MinX = area.MinX, MaxX = area.MaxX, MinZ = area.MinZ, MaxZ = area.MaxZ, Y = 0f, Area = navArea,
    });

    /// <summary>A static solid box (a wall or an obstacle) that stops bodies.</summary>
    public static BoxCollider AddSolid(GameObject o, Vector3 size) => o.AddComponent(new BoxCollider { Size = size });

    /// <summary>A trigger volume over a ground rectangle, from the ground up to <paramref name="height"/>.</summary>
    public static GameObject Trigger(World world, string name, string tag, GroundRect area, float height = 2.5f, GameObject? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.Tag = tag;
        o.Transform.Position = area.Centre(height / 2);
        o.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(area.Width, height, area.Depth) });
        return o;
    }

    /// <summary>A screen-space UI element under a parent element.</summary>
    public static GameObject UiChild(World world, string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent(new UiElement { Anchor = anchor, Pivot = pivot ?? anchor, AnchoredPosition = position, Size = size });
        return o;
    }

    /// <summary>A root UI layout covering the whole window, whose content needs <paramref name="reference"/> layout units.</summary>
    public static GameObject Canvas(World world, string name, int sortOrder, Vector2 reference)
    {
        var o = world.CreateObject(name);
        o.AddComponent(new UiCanvas { SortOrder = sortOrder, ReferenceSize = reference });
        o.AddComponent(new UiElement { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(540, 960) });
        return o;
    }
}
