using System.Numerics;
using Passerelle.Engine.Core;

namespace Passerelle.Game.Player;

/// <summary>
/// A built-in player for the joystick, driven from outside the scene before each frame, in one of two
/// styles: the pilot, which plays as well as it can (<see cref="PilotCourse"/>), or a newcomer, which plays
/// as a sensible first-time player does (<see cref="NewcomerCourse"/>). A player takes over at once: while
/// <see cref="UserIsSteering"/> is set, and for <see cref="TakeOverSeconds"/> after, it leaves the stick
/// alone; once the race is decided it lets go. It reads only the race as it stands and game time, so the same
/// race gives the same steering.
/// </summary>
public sealed class Autopilot(PilotStyle style = PilotStyle.Pilot)
{
    public const float TakeOverSeconds = 2f;

    private AutopilotScene? _scene;
    private Course? _course;
    private double _lastUserSteering = double.NegativeInfinity;

    /// <summary>How it plays.</summary>
    public PilotStyle Style { get; } = style;

    /// <summary>Set by the window each frame while the user holds a movement key or drags the stick.</summary>
    public bool UserIsSteering { get; set; }

    /// <summary>True in a frame in which the pilot steered (false while it gives way to the user).</summary>
    public bool InCharge { get; private set; }

    /// <summary>Sets the joystick for the coming frame. A fault in the pilot is logged once and the frame goes on.</summary>
    public void Drive(World world) => world.Faults.Run(nameof(Autopilot), nameof(Drive), (Pilot: this, World: world), static s => s.Pilot.Steer(s.World));

    private void Steer(World world)
    {
        InCharge = false;
        if (_scene is not { IsCurrent: true }) Bind(world);
        if (_scene is null || _course is null) return;
        // Once the race is decided the result screen is up and the stick steers nothing; the pilot lets go too.
        if (_scene.Race.Decided)
        {
            _scene.Stick.Release();
            return;
        }
        double now = world.Time.Now;
        if (UserIsSteering) _lastUserSteering = now;
        if (now - _lastUserSteering < TakeOverSeconds) return;
        InCharge = true;
        _scene.Stick.SetInput(_course.Heading(now));
    }

    private void Bind(World world)
    {
        _scene = AutopilotScene.Find(world);
        _course = _scene is null ? null : Style == PilotStyle.Newcomer ? new NewcomerCourse(_scene) : new PilotCourse(_scene);
    }
}
