namespace Passerelle.Engine.Navigation;

/// <summary>
/// Navigation area types, by index only: what the areas mean is the game's to say. A surface has one area
/// index; an area mask is a bit set with bit (1 &lt;&lt; index) for every area an agent or query may walk on.
/// </summary>
public static class NavAreas
{
    /// <summary>The area of a surface that names none.</summary>
    public const int Default = 0;

    /// <summary>Every area; the mask of an agent that walks anywhere.</summary>
    public const int AllAreas = -1;

    /// <summary>Area indices run from 0 to 31, one bit of a mask each.</summary>
    public const int MaxAreas = 32;

    /// <summary>The mask that holds just this area.</summary>
    public static int MaskOf(int area)
    {
        if (area < 0 || area >= MaxAreas) throw new ArgumentOutOfRangeException(nameof(area), area, "Area indices run from 0 to 31.");
        return 1 << area;
    }

    public static bool InMask(int area, int mask) => (mask & (1 << area)) != 0;
}
