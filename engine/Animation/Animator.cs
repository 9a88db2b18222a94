using Passerelle.Engine.Core;

namespace Passerelle.Engine.Animation;

/// <summary>
/// A model's animation state: the named boolean parameters it offers, each of which starts one clip when
/// switched on. The clip playing is the one of the parameter switched on most recently that is still on,
/// or <see cref="DefaultClip"/> when none is. Setting a parameter the model does not offer changes nothing
/// and is reported once per name as a warning.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);
    private List<string> _onOrder = new();
    private HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);

    /// <summary>The clip shown while no parameter is on.</summary>
    public string DefaultClip = "";

    private sealed record Parameter(string Clip)
    {
        public bool Value { get; set; }
    }

    /// <summary>The parameters the model offers, in the order they were added.</summary>
    public IEnumerable<string> Parameters => _parameters.Keys;

    /// <summary>The clip that plays now.</summary>
    public string CurrentClip => _onOrder.Count > 0 ? _parameters[_onOrder[^1]].Clip : DefaultClip;

    /// <summary>Offers a boolean parameter (off) that starts <paramref name="clip"/> when switched on.</summary>
    public Animator Offer(string parameter, string clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _parameters[parameter] = new Parameter(clip ?? "");
        _onOrder.Remove(parameter);
        return this;
    }

    public bool HasParameter(string name) => name is not null && _parameters.ContainsKey(name);

    /// <summary>The parameter's value; false for a parameter the model does not offer.</summary>
    public bool GetBool(string name) => name is not null && _parameters.TryGetValue(name, out var p) && p.Value;

    /// <summary>Sets an offered parameter and returns true; an unknown name changes nothing and returns false.</summary>
    public bool SetBool(string name, bool value)
    {
        if (name is null || !_parameters.TryGetValue(name, out var p))
        {
            ReportUnknown(name ?? "");
            return false;
        }
        if (p.Value == value) return true;
        p.Value = value;
        _onOrder.Remove(name);
        if (value) _onOrder.Add(name);
        return true;
    }

    private void ReportUnknown(string name)
    {
        if (!_reportedUnknown.Add(name) || GameObject is null || GameObject.IsTemplate) return;
        GameObject.World.Log.Write(LogLevel.Warning, $"'{GameObject.Name}' has no animation parameter '{name}'.");
    }

    protected internal override void OnCopied()
    {
        var own = new Dictionary<string, Parameter>(StringComparer.Ordinal);
        foreach (var (name, p) in _parameters) own[name] = new Parameter(p.Clip) { Value = p.Value };
        _parameters = own;
        _onOrder = new List<string>(_onOrder);
        _reportedUnknown = new HashSet<string>(StringComparer.Ordinal);
    }
}
