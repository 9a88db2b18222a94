using Passerelle.Engine.Core;
using Passerelle.Engine.Physics;

namespace Passerelle.Tests.Engine;

/// <summary>
/// A behaviour that writes every call it gets into a shared call list as "Label.Call", and runs optional
/// hooks, so a test can check which calls came, in which order.
/// </summary>
public class Probe : Behaviour
{
    public string Label = "";
    public List<string> Calls = new();
    public List<Collider> Triggers = new();
    public List<Collider> Collisions = new();
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;
    public Action<Probe, Collider>? OnTrigger;

    public int Count(string call) => Calls.Count(c => c == $"{Label}.{call}");

    private void Record(string call) => Calls.Add($"{Label}.{call}");

    protected override void Awake() { Record("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Record("OnEnable");
    protected override void OnDisable() => Record("OnDisable");
    protected override void Start() { Record("Start"); OnStart?.Invoke(this); }
    protected override void Update() { Record("Update"); OnUpdate?.Invoke(this); }
    protected override void OnDestroy() => Record("OnDestroy");

    protected override void OnTriggerEnter(Collider other)
    {
        Record("OnTriggerEnter");
        Triggers.Add(other);
        OnTrigger?.Invoke(this, other);
    }

    protected override void OnCollisionEnter(Collider other)
    {
        Record("OnCollisionEnter");
        Collisions.Add(other);
    }
}

public static class ProbeExtensions
{
    /// <summary>Adds a probe that writes into <paramref name="calls"/> under <paramref name="label"/>.</summary>
    public static Probe AddProbe(this GameObject o, List<string> calls, string? label = null)
    {
        var p = new Probe { Label = label ?? o.Name, Calls = calls };
        return o.AddComponent(p);
    }
}
