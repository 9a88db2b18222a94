namespace Passerelle.Engine.Core;

/// <summary>Named templates that code can load at run time.</summary>
public sealed class Resources
{
    private readonly Dictionary<string, GameObject> _byName = new(StringComparer.Ordinal);

    public void Register(string name, GameObject template)
    {
        if (!template.IsTemplate) throw new ArgumentException($"'{template.Name}' is a scene object, not a template.");
        _byName[name] = template;
    }

    /// <summary>The template of that name, or null when there is none.</summary>
    public GameObject? Load(string name) => _byName.TryGetValue(name, out var t) ? t : null;

    internal void Clear() => _byName.Clear();
}
