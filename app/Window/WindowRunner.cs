using System.Numerics;
using Passerelle.App.Audio;
using Passerelle.App.Input;
using Passerelle.App.Rendering;
using Passerelle.App.Ui;
using Passerelle.Session.Audio;
using Passerelle.Session.Hud;
using Passerelle.Session.Input;
using Passerelle.Session.Replay;
using Passerelle.Session.Screens;
using Passerelle.Session.Ui;
using Passerelle.Session.Window;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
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
        FreedMemory.Keep();
        // The sound is made and its device opened before the window shows, so a window on screen answers at once.
        using var audio = new GameAudio(world.Log, options.Sound ?? new AudioSettings());
        // No multisampling: the scene's edges are smoothed in one pass after it is drawn (see EdgeSmoothing).
        // A window fitted to its monitor opens hidden: the monitor is known only once it is open.
        bool fitted = options.Width is null || options.Height is null;
        Raylib.SetConfigFlags(fitted ? ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow);
        var (width, height) = WindowSizeGuard.Opening(options.Width ?? FirstWindowSize.UnknownWidth, options.Height ?? FirstWindowSize.UnknownHeight, screen);
        using var shots = WindowInOwnFolder.Open(width, height, "Passerelle", world.Log);
        if (!Raylib.IsWindowReady())
        {
            world.Log.Write(LogLevel.Error, "The window could not be opened (is a display available?).");
            return 1;
        }
        if (fitted) ShowFitted();
        try
        {
            WindowIcon.Set(world.Log);
            Raylib.SetExitKey(KeyboardKey.Null); // Esc pauses; it must not close the window
            Raylib.SetTargetFPS(60);
            Raylib.SetWindowMinSize(180, 180); // either way up
            Raylib.SetWindowMaxSize(WindowSizeGuard.MaxSide, WindowSizeGuard.MaxSide);
            Raylib.SetTextureFilter(Raylib.GetFontDefault().Texture, TextureFilter.Bilinear);
            GameFont.Load(world.Log);
            if (options.Fullscreen) new WindowMode().SetFullscreen(true);
            var pictures = options.Pictures ?? PictureTimes.FromEnvironment();
            int code = Loop(world, options, audio, shots, pictures);
            if (pictures is not null && !pictures.TryWrite(out var why))
            {
                world.Log.Write(LogLevel.Error, $"The pictures' times could not be written to {pictures.Path}: {why}");
                if (code == 0) code = 1;
            }
            return code;
        }
        finally
        {
            GameFont.Unload();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(World world, WindowOptions options, GameAudio audio, LibraryShots? shots, PictureTimes? pictures)
    {
        using var scene = new SceneRenderer();
        var layout = new UiLayout();
        var input = new WindowInput();
        var devices = new WindowDevices();
        var captures = new CaptureService(ExportScreen, world.Log);
        var flow = options.Flow;
        var screen = Screen(options);
        var stage = flow?.Current ?? new WindowStage(world, options.Steps ?? new RaceSteps());
        var look = new WindowLayers.Look(scene, input, () => screen, () => audio.Settings.Muted, () => flow?.Choices ?? PlayerChoices.Default);
        var (steps, hud, drawing, behind) = Show(stage, options, look, layout);
        var clock = new FixedStepClock();
        var size = new WindowSizeGuard(world.Log, ServerWindowSize.Find());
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
                screen = Screen(options);
                layout.Build(world, screen);
                devices.Read(input, world, layout, screen, feedsRace: !steps.Replaying, screenInFront: flow?.ScreenInFront ?? false);
                flow?.Update(input, screen);
                // A window without a player's session restarts its race where it is.
                if (flow is null && input.Requested == RaceRequest.Restart) world.LoadScene(world.ActiveSceneIndex);
                if (flow is not null && flow.Current != stage)
                {
                    // A new world: the old one's steps are done (a recording ends there), the new one has its own HUD
                    // and layers, and no steps are owed from the old one's time.
                    steps.Finish(world);
                    stage = flow.Current;
                    world = stage.World;
                    (steps, hud, drawing, behind) = Show(stage, options, look, layout);
                    clock.Reset();
                    if (world.QuitRequested) break;
                }
                if (steps.Pilot is { } pilot) pilot.UserIsSteering = input.UserIsSteering;
                options.BeforeFrame?.Invoke(world);
                pictures?.StepsBegin();
                int stepped = RunSteps(world, options, steps, input.Pause.StepsDue(clock, Raylib.GetFrameTime()));
                pictures?.StepsEnd(stepped);
                audio.Update(world, steps.Feed.Race, muteToggled: input.WentDown(Controls.Mute) && flow?.WaitsForKey != true, seconds: Raylib.GetFrameTime());
                scene.ReduceMotion = look.Choices().ReduceMotion;
                scene.Palette = look.Choices().Palette;
                hud.Update(steps.Feed.Race, world.Time.Now);

                layout.Build(world, screen); // the steps may have switched screens on or off
                input.Settle(world, layout);
                if (size.SetBack(askServer: true)) continue; // made too large, maybe unheard of yet: this picture is not drawn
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
                if (Raylib.IsKeyPressed(KeyboardKey.F12)) shots?.Collect(); // the library saved its picture in there
                pictures?.Presented();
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

    // Fitted to the monitor and centred, and shown once the window has taken that size, so its first picture has it.
    private static void ShowFitted()
    {
        new WindowMode().SetSize(null);
        Raylib.BeginDrawing();
        Raylib.EndDrawing(); // the window's events are read: it has its new size
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    // The picture this frame is drawn in, at the UI scale the options read now.
    private static UiScreen Screen(WindowOptions options) => UiScreen.Of(PictureSize.Now(), options.UiScale?.Invoke());

    // What the window keeps for one world: its steps, its HUD, its layers with the race in view and behind a screen.
    private static (RaceSteps, HudState, DrawSteps, DrawSteps) Show(WindowStage stage, WindowOptions options, WindowLayers.Look look, UiLayout layout)
    {
        var hud = new HudState();
        stage.Steps.Feed.Look(stage.World);
        stage.Steps.Feed.Listen(look.Scene);
        var own = options with { Steps = stage.Steps }; // the layers read the stage's own steps (its pilot, say)
        return (stage.Steps, hud, WindowLayers.For(stage.World, own, look, hud, layout), WindowLayers.BehindScreen(stage.World, own, look));
    }

    // Returns the world steps run (a step of the count before the race moves nothing and is not one).
    private static int RunSteps(World world, WindowOptions options, RaceSteps steps, int due)
    {
        if (options.Frames is int n) due = (int)Math.Min(due, n - steps.Done);
        long before = steps.Done;
        for (int run = 0; run < due && !world.QuitRequested && !steps.ReplayEnded; run++)
        {
            options.BeforeStep?.Invoke(world);
            steps.Step(world);
        }
        steps.Recorder?.FlushIfDue();
        return (int)(steps.Done - before);
    }

    // The whole picture as drawn, at its own size: in fullscreen the window's size may still be the one it had before.
    private static unsafe bool ExportScreen(string path)
    {
        var size = PictureSize.Now();
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels((int)size.X, (int)size.Y),
            Width = (int)size.X,
            Height = (int)size.Y,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        try { return Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
    }
}
