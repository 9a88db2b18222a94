/*
 * Checks how a ground plan splits a field with walls into walkable rectangles. Equal total area,
 * no piece on a wall and no two pieces overlapping together show that the pieces fill the free
 * ground exactly.
 */
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Levels;

public class WalledFieldTests
{
    // Two walls side by side and one across the field: what is left to walk is the field less the walls, in pieces that never overlap.
    [Fact]
    public void TheWalkablePiecesCoverTheFieldLessItsWallsWithoutOverlap()
    {
        FieldArea[] walls = [new(Field.Start, -700, -400, 2200, 3000), new(Field.Start, 400, 700, 2200, 3000), new(Field.Start, -1500, 1500, 500, 800)];
        var plan = new GroundPlan(FirstLevel.Level.Sizes, FirstLevel.Level.Ground with { Walls = walls });

        var pieces = plan.WalkablePieces(Field.Start);

        var field = plan.StartField;
        // Walls are given in hundredths of a unit, hence the division by 100 squared: 300 x 800,
        // 300 x 800 and 3000 x 300 give 24 + 24 + 90 = 138.
        double wallArea = walls.Sum(w => (w.MaxX - w.MinX) * (double)(w.MaxZ - w.MinZ)) / 1e4;
        Assert.Equal(field.Width * (double)field.Depth - wallArea, pieces.Sum(p => p.Width * (double)p.Depth), 3);
        for (int i = 0; i < pieces.Count; i++)
        {
            foreach (var wall in plan.Walls) Assert.False(Overlap(pieces[i], wall), $"{pieces[i]} lies on the wall {wall}");
            for (int j = i + 1; j < pieces.Count; j++) Assert.False(Overlap(pieces[i], pieces[j]), $"{pieces[i]} and {pieces[j]} overlap");
        }
        // A field without walls comes back whole, as one piece.
        Assert.Equal([plan.MiddleField], plan.WalkablePieces(Field.Middle));
    }

    /// <summary>
    /// The small margin lets rectangles share an edge, even with rounding, without counting as
    /// overlapping.
    /// </summary>
    private static bool Overlap(GroundRect a, GroundRect b) =>
        a.MinX < b.MaxX - 1e-4f && b.MinX < a.MaxX - 1e-4f && a.MinZ < b.MaxZ - 1e-4f && b.MinZ < a.MaxZ - 1e-4f;
}
