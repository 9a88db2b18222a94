using Passerelle.App.Ui;
using Passerelle.Engine.Ui;

namespace Passerelle.App.Input;

/// <summary>
/// Clicks UI buttons: a button is pressed when the pointer comes up over the same button it went down on.
/// The topmost button under the pointer is the one that counts.
/// </summary>
public sealed class ButtonInput
{
    private UiButton? _armed;

    /// <summary>The button under the pointer after the last update, for the hover look.</summary>
    public UiButton? Hovered { get; private set; }

    public void Update(IReadOnlyList<UiNode> nodes, PointerSample pointer, bool pointerTaken)
    {
        Hovered = pointerTaken ? null : TopButtonAt(nodes, pointer);
        if (pointer.Pressed) _armed = Hovered;
        if (pointer.Released)
        {
            var armed = _armed;
            _armed = null;
            if (armed is not null && armed == Hovered) armed.Press();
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
