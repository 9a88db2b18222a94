using System.Numerics;
using Passerelle.Engine;

namespace Passerelle.App.Window;

/// <summary>
/// Everything the window feeds into the game before a frame: device state, the pause toggle, the
/// joystick (drag or keys) and button clicks. Losing focus lets go of the joystick and any half-made click.
/// </summary>
public sealed class WindowInput
{
    private readonly DeviceInput _devices = new();
    private readonly JoystickInput _joystick = new();
    private readonly ButtonInput _buttons = new();

    public PauseControl Pause { get; } = new();
    public bool Dragging => _joystick.Dragging;
    public Engine.Ui.UiButton? HoveredButton => _buttons.Hovered;

    /// <summary>Reads the devices; <paramref name="layout"/> must be built for this window size.</summary>
    public void Read(World world, UiLayout layout, Vector2 window)
    {
        var pointer = _devices.Read(world.Input);
        if (_devices.FocusLost)
        {
            _joystick.Cancel();
            _buttons.Cancel();
        }
        Pause.Update(world);

        bool dragStarted = false;
        if (world.FindFirst<Joystick>() is { } stick)
        {
            bool wasDragging = _joystick.Dragging;
            var place = JoystickPlacement.For(stick, layout, window);
            stick.SetInput(_joystick.Update(place, pointer, JoystickInput.KeyDirection(world.Input)));
            dragStarted = _joystick.Dragging && !wasDragging;
        }
        _buttons.Update(layout.Nodes, pointer, pointerTaken: _joystick.Dragging || dragStarted);
    }
}
