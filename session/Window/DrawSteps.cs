using Passerelle.Engine.Core;

namespace Passerelle.Session.Window;

/// <summary>
/// The window's drawing as named steps run in order each frame. A step that throws is logged once per
/// distinct fault, as a behaviour's would be, and the steps after it still draw: one broken layer costs
/// that layer for the frame, not the game.
/// </summary>
public sealed class DrawSteps(FaultLog faults)
{
    private readonly List<(string Name, Action Draw)> _steps = new();

    /// <summary>Adds a step; <paramref name="name"/> is what a logged fault calls it.</summary>
    public void Add(string name, Action draw) => _steps.Add((name, draw));

    public void Run()
    {
        foreach (var (name, draw) in _steps) faults.Run(name, "Draw", draw, static d => d());
    }
}
