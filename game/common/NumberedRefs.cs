using System.Reflection;
using Passerelle.Engine.Core;

namespace Passerelle.Game.Common;

/// <summary>
/// A block of numbered scene references that a class declares as fields under the scene's own names
/// (`Dalle1` … `Dalle20`, `StepFinal1` … `StepFinal21`), read and written by number. The fields are found
/// when the block is made, in the class's static set-up, so a name the class lacks fails on the class's
/// first use instead of leaving a reference silently unwired.
/// </summary>
public sealed class NumberedRefs
{
    private readonly FieldInfo[] _fields;

    public NumberedRefs(Type owner, string prefix, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        Owner = owner;
        Prefix = prefix;
        _fields = new FieldInfo[count];
        for (int n = 1; n <= count; n++)
        {
            var field = owner.GetField(prefix + n, BindingFlags.Instance | BindingFlags.Public);
            if (field is null || field.FieldType != typeof(GameObject)) throw new MissingFieldException(owner.Name, prefix + n);
            _fields[n - 1] = field;
        }
    }

    public Type Owner { get; }
    public string Prefix { get; }
    public int Count => _fields.Length;

    /// <summary>The values of fields Prefix1 … PrefixCount; index 0 holds number 1.</summary>
    public GameObject?[] Read(object owner)
    {
        CheckOwner(owner);
        var result = new GameObject?[_fields.Length];
        for (int i = 0; i < _fields.Length; i++) result[i] = (GameObject?)_fields[i].GetValue(owner);
        return result;
    }

    /// <summary>Sets fields Prefix1 … PrefixCount from a list of exactly that many (scene wiring).</summary>
    public void Write(object owner, IReadOnlyList<GameObject> values)
    {
        CheckOwner(owner);
        if (values.Count != _fields.Length)
            throw new ArgumentException($"{Prefix}1 … {Prefix}{_fields.Length} take {_fields.Length} objects, not {values.Count}.", nameof(values));
        for (int i = 0; i < values.Count; i++) _fields[i].SetValue(owner, values[i]);
    }

    private void CheckOwner(object owner)
    {
        if (!Owner.IsInstanceOfType(owner))
            throw new ArgumentException($"{Prefix}1 … belong to {Owner.Name}, not {owner.GetType().Name}.", nameof(owner));
    }
}
