using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Raylib_cs;

namespace Passerelle.App.Rendering;

/// <summary>
/// Each lane's shape on its things, so the lanes are told apart without their colours: a flat circle, triangle or
/// square on top of each built step of its bridge, of each tile of its stack and of each turret's head, and one
/// hovering over its character's head. A mark is dark on a light lane colour and white on a dark one; the triangle
/// points away from the race camera, so it reads as pointing up.
/// </summary>
public static class LaneEmblems
{
    private const float Thickness = 0.03f, Lift = 0.006f;
    private static readonly Color Dark = new(18, 22, 36, 255);
    private static readonly Color Light = new(250, 250, 252, 255);

    /// <summary>The lane's mark for a lane thing of this look drawn at <paramref name="centre"/> with <paramref name="size"/>; nothing for other looks.</summary>
    public static void Add(Look? look, Lane lane, LanePalette palette, Vector3 centre, Vector3 size, Quaternion rotation, InstancedBatches lit)
    {
        float across;
        Vector3 at;
        if (look == Looks.Character)
        {
            // Over the head, clear of it: the figure's own height is its render size's.
            across = 0.8f;
            at = centre + new Vector3(0f, size.Y / 2f + 0.6f, 0f);
            rotation = Quaternion.Identity;
        }
        else if (look == Looks.Step || look == Looks.Tile || look == Looks.Turret)
        {
            across = MathF.Min(size.X, size.Z) * 0.7f;
            at = centre + Vector3.Transform(new Vector3(0f, size.Y / 2f + Lift + Thickness / 2f, 0f), rotation);
            if (look == Looks.Turret) rotation = Quaternion.Identity; // the head turns; its mark keeps still
        }
        else return;
        var shape = Lanes.Shape(lane);
        var part = PartOf(shape);
        // The prism's corner lies on +x; a quarter turn puts it towards +z, away from the camera behind the racers.
        var turn = shape == LaneShape.Triangle ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f) * rotation : rotation;
        float scale = shape == LaneShape.Square ? across * 0.8f : across;
        lit.Add(part, ColourOn(palette.Colour(lane)), DrawSpace.Model(new Vector3(scale, Thickness, scale), turn, at));
    }

    public static Part PartOf(LaneShape shape) => shape switch
    {
        LaneShape.Circle => Part.Cylinder,
        LaneShape.Triangle => Part.Prism,
        _ => Part.Cube,
    };

    /// <summary>The mark's colour on a thing of <paramref name="lane"/>'s colour: dark on a light one, white on a dark one.</summary>
    public static Color ColourOn(Rgba lane) => ColourVision.Lab(lane).L > 55 ? Dark : Light;
}
