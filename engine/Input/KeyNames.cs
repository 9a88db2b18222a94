namespace Passerelle.Engine.Input;

/// <summary>The keys by the names files write them with: each key's own name, compared exactly.</summary>
public static class KeyNames
{
    public static readonly IReadOnlyDictionary<string, KeyCode> ByName =
        Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToDictionary(k => k.ToString(), StringComparer.Ordinal);
}
