namespace Passerelle.App.Rendering.Effects;

/// <summary>Dropping what the window remembers of things once they are gone, allocating nothing.</summary>
public static class Forgetting
{
    /// <summary>Removes every key <paramref name="isGone"/> picks; <paramref name="scratch"/> holds them meanwhile.</summary>
    public static void Forget<TKey, TValue>(this Dictionary<TKey, TValue> remembered, Func<TKey, bool> isGone, List<TKey> scratch) where TKey : notnull
    {
        foreach (var key in remembered.Keys)
            if (isGone(key)) scratch.Add(key);
        foreach (var key in scratch) remembered.Remove(key);
        scratch.Clear();
    }
}
