namespace Passerelle.Game.Common;

/// <summary>
/// The step-trigger tags "StepBleu1" … "StepFinal21" as a lookup from tag to (bridge, step number): one
/// tag names exactly one step, so a contact handler finds its step with a single lookup.
/// </summary>
public static class StepTags
{
    public const int Steps = 20;
    public const int EndTrigger = 21;

    private static readonly string[,] Names = BuildNames();
    private static readonly Dictionary<string, (Bridge Bridge, int Step)> ByTag = BuildLookup();

    public static string Get(Bridge bridge, int n) => n is >= 1 and <= EndTrigger
        ? Names[(int)bridge, n]
        : throw new ArgumentOutOfRangeException(nameof(n), n, "Step triggers run from 1 to 21.");

    /// <summary>The bridge and step number a trigger tag names; false for any other tag.</summary>
    public static bool TryParse(string tag, out Bridge bridge, out int step)
    {
        if (ByTag.TryGetValue(tag, out var e))
        {
            (bridge, step) = e;
            return true;
        }
        bridge = default;
        step = 0;
        return false;
    }

    private static string[,] BuildNames()
    {
        var names = new string[4, EndTrigger + 1];
        foreach (Bridge b in Enum.GetValues<Bridge>())
            for (int n = 1; n <= EndTrigger; n++) names[(int)b, n] = $"Step{b}{n}";
        return names;
    }

    private static Dictionary<string, (Bridge, int)> BuildLookup()
    {
        var d = new Dictionary<string, (Bridge, int)>(StringComparer.Ordinal);
        foreach (Bridge b in Enum.GetValues<Bridge>())
            for (int n = 1; n <= EndTrigger; n++) d[Names[(int)b, n]] = (b, n);
        return d;
    }
}
