namespace Passerelle.Game.Common;

/// <summary>
/// The step-trigger tags "StepBleu1", "StepBleu2" … "StepFinal61" as a lookup from tag to (bridge, step
/// number): one tag names exactly one step (a bridge's last number is its end trigger, beyond its last
/// step), so a contact handler finds its step with a single lookup.
/// </summary>
public static class StepTags
{
    /// <summary>The highest trigger number any bridge can have: its end trigger beyond the most steps a bridge can have.</summary>
    public const int MaxTrigger = RaceSizes.MaxSteps + 1;

    private static readonly string[,] Names = BuildNames();
    private static readonly Dictionary<string, (Bridge Bridge, int Step)> ByTag = BuildLookup();

    public static string Get(Bridge bridge, int n) => n is >= 1 and <= MaxTrigger
        ? Names[(int)bridge, n]
        : throw new ArgumentOutOfRangeException(nameof(n), n, $"Step triggers run from 1 to {MaxTrigger}.");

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
        var names = new string[4, MaxTrigger + 1];
        foreach (Bridge b in Enum.GetValues<Bridge>())
            for (int n = 1; n <= MaxTrigger; n++) names[(int)b, n] = $"Step{b}{n}";
        return names;
    }

    private static Dictionary<string, (Bridge, int)> BuildLookup()
    {
        var d = new Dictionary<string, (Bridge, int)>(StringComparer.Ordinal);
        foreach (Bridge b in Enum.GetValues<Bridge>())
            for (int n = 1; n <= MaxTrigger; n++) d[Names[(int)b, n]] = (b, n);
        return d;
    }
}
