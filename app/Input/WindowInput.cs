using System.Numerics;
using Passerelle.App.Screens;
using Passerelle.App.Ui;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;

namespace Passerelle.App.Input;

/// <summary>
/// Everything the window feeds into the game before a frame: device state, the pause toggle and the pause
/// menu, the joystick (drag or keys) and button clicks. While paused the pointer belongs to the pause menu.
/// Losing focus lets go of the joystick and any half-made click. While a replay drives the race the devices
/// only pause it and work the pause menu: they reach neither the world's input nor the scene's buttons.
/// </summary>
public sealed class WindowInput
{
    private readonly DeviceInput _devices = new();
    private readonly JoystickInput _joystick = new();
    private readonly ButtonInput _buttons = new();
    private readonly InputState _apart = new(); // where the devices are read while the race is not theirs

    public PauseControl Pause { get; } = new();
    public PauseMenu Menu { get; } = new();
    public bool Dragging => _joystick.Dragging;
    public Engine.Ui.UiButton? HoveredButton => _buttons.Hovered;

    /// <summary>True in a frame in which the user drags the stick or holds a movement key (the autopilot gives way).</summary>
    public bool UserIsSteering { get; private set; }

    /// <summary>
    /// Reads the devices; <paramref name="layout"/> must be built for this window size. With
    /// <paramref name="feedsRace"/> false (a replay runs) they leave the world's input and the stick alone.
    /// </summary>
    public void Read(World world, UiLayout layout, Vector2 window, bool feedsRace = true)
    {
        var pointer = _devices.Read(feedsRace ? world.Input : _apart);
        if (_devices.FocusLost)
        {
            _joystick.Cancel();
            _buttons.Cancel();
            Menu.Cancel();
        }
        Pause.Update(_devices.Pressed, world.Time);
        var keys = JoystickInput.KeyDirection(world.Input);
        var stick = world.FindFirst<Joystick>();

        if (Pause.Paused)
        {
            _joystick.Cancel();
            stick?.Release();
            _buttons.Update(layout.Nodes, pointer, pointerTaken: true);
            UserIsSteering = false;
            PauseMenu.Apply(Menu.Update(pointer, window), world, Pause);
            return;
        }
        if (!feedsRace)
        {
            _joystick.Cancel();
            _buttons.Update(layout.Nodes, pointer, pointerTaken: true);
            UserIsSteering = false;
            return;
        }

        bool dragStarted = false;
        if (stick is not null)
        {
            bool wasDragging = _joystick.Dragging;
            var place = JoystickPlacement.For(stick, layout, window);
            stick.SetInput(_joystick.Update(place, pointer, keys));
            dragStarted = _joystick.Dragging && !wasDragging;
        }
        UserIsSteering = _joystick.Dragging || keys != Vector2.Zero;
        _buttons.Update(layout.Nodes, pointer, pointerTaken: _joystick.Dragging || dragStarted);
    }
}
