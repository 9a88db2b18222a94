using System.Numerics;
using Passerelle.Session.Screens;
using Passerelle.Session.Ui;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;

namespace Passerelle.Session.Input;

/// <summary>
/// Everything the window feeds into the game before a frame, from the devices as read for that picture: the
/// pause toggle and the pause menu, the joystick (drag or keys) and button clicks. While paused the pointer
/// belongs to the pause menu; while an end screen shows it belongs to that screen's buttons, the joystick is
/// hidden and steers nothing, and the pause menu does not open. Losing focus lets go of the joystick and any half-made click.
/// While a replay drives the race the devices only pause it and work the pause menu: they reach neither the
/// world's input nor the scene's buttons. A gamepad steers with the keys, and its pause button pauses. While a
/// screen in front of the race (the title) has the devices, they are only read into <see cref="Pointer"/>
/// and <see cref="MenuCommands"/>. Every key and button is read by its action in the world's table. What the pause
/// menu or an end screen asks of the race (a new race, the same race again, the title; back on an end screen is the
/// title) is left in <see cref="Requested"/>.
/// </summary>
public sealed class WindowInput
{
    private readonly JoystickInput _joystick = new();
    private readonly ButtonInput _buttons = new();

    public PauseControl Pause { get; } = new();
    public PauseMenu Menu { get; } = new();
    public bool Dragging => _joystick.Dragging;
    public Engine.Ui.UiButton? HoveredButton => _buttons.Hovered;

    /// <summary>The primary pointer as read for this picture.</summary>
    public PointerSample Pointer { get; private set; }

    private readonly List<MenuCommand> _menuCommands = new();

    /// <summary>This picture's menu commands, from the keys and a gamepad, in order.</summary>
    public IReadOnlyList<MenuCommand> MenuCommands => _menuCommands;

    /// <summary>The keys that went down since the last picture (the window's own keys among them).</summary>
    public IReadOnlyList<KeyCode> Pressed { get; private set; } = [];

    /// <summary>The table of actions this picture's keys were read by: the world's.</summary>
    public InputActions Actions { get; private set; } = InputActions.None;

    /// <summary>True when a key of <paramref name="action"/> went down since the last picture.</summary>
    public bool WentDown(string action)
    {
        var binding = Actions[action];
        foreach (var key in Pressed)
            if (binding.Has(key)) return true;
        return false;
    }

    /// <summary>True in a frame in which the user drags the stick or holds a movement key (the autopilot gives way).</summary>
    public bool UserIsSteering { get; private set; }

    /// <summary>Where the joystick shows this frame, or null while it is hidden (an end screen is up, or there is none).</summary>
    public JoystickPlacement? JoystickShownAt { get; private set; }

    /// <summary>What the player asked of the race in this picture, for the player's session to carry out.</summary>
    public RaceRequest Requested { get; private set; }

    /// <summary>
    /// What this frame's reading of the devices does: the pointer, the keys that went down since the last
    /// picture, whether the focus was lost and the gamepad's reading; the world's input state is already
    /// filled in when it feeds the race.
    /// </summary>
    public void Apply(World world, UiLayout layout, UiScreen screen, PointerSample pointer, IReadOnlyList<KeyCode> pressed,
                      bool focusLost, bool feedsRace = true, GamepadReading pad = default, bool screenInFront = false)
    {
        var window = screen.Size;
        Pointer = pointer;
        Requested = RaceRequest.None;
        Pressed = pressed;
        Actions = world.Input.Actions;
        MenuKeys.From(Actions, pressed, pad.Menu, _menuCommands);
        if (focusLost)
        {
            _joystick.Cancel();
            _buttons.Cancel();
            Menu.Cancel();
        }
        JoystickShownAt = null;
        if (screenInFront)
        {
            _joystick.Cancel();
            UserIsSteering = false;
            return;
        }
        bool ended = EndScreens.Showing(world);
        bool wasPaused = Pause.Paused;
        Pause.Update(Actions, pressed, mayOpen: !ended);
        if (pad.Pause && (Pause.Paused || !ended)) Pause.Toggle();
        bool toggled = Pause.Paused != wasPaused; // the key that did it (Esc is also "back") does nothing more
        var keys = JoystickInput.KeyDirection(world.Input) + pad.Steer;
        if (keys.LengthSquared() > 1f) keys = Vector2.Normalize(keys);
        var stick = world.FindFirst<Joystick>();

        if (Pause.Paused || (ended && feedsRace))
        {
            _joystick.Cancel();
            stick?.Release();
            _buttons.Update(layout.Nodes, pointer, pointerTaken: Pause.Paused);
            UserIsSteering = false;
            if (Pause.Paused)
            {
                var choice = Menu.Update(pointer, screen, world.Sounds);
                foreach (var command in _menuCommands)
                    if (choice == PauseChoice.None && !toggled) choice = Menu.Command(command, world.Sounds);
                Requested = PauseMenu.Apply(choice, world, Pause);
                return;
            }
            foreach (var command in _menuCommands)
            {
                if (command == MenuCommand.Back) Requested = RaceRequest.Menu;
                else _buttons.Command(layout.Nodes, command);
            }
            if (EndScreens.Requested(world) is var chosen and not RaceRequest.None) Requested = chosen;
            return;
        }
        if (!feedsRace)
        {
            // The stick shows what the replay holds it at, until an end screen hides it.
            _joystick.Cancel();
            _buttons.Update(layout.Nodes, pointer, pointerTaken: true);
            UserIsSteering = false;
            if (stick is not null && !ended) JoystickShownAt = JoystickPlacement.For(stick, layout, screen);
            return;
        }

        bool dragStarted = false;
        if (stick is not null)
        {
            bool wasDragging = _joystick.Dragging;
            var rest = JoystickPlacement.For(stick, layout, screen);
            bool overButton = ButtonInput.TopButtonAt(layout.Nodes, pointer) is not null;
            stick.SetInput(_joystick.Update(rest, pointer, keys, window.Y, overButton));
            dragStarted = _joystick.Dragging && !wasDragging;
            JoystickShownAt = _joystick.Shown(rest);
        }
        UserIsSteering = _joystick.Dragging || keys != Vector2.Zero;
        _buttons.Update(layout.Nodes, pointer, pointerTaken: _joystick.Dragging || dragStarted);
        foreach (var command in _menuCommands) _buttons.Command(layout.Nodes, command);
    }

    /// <summary>
    /// After the picture's steps, with the layout built again: a screen they brought up gives its first button
    /// the focus, and the joystick hides under an end screen from its first picture.
    /// </summary>
    public void Settle(World world, UiLayout layout)
    {
        _buttons.Settle(layout.Nodes);
        if (EndScreens.Showing(world)) JoystickShownAt = null;
    }
}
