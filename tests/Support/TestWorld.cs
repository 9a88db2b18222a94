using Passerelle.Engine.Core;
using Passerelle.Engine.Input;
using Passerelle.Game.Common;

namespace Passerelle.Tests.Support;

/// <summary>A scene builder made from a lambda, for fixture scenes written inside a test.</summary>
public sealed class SceneFromCode(string name, Action<World> build) : ISceneBuilder
{
    public string Name { get; } = name;
    public void Build(World world) => build(world);
}

/// <summary>
/// A headless world for tests: messages go to a <see cref="MemoryLog"/>, fixture scenes come from lambdas
/// (build index = position in the list, the first one loaded at once), and frames step at a fixed frame time.
/// Its input reads the game's controls, as the game's own worlds do.
/// </summary>
public sealed class TestWorld
{
    public const float FrameTime = FixedStepClock.StepSeconds;

    public TestWorld(Action<World> scene, ulong seed = 1) : this(seed, scene) { }

    public TestWorld(ulong seed, params Action<World>[] scenes)
    {
        Log = new MemoryLog();
        var builders = scenes.Select((build, i) => (ISceneBuilder)new SceneFromCode($"scene{i}", build)).ToArray();
        World = new World(new SceneList(builders), seed, Log);
        World.Input.Actions = Controls.Defaults;
        if (builders.Length > 0) World.LoadSceneNow(0);
    }

    /// <summary>A world with an empty scene, for tests that create their objects themselves.</summary>
    public TestWorld() : this(1, _ => { }) { }

    public World World { get; }
    public MemoryLog Log { get; }

    public GameTime Time => World.Time;
    public InputState Input => World.Input;

    /// <summary>Messages logged as errors (caught behaviour faults among them).</summary>
    public IReadOnlyList<string> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void Step(int frames = 1, float dt = FrameTime)
    {
        for (int i = 0; i < frames; i++) World.Step(dt);
    }

    /// <summary>Runs as many frames of <paramref name="dt"/> as it takes to cover <paramref name="seconds"/>; returns that count.</summary>
    public int StepSeconds(float seconds, float dt = FrameTime)
    {
        int frames = (int)Math.Ceiling(seconds / (double)dt - 1e-6);
        Step(frames, dt);
        return frames;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (checked after each frame); fails past <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 10_000, float dt = FrameTime)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            World.Step(dt);
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException($"Condition not reached within {maxFrames} frames.");
    }
}
