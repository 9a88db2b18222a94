using System.Numerics;
using Passerelle.App.Hud;
using Passerelle.App.Rendering;
using Passerelle.App.Screens;
using Passerelle.App.Ui;
using Passerelle.Session.Hud;
using Passerelle.Session.Input;
using Passerelle.Session.Ui;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Raylib_cs;

namespace Passerelle.App.Window;

/// <summary>What the window draws each frame, back to front: the scene, world texts, the player's marker, HUD, UI, joystick, pause overlay and the flow's screens.</summary>
public static class WindowLayers
{
    public static DrawSteps For(World world, WindowOptions options, SceneRenderer scene, HudState hud, UiLayout layout, WindowInput input)
    {
        var drawing = Scene(world, scene);
        drawing.Add(nameof(PlayerMarker), () => PlayerMarker.Draw(world, scene.View, Size()));
        var needed = new TilesNeeded();
        drawing.Add(nameof(TilesNeededRenderer), () =>
        {
            needed.Update(world);
            TilesNeededRenderer.Draw(needed, scene.View, Size());
        });
        var knockOut = new KnockOutRead();
        drawing.Add(nameof(KnockOutRead), () => knockOut.Draw(world, scene.View, Size()));
        drawing.Add(nameof(HudRenderer), () => HudRenderer.Draw(hud, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
                                                                autopilot: options.Steps?.Pilot?.InCharge == true));
        drawing.Add(nameof(StartHint), () =>
        {
            if (!input.Pause.Paused) StartHint.Draw(hud, options.Steps?.Countdown, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        });
        drawing.Add(nameof(CountdownRenderer), () => CountdownRenderer.Draw(options.Steps?.Countdown, hud, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        drawing.Add(nameof(UiRenderer), () => UiRenderer.Draw(layout.Nodes, input.HoveredButton));
        drawing.Add(nameof(JoystickRenderer), () =>
        {
            if (input.JoystickShownAt is { } place && world.FindFirst<Joystick>() is { } stick) JoystickRenderer.Draw(stick, place, input.Dragging);
        });
        drawing.Add(nameof(PauseOverlay), () =>
        {
            if (input.Pause.Paused) PauseOverlay.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), input.Menu);
        });
        return Last(drawing, world, options);
    }

    /// <summary>The layers under a screen in front of the race: the scene and its world texts, then the flow's screen.</summary>
    public static DrawSteps BehindScreen(World world, WindowOptions options, SceneRenderer scene) => Last(Scene(world, scene), world, options);

    private static DrawSteps Scene(World world, SceneRenderer scene)
    {
        var drawing = new DrawSteps(world.Faults);
        // Poses follow game time, so they hold still while paused.
        drawing.Add(nameof(SceneRenderer), () => scene.Draw(world, (float)world.Time.Now));
        drawing.Add(nameof(SceneRenderer.DrawOverlay), () => scene.DrawOverlay(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        return drawing;
    }

    private static DrawSteps Last(DrawSteps drawing, World world, WindowOptions options)
    {
        if (options.Flow is { } flow) drawing.Add(nameof(IWindowFlow), () => flow.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        if (options.Draw is { } extra) drawing.Add("ExtraLayer", () => extra(world));
        return drawing;
    }

    // The size the frame was laid out for: it changes only when events are read, after the frame is drawn.
    private static Vector2 Size() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
}
