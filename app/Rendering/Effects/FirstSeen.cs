namespace Passerelle.App.Rendering.Effects;

/// <summary>
/// When each thing was first drawn, in game time: an effect's age is the window's to keep, not the scene's.
/// Things that are gone are forgotten once a picture is drawn.
/// </summary>
public sealed class FirstSeen<T>(Func<T, bool> isGone) where T : class
{
    private readonly Dictionary<T, double> _since = new(ReferenceEqualityComparer.Instance);
    private readonly List<T> _gone = new();

    /// <summary>Seconds since <paramref name="item"/> was first asked about (0 the first time).</summary>
    public float Age(T item, double now)
    {
        if (!_since.TryGetValue(item, out double since)) _since[item] = since = now;
        return (float)(now - since);
    }

    public void ForgetGone() => _since.Forget(isGone, _gone);
}
