using System.Collections.Concurrent;
using System.Reflection;
using Passerelle.Engine.Core;

namespace Passerelle.Game.Common;

/// <summary>
/// One indexed view over numbered scene references declared as fields (`Dalle1` … `Dalle20`,
/// `StepBleu1` … `StepBleu20`): reads or writes fields Prefix1 … PrefixN by number.
/// </summary>
public static class NumberedRefs
{
    private static readonly ConcurrentDictionary<(Type, string, int), FieldInfo[]> Cache = new();

    /// <summary>The values of fields prefix1 … prefixCount; index 0 holds number 1.</summary>
    public static GameObject?[] Read(object owner, string prefix, int count)
    {
        var fields = Fields(owner.GetType(), prefix, count);
        var result = new GameObject?[count];
        for (int i = 0; i < count; i++) result[i] = (GameObject?)fields[i].GetValue(owner);
        return result;
    }

    /// <summary>Sets fields prefix1 … prefixN from the list (scene wiring).</summary>
    public static void Write(object owner, string prefix, IReadOnlyList<GameObject> values)
    {
        var fields = Fields(owner.GetType(), prefix, values.Count);
        for (int i = 0; i < values.Count; i++) fields[i].SetValue(owner, values[i]);
    }

    private static FieldInfo[] Fields(Type type, string prefix, int count) => Cache.GetOrAdd((type, prefix, count), static key =>
    {
        var (t, p, n) = key;
        var fields = new FieldInfo[n];
        for (int i = 0; i < n; i++)
            fields[i] = t.GetField(p + (i + 1), BindingFlags.Instance | BindingFlags.Public)
                ?? throw new MissingFieldException(t.Name, p + (i + 1));
        return fields;
    });
}
