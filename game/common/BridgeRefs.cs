using Passerelle.Engine.Core;

namespace Passerelle.Game.Common;

/// <summary>
/// A character's references into one bridge of the bridge set, read by step number: steps 1 … 20,
/// triggers 1 … 21, obstacles 1 … 20 (none for the rivals' lane bridges). Missing references read as null.
/// </summary>
public sealed class BridgeRefs
{
    private readonly GameObject?[] _steps;
    private readonly GameObject?[] _triggers;
    private readonly GameObject?[] _obstacles;

    public BridgeRefs(Bridge bridge, GameObject?[] steps, GameObject?[] triggers, GameObject?[]? obstacles)
    {
        Bridge = bridge;
        _steps = steps;
        _triggers = triggers;
        _obstacles = obstacles ?? new GameObject?[StepTags.Steps];
    }

    public Bridge Bridge { get; }

    public GameObject? Step(int n) => _steps[n - 1];
    public GameObject? Trigger(int n) => _triggers[n - 1];
    public GameObject? Obstacle(int n) => _obstacles[n - 1];
}
