using System.Numerics;
using Passerelle.App.Audio;
using Passerelle.App.Hud;
using Passerelle.App.Input;
using Passerelle.App.Rendering;
using Passerelle.App.Replay;
using Passerelle.App.Ui;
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
        if (DisplayCheck.Problem() is { } problem)
        {
            world.Log.Write(LogLevel.Error, $"The window cannot open: {problem}.");
            return 1;
        }
        LibraryLog.Install(world.Log);
        FreedMemory.Keep();
        // The sound is made and its device opened before the window shows, so a window on screen answers at once.
        using var audio = new GameAudio(world.Log, options.Sound ?? new AudioSettings());
        // No multisampling: the scene's edges are smoothed in one pass after it is drawn (see EdgeSmoothing).
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(1, options.Width ?? FirstWindowSize.PreferredWidth), Math.Max(1, options.Height ?? FirstWindowSize.PreferredHeight), "Passerelle");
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
            Raylib.SetTextureFilter(Raylib.GetFontDefault().Texture, TextureFilter.Bilinear);
            if (options.Fullscreen) WindowMode.SetFullscreen(true);
            var pictures = options.Pictures ?? PictureTimes.FromEnvironment();
            int code = Loop(world, options, audio, pictures);
            if (pictures is not null && !pictures.TryWrite(out var why))
            {
                world.Log.Write(LogLevel.Error, $"The pictures' times could not be written to {pictures.Path}: {why}");
                if (code == 0) code = 1;
            }
            return code;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(World world, WindowOptions options, GameAudio audio, PictureTimes? pictures)
    {
        using var scene = new SceneRenderer();
        var layout = new UiLayout();
        var input = new WindowInput();
        var captures = new CaptureService(ExportScreen, world.Log);
        var flow = options.Flow;
        var stage = flow?.Current ?? new WindowStage(world, options.Steps ?? new RaceSteps());
        var (steps, hud, drawing, behind) = Show(stage, options, scene, layout, input);
        var clock = new FixedStepClock();
        try
        {
            while (!Raylib.WindowShouldClose() && !world.QuitRequested)
            {
                var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                layout.Build(world, window);
                input.Read(world, layout, window, feedsRace: !steps.Replaying, screenInFront: flow?.ScreenInFront ?? false);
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
                pictures?.StepsBegin();
                int stepped = RunSteps(world, options, steps, StepsDue(clock, input.Pause.Paused));
                pictures?.StepsEnd(stepped);
                audio.Update(world, muteToggled: input.Pressed.Contains(KeyCode.M));
                hud.Update(world);

                layout.Build(world, window); // the steps may have switched screens on or off
                pictures?.DrawBegin();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Colors.Sky);
                (flow?.ScreenInFront == true ? behind : drawing).Run();
                pictures?.DrawEnd();

                Rlgl.DrawRenderBatchActive(); // the picture must be complete before it is read back
                captures.Serve(world.Capture);
                bool last = options.Frames is int n && steps.Done >= n || steps.ReplayEnded;
                int exitCode = 0;
                if (last && options.CapturePath is { } path && !captures.Save(path)) exitCode = 1;
                Raylib.EndDrawing();
                pictures?.Presented();
                if (last) return exitCode;
            }
            return 0;
        }
        finally
        {
            steps.Finish(world);
        }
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

    // Returns the steps run.
    private static int RunSteps(World world, WindowOptions options, RaceSteps steps, int due)
    {
        if (options.Frames is int n) due = (int)Math.Min(due, n - steps.Done);
        int run = 0;
        for (; run < due && !world.QuitRequested && !steps.ReplayEnded; run++)
        {
            options.BeforeStep?.Invoke(world);
            steps.Step(world);
        }
        steps.Recorder?.FlushIfDue();
        return run;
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
