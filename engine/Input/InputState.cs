using System.Numerics;

namespace Passerelle.Engine.Input;

/// <summary>
/// Keyboard and mouse state for the current frame. The program fills it from the devices before each
/// frame; tests set it directly. "Pressed" means it went down during this frame and is cleared when the
/// frame ends. Axes come smoothed and raw ("Mouse X", "Mouse Y", "Mouse ScrollWheel"). Named actions are
/// looked up in <see cref="Actions"/>: an action is held while any of its keys or mouse buttons is.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _pressed = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsPressed = new bool[3];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _rawAxes = new(StringComparer.Ordinal);

    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 MousePosition { get; set; }

    public bool GetKey(KeyCode key) => _held.Contains(key);
    public bool GetKeyDown(KeyCode key) => _pressed.Contains(key);
    public bool GetMouseButton(MouseButton b) => _buttons[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _buttonsPressed[(int)b];
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;
    public float GetAxisRaw(string name) => _rawAxes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>The table of actions the readers ask for; empty until the program hands over its own.</summary>
    public InputActions Actions { get; set; } = InputActions.None;

    /// <summary>True while any key or mouse button of <paramref name="action"/> is held.</summary>
    public bool IsHeld(string action) => Any(Actions[action], _held, _buttons);

    /// <summary>True when any key or mouse button of <paramref name="action"/> went down this frame.</summary>
    public bool WentDown(string action) => Any(Actions[action], _pressed, _buttonsPressed);

    private static bool Any(InputBinding binding, HashSet<KeyCode> keys, bool[] buttons)
    {
        foreach (var key in binding.Keys)
            if (keys.Contains(key)) return true;
        foreach (var button in binding.MouseButtons)
            if (buttons[(int)button]) return true;
        return false;
    }

    /// <summary>Holds or releases a key; going down also counts as pressed this frame.</summary>
    public void SetKey(KeyCode key, bool held)
    {
        if (held)
        {
            if (_held.Add(key)) _pressed.Add(key);
        }
        else _held.Remove(key);
    }

    public void SetMouseButton(MouseButton b, bool held)
    {
        if (held && !_buttons[(int)b]) _buttonsPressed[(int)b] = true;
        _buttons[(int)b] = held;
    }

    /// <summary>Sets an axis; the raw value defaults to the smoothed one.</summary>
    public void SetAxis(string name, float smoothed, float? raw = null)
    {
        _axes[name] = smoothed;
        _rawAxes[name] = raw ?? smoothed;
    }

    /// <summary>Releases everything (a window that lost focus).</summary>
    public void ReleaseAll()
    {
        _held.Clear();
        Array.Clear(_buttons);
    }

    internal void EndFrame()
    {
        _pressed.Clear();
        Array.Clear(_buttonsPressed);
        _axes.Clear();
        _rawAxes.Clear();
    }
}
