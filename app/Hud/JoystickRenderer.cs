/*
 * Paints one frame of the stick from its current deflection and placement, back to front, so the
 * handle covers the base.
 */
using System.Numerics;
using Passerelle.Session.Input;
using Passerelle.Engine.Input;
using Raylib_cs;

namespace Passerelle.App.Hud;

/// <summary>Draws the on-screen joystick: a translucent base with a ring, and the handle at its deflection.</summary>
public static class JoystickRenderer
{
    public static void Draw(Joystick stick, JoystickPlacement place, bool dragging)
    {
        var c = place.Center;
        Raylib.DrawCircleV(c, place.Radius, new Color(20, 30, 50, 70));
        Raylib.DrawRing(c, place.Radius - 4f, place.Radius, 0f, 360f, 48, new Color(255, 255, 255, 150));
        // Vertical is negated because screen Y grows downward: at Vertical 1 the handle sits
        // Travel pixels above the centre.
        var handle = c + new Vector2(stick.Horizontal, -stick.Vertical) * place.Travel;
        float r = place.Radius * 0.42f;
        Raylib.DrawCircleV(handle, r, new Color(255, 255, 255, dragging ? 230 : 190));
        Raylib.DrawRing(handle, r - 2f, r, 0f, 360f, 32, new Color(40, 60, 90, 160));
    }
}
