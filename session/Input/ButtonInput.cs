using Passerelle.Session.Ui;
using Passerelle.Engine.Ui;

namespace Passerelle.Session.Input;

/// <summary>
/// Clicks UI buttons: a button is pressed when the pointer comes up over the same button it went down on.
/// The topmost button under the pointer is the one that counts. The keys or a gamepad work them too: a move
/// goes to the next live button (in layout order), confirm presses the one moved to, or the first. Coming
/// over a button, by the pointer or the keys, tells it so (it may sound).
/// </summary>
public sealed class ButtonInput
{
    private UiButton? _armed;
    private UiButton? _focused;
    private readonly List<UiButton> _live = new();

    /// <summary>The button under the pointer after the last update, else the one the keys moved to, for the hover look.</summary>
    public UiButton? Hovered
    {
        get => _hovered;
        private set
        {
            if (value is not null && value != _hovered) value.Hover();
            _hovered = value;
        }
    }

    private UiButton? _hovered;

    /// <summary>One command from the keys or a gamepad, over the buttons laid out now.</summary>
    public void Command(IReadOnlyList<UiNode> nodes, MenuCommand command)
    {
        _live.Clear();
        foreach (var n in nodes)
            if (n.Object.GetComponent<UiButton>() is { IsLive: true } b) _live.Add(b);
        int i = _focused is null ? -1 : _live.IndexOf(_focused);
        if (_live.Count == 0 || command == MenuCommand.Back) return;
        int count = _live.Count;
        switch (command)
        {
            case MenuCommand.Up or MenuCommand.Left:
                _focused = _live[i < 0 ? 0 : (i + count - 1) % count];
                break;
            case MenuCommand.Down or MenuCommand.Right:
                _focused = _live[i < 0 ? 0 : (i + 1) % count];
                break;
            case MenuCommand.Confirm:
                _live[Math.Max(i, 0)].Press();
                break;
        }
        Hovered ??= _focused;
    }

    public void Update(IReadOnlyList<UiNode> nodes, PointerSample pointer, bool pointerTaken)
    {
        if (_focused is { IsLive: false }) _focused = null;
        var under = pointerTaken ? null : TopButtonAt(nodes, pointer);
        Hovered = under ?? (pointerTaken ? null : _focused);
        if (pointer.Pressed) _armed = under;
        if (pointer.Released)
        {
            var armed = _armed;
            _armed = null;
            if (armed is not null && armed == under) armed.Press();
        }
        if (!pointer.Down && !pointer.Released) _armed = null;
    }

    public void Cancel() => _armed = null;

    /// <summary>The topmost live button under the pointer, if any.</summary>
    public static UiButton? TopButtonAt(IReadOnlyList<UiNode> nodes, PointerSample pointer)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.Object.GetComponent<UiButton>() is { } b && b.IsLive && n.Rect.Contains(pointer.Position)) return b;
        }
        return null;
    }
}
