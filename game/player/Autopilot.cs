using System.Numerics;
using Passerelle.Engine;
using Passerelle.Game.Scene;

namespace Passerelle.Game.Player;

/// <summary>
/// A simple built-in pilot for the player's joystick: it walks the player's route, up the middle of the
/// start field onto the Bleu bridge, across the middle field to the final bridge and on to the goal.
/// </summary>
public sealed class Autopilot
{
    private const float GoalZ = 101f;
    private const float LookAhead = 3f;

    /// <summary>Sets the joystick for this frame from where the player's character stands.</summary>
    public void Drive(World world)
    {
        var stick = world.FindFirst<Joystick>();
        var player = world.FindByName(SceneNames.Player);
        if (stick is null || player is null) return;
        var p = player.Transform.Position;
        if (p.Z >= GoalZ && MathF.Abs(p.X) < 1f) { stick.Release(); return; }
        // Head for the centre line a little ahead: this lines the character up with each bridge mouth.
        var aim = new Vector3(0f, 0f, MathF.Min(p.Z + LookAhead, GoalZ));
        var d = aim - p;
        stick.SetInput(Vector2.Normalize(new Vector2(d.X, d.Z)));
    }
}
