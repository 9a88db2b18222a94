/*
 * Runs whole races headless and compares their outcomes through a JSON summary and a hash of the
 * world's state. Run and RunOn build a fresh world for each call, so two results can agree only if
 * seed, inputs and simulation do. Equal setups must match whatever the thread count, while another
 * seed or the autopilot must change the hash. The last test checks the hash itself, since the
 * equalities would mean little if it overlooked movement.
 */
using Passerelle.Session.Headless;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Scene;

/// <summary>The same seed and the same inputs give the same race, bit for bit, headless.</summary>
public class RepeatableRunTests
{
    private const double Seconds = 45;

    private static (string Summary, string Hash) Run(ulong seed, bool autopilot)
    {
        var world = RaceWorld.Create(seed, new MemoryLog());
        // The length is given in seconds here, with frames left null; the thread test does the
        // reverse and fixes the number of frames.
        var summary = new HeadlessRunner(world, autopilot).Run(seed, Seconds, frames: null, cap: 600);
        return (summary.ToJson(), StateHash.Of(world));
    }

    [Theory]
    [InlineData(1UL, false)]
    [InlineData(1UL, true)]
    [InlineData(7UL, true)]
    public void TwoRunsWithTheSameSeedEndInTheSameSummaryAndTheSameSceneState(ulong seed, bool autopilot)
    {
        var first = Run(seed, autopilot);
        var second = Run(seed, autopilot);

        Assert.Equal(first.Summary, second.Summary);
        Assert.Equal(first.Hash, second.Hash);
        Assert.Contains("\"enemies\":{\"spawned\":", first.Summary); // a race with combat, not an empty scene
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnotherSeedGivesAnotherRace(bool autopilot)
    {
        // Only the hashes are compared, as a summary holds far less than the state and its text
        // names the run more than the race.
        Assert.NotEqual(Run(1, autopilot).Hash, Run(2, autopilot).Hash);
    }

    [Fact]
    public void TheAutopilotChangesTheRace()
    {
        Assert.NotEqual(Run(1, autopilot: false).Hash, Run(1, autopilot: true).Hash);
    }

    // A crowd made up front, so thousands of pursuits and agents run side by side from the first frames on.
    [Theory]
    [InlineData(2UL, true, 0, 1200)]
    [InlineData(5UL, false, 1500, 240)]
    public void TheNumberOfThreadsChangesNothing(ulong seed, bool autopilot, int enemies, int frames)
    {
        (string Summary, string Hash) RunOn(int threads)
        {
            var world = RaceWorld.Create(seed, new MemoryLog());
            // Set before the first frame, so the whole run uses this number of threads.
            world.Threads = threads;
            var summary = new HeadlessRunner(world, autopilot, enemies).Run(seed, seconds: null, frames, cap: 600);
            return (summary.ToJson(), StateHash.Of(world));
        }

        // The single-threaded run is the reference. Comparing the tuples checks summary and hash
        // together.
        var one = RunOn(1);
        Assert.Equal(one, RunOn(3));
        Assert.Equal(one, RunOn(8));
    }

    [Fact]
    public void TheHashSeesAMovedObject()
    {
        var world = RaceWorld.Create(1, new MemoryLog());
        string before = StateHash.Of(world);
        var player = world.FindByName(SceneNames.Player)!;
        // A shift of a ten-thousandth of a unit on one object must be enough to change the hash.
        player.Transform.Position += new System.Numerics.Vector3(0f, 0f, 1e-4f);
        Assert.NotEqual(before, StateHash.Of(world));
    }
}
