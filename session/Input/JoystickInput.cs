using System.Numerics;
using Passerelle.Session.Ui;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;

namespace Passerelle.Session.Input;

/// <summary>Where the on-screen joystick sits on the window: its centre, base radius and handle travel, in pixels.</summary>
public readonly record struct JoystickPlacement(Vector2 Center, float Radius, float Travel)
{
    /// <summary>The placement from the joystick's own UI element, or the bottom-left corner when it has none.</summary>
    public static JoystickPlacement For(Joystick stick, UiLayout layout, UiScreen screen)
    {
        if (stick.GameObject.GetComponent<Engine.Ui.UiElement>() is { Enabled: true }
            && layout.TryFind(stick.GameObject, out var node) && node.Rect.Width > 0 && node.Rect.Height > 0)
        {
            float radius = MathF.Min(node.Rect.Width, node.Rect.Height) / 2f;
            return new JoystickPlacement(node.Rect.Center, radius, MathF.Max(1f, stick.HandleRange * node.Scale));
        }
        float s = screen.ScaleFor(new Vector2(250, 250));
        float r = 90f * s;
        return new JoystickPlacement(new Vector2(30f * s + r, screen.Height - 30f * s - r), r, MathF.Max(1f, stick.HandleRange * s));
    }

    /// <summary>A grab counts a little outside the ring so a thumb at its edge still catches it.</summary>
    public bool Grabs(Vector2 p) => Vector2.Distance(p, Center) <= Radius * 1.15f;
}

/// <summary>
/// Feeds the joystick control as phone games do: a press on the stick, or anywhere in the lower part of
/// the window that is not a button, starts a drag with the stick's centre under the finger, and the drag
/// sets the deflection (screen y flipped so up is positive); otherwise the movement keys do. The drag wins
/// while it lasts; on release the stick goes back to its resting place.
/// </summary>
public sealed class JoystickInput
{
    /// <summary>The share of the window's height, from its bottom, in which a press starts a drag where it lands.</summary>
    public const float FloatingShare = 0.5f;

    private Vector2 _centre;

    public bool Dragging { get; private set; }

    /// <summary>Where the stick shows: under the finger while a drag lasts, else at its resting place.</summary>
    public JoystickPlacement Shown(JoystickPlacement rest) => Dragging ? rest with { Center = _centre } : rest;

    /// <summary>This frame's deflection, before the control clamps it and applies its dead zone.</summary>
    public Vector2 Update(JoystickPlacement rest, PointerSample pointer, Vector2 keys, float windowHeight, bool overButton = false)
    {
        if (pointer.Pressed && !Dragging && !overButton)
        {
            // A press on the resting stick keeps its centre there, so grabbing its rim already steers.
            if (rest.Grabs(pointer.Position)) (Dragging, _centre) = (true, rest.Center);
            else if (pointer.Position.Y >= windowHeight * (1f - FloatingShare)) (Dragging, _centre) = (true, pointer.Position);
        }
        if (!pointer.Down) Dragging = false;
        if (!Dragging) return keys;
        var d = (pointer.Position - _centre) / rest.Travel;
        return new Vector2(d.X, -d.Y);
    }

    public void Cancel() => Dragging = false;

    /// <summary>The steering keys held (WASD or the arrows by default) as a direction, diagonals kept inside the unit circle.</summary>
    public static Vector2 KeyDirection(InputState input)
    {
        float x = Held(input, Controls.SteerRight) - Held(input, Controls.SteerLeft);
        float y = Held(input, Controls.SteerUp) - Held(input, Controls.SteerDown);
        var v = new Vector2(x, y);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    private static float Held(InputState input, string action) => input.IsHeld(action) ? 1f : 0f;
}
