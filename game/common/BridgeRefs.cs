using Passerelle.Engine.Core;

namespace Passerelle.Game.Common;

/// <summary>
/// A character's references into one bridge, read by step number from 1: its steps, its triggers (one more,
/// the end trigger beyond the last step) and its obstacles (none for the rivals' lane bridges). A number
/// beyond what the bridge holds, or a missing reference, reads as null.
/// </summary>
public sealed class BridgeRefs(Bridge bridge, GameObject?[] steps, GameObject?[] triggers, GameObject?[] obstacles)
{
    public Bridge Bridge { get; } = bridge;

    /// <summary>The bridge's steps.</summary>
    public int Steps => steps.Length;

    /// <summary>The number of the end trigger, just beyond the last step.</summary>
    public int EndTrigger => steps.Length + 1;

    public GameObject? Step(int n) => At(steps, n);
    public GameObject? Trigger(int n) => At(triggers, n);
    public GameObject? Obstacle(int n) => At(obstacles, n);

    private static GameObject? At(GameObject?[] items, int n) => n >= 1 && n <= items.Length ? items[n - 1] : null;
}
