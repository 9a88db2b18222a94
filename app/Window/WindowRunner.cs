using System.Numerics;
using Passerelle.App.Audio;
using Passerelle.App.Input;
using Passerelle.App.Rendering;
using Passerelle.Session.Audio;
using Passerelle.Session.Hud;
using Passerelle.Session.Input;
using Passerelle.Session.Replay;
using Passerelle.Session.Ui;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Raylib_cs;

namespace Passerelle.App.Window;

/// <summary>
/// Runs a loaded world in a resizable window: devices in, as many fixed 1/60 s steps as the real time since
/// the last picture holds (none while paused), the sounds they asked for, then the scene, world texts, HUD,
/// UI, joystick and pause overlay drawn once, and capture requests served. Returns the exit code.
/// </summary>
public static class WindowRunner
{
    /// <summary>Runs the flow's worlds, starting with its current one.</summary>
    public static int Run(IWindowFlow flow, WindowOptions options) => Run(flow.Current.World, options with { Flow = flow });

    public static int Run(World world, WindowOptions options)
    {
        if (DisplayCheck.Problem(out var screen) is { } problem)
        {
            world.Log.Write(LogLevel.Error, $"The window cannot open: {problem}.");
            return 1;
        }
        LibraryLog.Install(world.Log);
        // The sound is made and its device opened before the window shows, so a window on screen answers at once.
        using var audio = new GameAudio(world.Log, options.Sound ?? new AudioSettings());
        // No multisampling: the scene's edges are smoothed in one pass after it is drawn (see EdgeSmoothing).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = WindowSizeGuard.Opening(options.Width ?? FirstWindowSize.PreferredWidth, options.Height ?? FirstWindowSize.PreferredHeight, screen);
        using var shots = WindowInOwnFolder.Open(width, height, "Passerelle", world.Log);
        if (!Raylib.IsWindowReady())
        {
            world.Log.Write(LogLevel.Error, "The window could not be opened (is a display available?).");
            return 1;
        }
        if (options.Width is null || options.Height is null) FitToMonitor();
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses; it must not close the window
            Raylib.SetTargetFPS(60);
            Raylib.SetWindowMinSize(180, 320);
            Raylib.SetWindowMaxSize(WindowSizeGuard.MaxSide, WindowSizeGuard.MaxSide);
            Raylib.SetTextureFilter(Raylib.GetFontDefault().Texture, TextureFilter.Bilinear);
            if (options.Fullscreen) new WindowMode().SetFullscreen(true);
            return Loop(world, options, audio, shots);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(World world, WindowOptions options, GameAudio audio, LibraryShots? shots)
    {
        using var scene = new SceneRenderer();
        var layout = new UiLayout();
        var input = new WindowInput();
        var devices = new WindowDevices();
        var captures = new CaptureService(ExportScreen, world.Log);
        var flow = options.Flow;
        var stage = flow?.Current ?? new WindowStage(world, options.Steps ?? new RaceSteps());
        var (steps, hud, drawing, behind) = Show(stage, options, scene, layout, input);
        var clock = new FixedStepClock();
        var size = new WindowSizeGuard(world.Log);
        try
        {
            while (!Raylib.WindowShouldClose() && !world.QuitRequested)
            {
                if (size.SetBack())
                {
                    Raylib.PollInputEvents(); // no picture is drawn until the window is back to a size it can be drawn at
                    Thread.Sleep(10);
                    continue;
                }
                var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                layout.Build(world, window);
                devices.Read(input, world, layout, window, feedsRace: !steps.Replaying, screenInFront: flow?.ScreenInFront ?? false);
                flow?.Update(input, window);
                if (flow is not null && flow.Current != stage)
                {
                    // A new world: its own HUD and layers, and no steps owed from the old one's time.
                    stage = flow.Current;
                    world = stage.World;
                    (steps, hud, drawing, behind) = Show(stage, options, scene, layout, input);
                    clock.Reset();
                    if (world.QuitRequested) break;
                }
                if (steps.Pilot is { } pilot) pilot.UserIsSteering = input.UserIsSteering;
                options.BeforeFrame?.Invoke(world);
                RunSteps(world, options, steps, StepsDue(clock, input.Pause.Paused));
                audio.Update(world, muteToggled: input.Pressed.Contains(KeyCode.M), seconds: Raylib.GetFrameTime());
                hud.Update(world);

                layout.Build(world, window); // the steps may have switched screens on or off
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Colors.Sky);
                (flow?.ScreenInFront == true ? behind : drawing).Run();

                Rlgl.DrawRenderBatchActive(); // the picture must be complete before it is read back
                captures.Serve(world.Capture);
                bool last = options.Frames is int n && steps.Done >= n || steps.ReplayEnded;
                int exitCode = 0;
                if (last && options.CapturePath is { } path && !captures.Save(path)) exitCode = 1;
                Raylib.EndDrawing();
                if (Raylib.IsKeyPressed(KeyboardKey.F12)) shots?.Collect(); // the library saved its picture in there
                if (last) return exitCode;
            }
            return CaptureMissed(world, options, steps);
        }
        finally
        {
            steps.Finish(world);
        }
    }

    // The window closed (or Exit was chosen) before its steps ran out: the picture asked for was never taken.
    private static int CaptureMissed(World world, WindowOptions options, RaceSteps steps)
    {
        if (options.CapturePath is not { } path) return 0;
        world.Log.Write(LogLevel.Error, $"The window closed after {steps.Done} of its {options.Frames} steps: no picture was saved to '{path}'.");
        return 1;
    }

    // What the window keeps for one world: its steps, its HUD, its layers with the race in view and behind a screen.
    private static (RaceSteps, HudState, DrawSteps, DrawSteps) Show(WindowStage stage, WindowOptions options, SceneRenderer scene, UiLayout layout, WindowInput input)
    {
        var hud = new HudState();
        var own = options with { Steps = stage.Steps }; // the layers read the stage's own steps (its pilot, say)
        return (stage.Steps, hud, WindowLayers.For(stage.World, own, scene, hud, layout, input), WindowLayers.BehindScreen(stage.World, own, scene));
    }

    // While paused no step runs and the time spent there is forgotten, so a recording's frames are the world's steps.
    private static int StepsDue(FixedStepClock clock, bool paused)
    {
        if (!paused) return clock.Take(Raylib.GetFrameTime());
        clock.Reset();
        return 0;
    }

    private static void RunSteps(World world, WindowOptions options, RaceSteps steps, int due)
    {
        if (options.Frames is int n) due = (int)Math.Min(due, n - steps.Done);
        for (int i = 0; i < due && !world.QuitRequested && !steps.ReplayEnded; i++)
        {
            options.BeforeStep?.Invoke(world);
            steps.Step(world);
        }
        steps.Recorder?.FlushIfDue();
    }

    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var (w, h) = FirstWindowSize.For(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(w, h);
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)at.X + (Raylib.GetMonitorWidth(monitor) - w) / 2, (int)at.Y + (Raylib.GetMonitorHeight(monitor) - h) / 2);
    }

    private static bool ExportScreen(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
    }
}
