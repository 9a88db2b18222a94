namespace Passerelle.Engine.Navigation;

/// <summary>
/// The navigation area types. A surface has one area index; an area mask is a bit set with bit (1 &lt;&lt; index)
/// for every area an agent or query may walk on.
/// </summary>
public static class NavAreas
{
    public const int Walkable = 0;
    public const int Bridge = 1;

    /// <summary>Every area; the mask of an agent that walks anywhere.</summary>
    public const int AllAreas = -1;

    /// <summary>Area indices run from 0 to 31, one bit of a mask each.</summary>
    public const int MaxAreas = 32;

    private static readonly string[] Names = { "Walkable", "Bridge" };

    /// <summary>The index of the named area, or -1 when no area has that name.</summary>
    public static int GetAreaFromName(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of an area index, or null for an index that has no name.</summary>
    public static string? GetAreaName(int area) => area >= 0 && area < Names.Length ? Names[area] : null;

    /// <summary>The mask that holds just this area.</summary>
    public static int MaskOf(int area)
    {
        if (area < 0 || area >= MaxAreas) throw new ArgumentOutOfRangeException(nameof(area), area, "Area indices run from 0 to 31.");
        return 1 << area;
    }

    public static bool InMask(int area, int mask) => (mask & (1 << area)) != 0;
}
