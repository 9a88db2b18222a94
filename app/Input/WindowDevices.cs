using Passerelle.Session.Input;
using Passerelle.Session.Ui;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;

namespace Passerelle.App.Input;

/// <summary>
/// Reads the window's devices once per picture and hands them to the window's input: the keyboard, mouse and
/// touch into the world's input state while they feed the race (else into a state of their own), and the
/// first gamepad while the window has the focus.
/// </summary>
public sealed class WindowDevices
{
    private readonly DeviceInput _devices = new();
    private readonly InputState _apart = new(); // where the devices are read while the race is not theirs
    private readonly GamepadMapping _gamepad = new();

    /// <summary>
    /// Reads the devices into <paramref name="input"/>; <paramref name="layout"/> must be built for this screen.
    /// With <paramref name="feedsRace"/> false (a replay runs) they leave the world's input and the stick alone.
    /// </summary>
    public void Read(WindowInput input, World world, UiLayout layout, UiScreen screen, bool feedsRace = true, bool screenInFront = false)
    {
        var pointer = _devices.Read(feedsRace && !screenInFront ? world.Input : _apart);
        var pad = _gamepad.Read(_devices.Focused ? GamepadReader.Read() : GamepadState.None, world.Input.Actions);
        input.Apply(world, layout, screen, pointer, _devices.Pressed, _devices.FocusLost, feedsRace, pad, screenInFront);
    }
}
