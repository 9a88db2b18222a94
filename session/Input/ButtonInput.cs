using System.Numerics;
using Passerelle.Session.Ui;
using Passerelle.Engine.Ui;

namespace Passerelle.Session.Input;

/// <summary>
/// Clicks UI buttons: a button is pressed when the pointer comes up over the same button it went down on.
/// The topmost button under the pointer is the one that counts. One button has the focus and is drawn lit:
/// the first one laid out when buttons come up, the one the pointer moves over, or the one the keys or a
/// gamepad move to (up, down, left and right go to the nearest button that way, round to the far side of its
/// row or column when there is none); confirm presses it. Coming over a button, by the pointer or the keys,
/// tells it so (it may sound); the focus a screen opens with does not.
/// </summary>
public sealed class ButtonInput
{
    private UiButton? _armed;
    private UiButton? _focused;
    private Vector2? _pointerWas;
    private readonly List<(UiButton Button, ScreenRect Rect)> _live = new();

    /// <summary>The button drawn lit: the one under the pointer after the last update, else the one with the focus.</summary>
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

    /// <summary>
    /// Once the buttons laid out now are known: when none of them has the focus (they have just come up, or another
    /// screen's had it), the first one laid out takes it, silently.
    /// </summary>
    public void Settle(IReadOnlyList<UiNode> nodes)
    {
        Collect(nodes);
        if (Laid(_focused)) return;
        _focused = _live.Count > 0 ? _live[0].Button : null;
        if (!Laid(_hovered)) _hovered = _focused;
    }

    private bool Laid(UiButton? button)
    {
        foreach (var (live, _) in _live)
            if (live == button) return true;
        return false;
    }

    /// <summary>One command from the keys or a gamepad, over the buttons laid out now.</summary>
    public void Command(IReadOnlyList<UiNode> nodes, MenuCommand command)
    {
        Collect(nodes);
        if (_live.Count == 0 || command == MenuCommand.Back) return;
        int i = _live.FindIndex(b => b.Button == _focused);
        if (command == MenuCommand.Confirm)
        {
            _live[Math.Max(i, 0)].Button.Press();
            return;
        }
        var direction = command switch
        {
            MenuCommand.Up => -Vector2.UnitY,
            MenuCommand.Down => Vector2.UnitY,
            MenuCommand.Left => -Vector2.UnitX,
            MenuCommand.Right => Vector2.UnitX,
            _ => Vector2.Zero,
        };
        if (direction == Vector2.Zero) return;
        _focused = i < 0 ? _live[0].Button : Neighbour(_live[i], direction);
        Hovered = _focused;
    }

    public void Update(IReadOnlyList<UiNode> nodes, PointerSample pointer, bool pointerTaken)
    {
        if (_focused is { IsLive: false }) _focused = null;
        var under = pointerTaken ? null : TopButtonAt(nodes, pointer);
        // A pointer that stays still leaves the focus where the keys put it.
        bool moved = _pointerWas is { } was && was != pointer.Position;
        _pointerWas = pointer.Position;
        if (under is not null && (moved || pointer.Pressed)) _focused = under;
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

    private void Collect(IReadOnlyList<UiNode> nodes)
    {
        _live.Clear();
        foreach (var n in nodes)
            if (n.Object.GetComponent<UiButton>() is { IsLive: true } b) _live.Add((b, n.Rect));
    }

    // The nearest live button that way (within a right angle of it); else round to the farthest one the other way
    // in the same row or column; else the focus stays.
    private UiButton Neighbour((UiButton Button, ScreenRect Rect) from, Vector2 direction)
    {
        var centre = from.Rect.Center;
        var across = new Vector2(direction.Y, direction.X);
        float sameLine = MathF.Abs(Vector2.Dot(new Vector2(from.Rect.Width, from.Rect.Height), across)) / 2f;
        UiButton? nearest = null, farthest = null;
        float nearestScore = float.MaxValue, farthestAlong = 0f;
        foreach (var (button, rect) in _live)
        {
            if (button == from.Button) continue;
            var d = rect.Center - centre;
            float along = Vector2.Dot(d, direction), aside = MathF.Abs(Vector2.Dot(d, across));
            if (along > 0f && aside <= along && along + 2f * aside < nearestScore) (nearest, nearestScore) = (button, along + 2f * aside);
            if (along < farthestAlong && aside <= sameLine) (farthest, farthestAlong) = (button, along);
        }
        return nearest ?? farthest ?? from.Button;
    }
}
