using System.Numerics;
using Passerelle.Session.Input;
using Passerelle.Engine.Input;
using Raylib_cs;
using EngineMouse = Passerelle.Engine.Input.MouseButton;
using RlMouse = Raylib_cs.MouseButton;

namespace Passerelle.App.Input;

/// <summary>
/// Reads the keyboard, mouse and touch devices into the engine's input state once per frame, and reports
/// the primary pointer. Losing the window's focus releases everything held.
/// </summary>
public sealed class DeviceInput
{
    /// <summary>Axis units per pixel of mouse motion, and per notch of the wheel.</summary>
    public const float MouseAxisPerPixel = 0.1f;
    public const float ScrollAxisPerNotch = 0.1f;

    /// <summary>Share of the new raw value taken into the smoothed axes each frame.</summary>
    public const float Smoothing = 0.5f;

    private static readonly (EngineMouse Engine, RlMouse Device)[] Buttons =
    {
        (EngineMouse.Left, RlMouse.Left), (EngineMouse.Right, RlMouse.Right), (EngineMouse.Middle, RlMouse.Middle),
    };

    private readonly MouseAxes _axes = new();
    private bool _focused = true;
    private bool _pointerWasDown;

    private readonly List<KeyCode> _pressed = new();

    /// <summary>True while the window has the focus; a gamepad is read only then, like the keyboard.</summary>
    public bool Focused => _focused;

    /// <summary>True on the frame the window lost its focus (everything was released).</summary>
    public bool FocusLost { get; private set; }

    /// <summary>
    /// The keys that went down since the last read. The input state's own "pressed" lasts until the world's
    /// next step, and no step runs while paused, so the window's own keys are read from here.
    /// </summary>
    public IReadOnlyList<KeyCode> Pressed => _pressed;

    public PointerSample Read(InputState input)
    {
        bool focused = Raylib.IsWindowFocused();
        FocusLost = _focused && !focused;
        _focused = focused;
        _pressed.Clear();
        if (!focused)
        {
            if (FocusLost) input.ReleaseAll();
            _axes.Reset();
            bool released = _pointerWasDown;
            _pointerWasDown = false;
            return new PointerSample(input.MousePosition, false, false, released);
        }

        // Presses come from the device's queue, so a tap that went down and up between two frames still counts.
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if (DeviceKeys.CodeFor((KeyboardKey)key) is { } pressed)
            {
                input.SetKey(pressed, true);
                _pressed.Add(pressed);
            }
        foreach (var (code, key) in DeviceKeys.All) input.SetKey(code, Raylib.IsKeyDown(key));
        foreach (var (engine, device) in Buttons)
        {
            if (Raylib.IsMouseButtonPressed(device)) input.SetMouseButton(engine, true);
            input.SetMouseButton(engine, Raylib.IsMouseButtonDown(device));
        }

        var mouse = Raylib.GetMousePosition();
        input.MousePosition = mouse;
        _axes.Feed(input, Raylib.GetMouseDelta(), Raylib.GetMouseWheelMove());
        return ReadPointer(mouse);
    }

    // The left button, or the first touch where there is one; both become one pointer.
    private PointerSample ReadPointer(Vector2 mouse)
    {
        bool touching = Raylib.GetTouchPointCount() > 0;
        bool down = Raylib.IsMouseButtonDown(RlMouse.Left) || touching;
        var position = touching && !Raylib.IsMouseButtonDown(RlMouse.Left) ? Raylib.GetTouchPosition(0) : mouse;
        bool pressed = down && !_pointerWasDown || Raylib.IsMouseButtonPressed(RlMouse.Left);
        bool released = !down && _pointerWasDown || Raylib.IsMouseButtonReleased(RlMouse.Left);
        _pointerWasDown = down;
        return new PointerSample(position, down, pressed, released);
    }
}

/// <summary>The mouse axes: raw values are this frame's motion scaled; smoothed values follow them part of the way.</summary>
public sealed class MouseAxes
{
    private Vector3 _smoothed;
    private bool _primed;

    /// <summary>Sets "Mouse X", "Mouse Y" (up is positive) and "Mouse ScrollWheel" from pixel motion and wheel notches.</summary>
    public void Feed(InputState input, Vector2 pixelDelta, float wheel)
    {
        // The first reading compares against no earlier position, so its motion is dropped.
        if (!_primed) { pixelDelta = Vector2.Zero; _primed = true; }
        var raw = new Vector3(pixelDelta.X * DeviceInput.MouseAxisPerPixel, -pixelDelta.Y * DeviceInput.MouseAxisPerPixel,
                              wheel * DeviceInput.ScrollAxisPerNotch);
        _smoothed += (raw - _smoothed) * DeviceInput.Smoothing;
        if (_smoothed.LengthSquared() < 1e-10f) _smoothed = Vector3.Zero;
        input.SetAxis(InputState.MouseX, _smoothed.X, raw.X);
        input.SetAxis(InputState.MouseY, _smoothed.Y, raw.Y);
        input.SetAxis(InputState.MouseScrollWheel, _smoothed.Z, raw.Z);
    }

    public void Reset()
    {
        _smoothed = Vector3.Zero;
        _primed = false;
    }
}
