using System.Numerics;
using Passerelle.Engine.Rendering;
using Raylib_cs;

namespace Passerelle.App.Rendering.Effects;

/// <summary>
/// What makes the goal read as the goal: a chequered finish line across the platform where the bridge
/// arrives, and a tall pole at its far corner flying a chequered flag that ripples in the wind.
/// </summary>
public static class GoalDressing
{
    public const int FlagColumns = 6, FlagRows = 3;
    public const float PoleHeight = 4.2f;
    private const float Cell = 0.34f;
    private static readonly Color Black = new(30, 30, 36, 255), White = new(245, 245, 245, 255), Pole = new(200, 200, 210, 255);

    /// <summary>Adds the line and the flag to the goal platform drawn by <paramref name="r"/> at game time <paramref name="now"/>.</summary>
    public static void Add(Renderable r, double now, InstancedBatches lit)
    {
        var centre = r.Transform.Position + r.Offset;
        float top = centre.Y + r.Size.Y / 2f, halfX = r.Size.X / 2f, halfZ = r.Size.Z / 2f;

        // The finish line: two rows of squares just inside the edge the bridge comes in by.
        int squares = Math.Max(2, (int)(r.Size.X / 0.6f));
        float side = r.Size.X / squares;
        for (int i = 0; i < squares; i++)
            for (int row = 0; row < 2; row++)
            {
                var at = new Vector3(centre.X - halfX + side * (i + 0.5f), top + 0.01f, centre.Z - halfZ + 0.6f + side * (row + 0.5f));
                lit.Add(Part.Cube, (i + row) % 2 == 0 ? Black : White, DrawSpace.Model(new Vector3(side, 0.02f, side), Quaternion.Identity, at));
            }

        var foot = new Vector3(centre.X + halfX - 1.2f, top, centre.Z + halfZ - 1.2f);
        lit.Add(Part.Cylinder, Pole, DrawSpace.Model(new Vector3(0.14f, PoleHeight, 0.14f), Quaternion.Identity, foot + new Vector3(0f, PoleHeight / 2f, 0f)));
        lit.Add(Part.Sphere, Pole, DrawSpace.Model(new Vector3(0.26f), Quaternion.Identity, foot + new Vector3(0f, PoleHeight + 0.1f, 0f)));
        float t = (float)now;
        for (int c = 0; c < FlagColumns; c++)
        {
            // A wave runs out from the pole and grows towards the free edge.
            float x = Cell * (c + 0.5f);
            float reach = x / (Cell * FlagColumns);
            float z = 0.22f * reach * MathF.Sin(3.2f * x - 5f * t);
            float slope = 0.22f * reach * 3.2f * MathF.Cos(3.2f * x - 5f * t);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan(slope));
            for (int row = 0; row < FlagRows; row++)
            {
                var at = foot + new Vector3(-x, PoleHeight - 0.2f - Cell * (row + 0.5f), z);
                lit.Add(Part.Cube, (c + row) % 2 == 0 ? Black : White, DrawSpace.Model(new Vector3(Cell * 1.02f, Cell, 0.04f), turn, at));
            }
        }
    }
}
