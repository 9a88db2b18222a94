namespace Passerelle.Engine.Core;

/// <summary>
/// An engine service that steps with the frame (navigation agents, for instance). Systems step in the
/// per-frame phase after the behaviours' per-frame calls and before routines and timers, in the order
/// they were added. A scene load removes them; the new scene's builder adds its own. A step that throws
/// is logged once per distinct fault, and the other systems and the rest of the frame still run.
/// </summary>
public interface IWorldSystem
{
    void Step(World world, float deltaTime);
}
