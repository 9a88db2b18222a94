using Passerelle.App.Hud;
using Passerelle.App.Rendering;
using Passerelle.App.Screens;
using Passerelle.App.Ui;
using Passerelle.Session.Hud;
using Passerelle.Session.Input;
using Passerelle.Session.Replay;
using Passerelle.Session.Screens;
using Passerelle.Session.Ui;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;

namespace Passerelle.App.Window;

/// <summary>
/// What the window draws each frame, back to front: the scene, world texts, the player's marker, HUD, UI,
/// joystick, pause overlay and the flow's screens, each laid out for the picture's screen of that frame.
/// </summary>
public static class WindowLayers
{
    /// <summary>
    /// What every world's layers share: the scene's drawing, the window's input, the frame's screen, whether the sound
    /// is off, and the player's choices now (the language, the palette, how much moves).
    /// </summary>
    public sealed record Look(SceneRenderer Scene, WindowInput Input, Func<UiScreen> Screen, Func<bool> Muted, Func<PlayerChoices> Choices);

    /// <summary>The layers of a world shown in the window, its texts in the language it was built in and with the keys its table binds.</summary>
    public static DrawSteps For(World world, WindowOptions options, Look look, HudState hud, UiLayout layout)
    {
        var input = look.Input;
        var place = new HudLayout();
        var choices = look.Choices();
        var words = new HudWords(choices.Texts, world.Input.Actions);
        var drawing = Scene(world, look.Scene, look);
        var countdown = options.Steps?.Countdown;
        // Under an end screen's panel the race's own hint and marker would only show through it.
        drawing.Add(nameof(HudLayout), () => place.Place(look.Screen(), new HudShows(
            Hint: HintShown(input, countdown, hud, EndScreens.Showing(world) || options.Steps?.Feed.Race is null),
            Autopilot: options.Steps?.Pilot?.InCharge == true,
            Muted: look.Muted(),
            Player: EndScreens.Showing(world) ? null : PlayerOnScreen.Of(options.Steps?.Feed.Race, look.Scene.View, look.Screen().Size),
            Joystick: input.JoystickShownAt is { } stick ? Around(stick) : null)));
        drawing.Add(nameof(PlayerMarker), () =>
        {
            if (place.Marker is { } marker) PlayerMarker.Draw(marker, words.YouMarker, choices.Palette);
        });
        var needed = new TilesNeeded(choices.Texts);
        drawing.Add(nameof(TilesNeededRenderer), () =>
        {
            needed.Update(options.Steps?.Feed.Race);
            TilesNeededRenderer.Draw(needed, look.Scene.View, look.Screen(), choices.Palette);
        });
        drawing.Add(nameof(HudRenderer), () => HudRenderer.Draw(hud, place, countdown is { Running: true } ? 1f : hud.HintOpacity, words, choices.Palette));
        // The count stays out from behind the pause menu and an end screen's panel, which it would show through.
        drawing.Add(nameof(CountdownRenderer), () => CountdownRenderer.Draw(input.Pause.Paused || EndScreens.Showing(world) ? null : countdown, hud, look.Screen(), words));
        drawing.Add(nameof(UiRenderer), () => UiRenderer.Draw(layout.Nodes, input.HoveredButton));
        drawing.Add(nameof(JoystickRenderer), () =>
        {
            if (input.JoystickShownAt is { } at && world.FindFirst<Joystick>() is { } stick) JoystickRenderer.Draw(stick, at, input.Dragging);
        });
        drawing.Add(nameof(PauseOverlay), () =>
        {
            if (input.Pause.Paused) PauseOverlay.Draw(look.Screen(), input.Menu, words);
        });
        return Last(drawing, world, options, look);
    }

    /// <summary>The layers under a screen in front of the race: the scene and its world texts, then the flow's screen and the muted mark.</summary>
    public static DrawSteps BehindScreen(World world, WindowOptions options, Look look)
    {
        var drawing = Last(Scene(world, look.Scene, look), world, options, look);
        HudWords? words = null; // the title's language and keys may change from one picture to the next
        drawing.Add("MutedMark", () =>
        {
            if (!look.Muted()) return;
            var screen = look.Screen();
            var box = CornerLayout.Muted(screen, 0f);
            var choices = look.Choices();
            HudRenderer.DrawMuted(box, CornerLayout.Text(screen, box), HudWords.For(choices.Texts, choices.Actions, ref words));
        });
        return drawing;
    }

    private static DrawSteps Scene(World world, SceneRenderer scene, Look look)
    {
        var drawing = new DrawSteps(world.Faults);
        // Poses follow game time, so they hold still while paused.
        drawing.Add(nameof(SceneRenderer), () => scene.Draw(world, (float)world.Time.Now));
        drawing.Add(nameof(SceneRenderer.DrawOverlay), () => scene.DrawOverlay(world, look.Screen().Size));
        return drawing;
    }

    private static DrawSteps Last(DrawSteps drawing, World world, WindowOptions options, Look look)
    {
        if (options.Flow is { } flow) drawing.Add(nameof(IWindowFlow), () => flow.Draw(look.Screen()));
        if (options.Draw is { } extra) drawing.Add("ExtraLayer", () => extra(world));
        return drawing;
    }

    // All of the hint while the race is counted in (nothing moves then), where to stand while it lasts after; none
    // over the pause menu or an end screen, or in a world with no race to hint at.
    private static HintShows HintShown(WindowInput input, RaceCountdown? countdown, HudState hud, bool noRace) =>
        input.Pause.Paused || noRace ? HintShows.None
        : countdown is { Running: true } ? HintShows.All
        : hud.HintOpacity > 0f ? HintShows.WhereToStand : HintShows.None;

    // The square the joystick's ring takes.
    private static ScreenRect Around(JoystickPlacement stick) =>
        new(stick.Center.X - stick.Radius, stick.Center.Y - stick.Radius, 2f * stick.Radius, 2f * stick.Radius);
}
