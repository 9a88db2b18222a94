using System.Numerics;
using Passerelle.App.Screens;
using Passerelle.App.Ui;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;

namespace Passerelle.App.Input;

/// <summary>
/// Everything the window feeds into the game before a frame: device state, the pause toggle and the pause
/// menu, the joystick (drag or keys) and button clicks. While paused the pointer belongs to the pause menu;
/// while an end screen shows it belongs to that screen's buttons, the joystick is hidden and steers
/// nothing, and the pause menu does not open. Losing focus lets go of the joystick and any half-made click.
/// While a replay drives the race the devices only pause it and work the pause menu: they reach neither the
/// world's input nor the scene's buttons.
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

    /// <summary>Where the joystick shows this frame, or null while it is hidden (an end screen is up, or there is none).</summary>
    public JoystickPlacement? JoystickShownAt { get; private set; }

    /// <summary>
    /// Reads the devices; <paramref name="layout"/> must be built for this window size. With
    /// <paramref name="feedsRace"/> false (a replay runs) they leave the world's input and the stick alone.
    /// </summary>
    public void Read(World world, UiLayout layout, Vector2 window, bool feedsRace = true)
    {
        var pointer = _devices.Read(feedsRace ? world.Input : _apart);
        Apply(world, layout, window, pointer, _devices.Pressed, _devices.FocusLost, feedsRace);
    }

    /// <summary>
    /// What this frame's reading of the devices does: the pointer, the keys that went down since the last
    /// picture and whether the focus was lost; the world's input state is already filled in when it feeds the race.
    /// </summary>
    public void Apply(World world, UiLayout layout, Vector2 window, PointerSample pointer, IReadOnlyList<KeyCode> pressed,
                      bool focusLost, bool feedsRace = true)
    {
        if (focusLost)
        {
            _joystick.Cancel();
            _buttons.Cancel();
            Menu.Cancel();
        }
        bool ended = EndScreens.Showing(world);
        Pause.Update(pressed, world.Time, mayOpen: !ended);
        var keys = JoystickInput.KeyDirection(world.Input);
        var stick = world.FindFirst<Joystick>();
        JoystickShownAt = null;

        if (Pause.Paused || (ended && feedsRace))
        {
            _joystick.Cancel();
            stick?.Release();
            _buttons.Update(layout.Nodes, pointer, pointerTaken: Pause.Paused);
            UserIsSteering = false;
            if (Pause.Paused) PauseMenu.Apply(Menu.Update(pointer, window), world, Pause);
            return;
        }
        if (!feedsRace)
        {
            // The stick shows what the replay holds it at, until an end screen hides it.
            _joystick.Cancel();
            _buttons.Update(layout.Nodes, pointer, pointerTaken: true);
            UserIsSteering = false;
            if (stick is not null && !ended) JoystickShownAt = JoystickPlacement.For(stick, layout, window);
            return;
        }

        bool dragStarted = false;
        if (stick is not null)
        {
            bool wasDragging = _joystick.Dragging;
            var rest = JoystickPlacement.For(stick, layout, window);
            bool overButton = ButtonInput.TopButtonAt(layout.Nodes, pointer) is not null;
            stick.SetInput(_joystick.Update(rest, pointer, keys, window.Y, overButton));
            dragStarted = _joystick.Dragging && !wasDragging;
            JoystickShownAt = _joystick.Shown(rest);
        }
        UserIsSteering = _joystick.Dragging || keys != Vector2.Zero;
        _buttons.Update(layout.Nodes, pointer, pointerTaken: _joystick.Dragging || dragStarted);
    }
}
