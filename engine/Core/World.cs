using Passerelle.Engine.Analytics;
using Passerelle.Engine.Audio;
using Passerelle.Engine.Input;
using Passerelle.Engine.Physics;
using Passerelle.Engine.Rendering;

namespace Passerelle.Engine.Core;

/// <summary>
/// The running game: every scene object, the frame loop and the services behaviours use.
/// One frame (<see cref="Step"/>): game time advances; the physics phase finds new contacts and calls their
/// handlers; the per-frame phase runs starts, per-frame calls, systems, due routines and timers; the end of
/// the frame carries out pending destructions and a pending scene load. Order within a phase is creation order.
/// </summary>
public sealed partial class World
{
    private readonly List<IWorldSystem> _systems = new();

    public World(SceneList? scenes = null, ulong seed = 1, ILog? log = null)
    {
        Scenes = scenes ?? new SceneList();
        Random = new RandomSource(seed);
        Log = log ?? new ConsoleLog();
        Faults = new FaultLog(Log);
        _updates = new UpdatePhase(Faults);
        Routines = new RoutineRunner(this);
        Timers = new TimerRunner(this);
        Physics = new PhysicsWorld(this);
        Analytics = new AnalyticsSdk(Log);
    }

    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public RandomSource Random { get; }
    public ILog Log { get; }
    public FaultLog Faults { get; }
    public Resources Resources { get; } = new();
    public SceneList Scenes { get; }
    public RoutineRunner Routines { get; }
    public TimerRunner Timers { get; }
    public PhysicsWorld Physics { get; }
    public ScreenCapture Capture { get; } = new();
    public SoundCues Sounds { get; } = new();
    public AnalyticsSdk Analytics { get; }
    internal TagIndex TagIndex { get; } = new();

    /// <summary>
    /// The threads a frame's independent work may use (1, the default, keeps everything on the calling thread).
    /// The frame's results are the same for any number.
    /// </summary>
    public int Threads
    {
        get => Workers.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value != Workers.Count) Workers = new WorkerPool(value);
        }
    }

    /// <summary>Runs the frame's independent work (split behaviours, the navigation crowd) on <see cref="Threads"/> threads.</summary>
    public WorkerPool Workers { get; private set; } = new(1);

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the program to quit; the window or runner ends after this frame.</summary>
    public void Quit() => QuitRequested = true;

    public IReadOnlyList<IWorldSystem> Systems => _systems;

    public void AddSystem(IWorldSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }
}
