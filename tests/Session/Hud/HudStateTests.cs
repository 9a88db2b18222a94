/*
 * Checks the numbers and labels that HudState takes from a race for the window to show. Each test
 * changes a RaceFixture, calls Update with the race and the world's current time, and then reads
 * the state; nothing in the HUD moves until Update is called. One HudState is kept across several
 * updates where the test is about what is carried over: labels that are reused, a clock that stops
 * or restarts, a hint that fades.
 */
using Passerelle.Session.Hud;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Session.Hud;

public sealed class HudStateTests
{
    [Fact]
    public void ItShowsEachLanesTilesAndBuiltStepsAndTheSharedFinalBridge()
    {
        var race = new RaceFixture().WithoutEnemies();
        race.SetTiles(Lane.Jaune, 7);
        race.SetTiles(Lane.Bleu, 20);
        race.BuildSteps(Bridge.Violet, 3);
        race.BuildSteps(Bridge.Final, 5);
        var hud = new HudState();

        hud.Update(race.Feed.Race, race.World.Time.Now);

        // Distinct counts per lane show up a mix-up of lanes, and the untouched ones must read 0.
        Assert.Equal((20, 7, 0), (hud.Tiles(Lane.Bleu), hud.Tiles(Lane.Jaune), hud.Tiles(Lane.Violet)));
        Assert.Equal((0, 0, 3), (hud.LaneSteps(Lane.Bleu), hud.LaneSteps(Lane.Jaune), hud.LaneSteps(Lane.Violet)));
        Assert.Equal(5, hud.FinalSteps);
        Assert.Equal("7", hud.TilesLabel(Lane.Jaune).ToString());
        Assert.Equal("20", hud.TilesLabel(Lane.Bleu).ToString());
        Assert.Equal("3/20", hud.LaneStepsLabel(Lane.Violet).ToString());
        Assert.Equal("5/20", hud.FinalStepsLabel.ToString());
    }

    [Fact]
    public void ALabelIsReplacedOnlyWhenItsNumberChanges()
    {
        var race = new RaceFixture().WithoutEnemies();
        var hud = new HudState();
        race.SetTiles(Lane.Bleu, 4);
        hud.Update(race.Feed.Race, race.World.Time.Now);
        var four = hud.TilesLabel(Lane.Bleu);
        // A copy, so that the later comparison still holds the old bytes if the label rewrites its
        // array in place.
        byte[] clock = (byte[])hud.Clock.Bytes.Clone();

        // Ten frames are a sixth of a second, so neither the tile count nor the shown second
        // changes and the label must be the same object.
        race.Frames(10);
        hud.Update(race.Feed.Race, race.World.Time.Now);
        Assert.Same(four, hud.TilesLabel(Lane.Bleu));
        Assert.Equal(clock, hud.Clock.Bytes);

        race.SetTiles(Lane.Bleu, 5);
        // 70 frames in all are about 1.17 s, which the clock cuts down to 0:01.
        race.Frames(60);
        hud.Update(race.Feed.Race, race.World.Time.Now);
        Assert.Equal("5", hud.TilesLabel(Lane.Bleu).ToString());
        Assert.Equal("0:01", hud.Clock.ToString());
    }

    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(60, "1:00")]
    [InlineData(754, "12:34")]
    [InlineData(6000, "100:00")]
    [InlineData(-3, "0:00")]
    public void TheClockReadsMinutesAndSeconds(long seconds, string shown)
    {
        var clock = HudLabel.Clock();
        // Another time is set first, so the expected text has to come from the second call, even
        // for 0:00. Minutes are not wrapped into hours: 6000 / 60 shows as 100:00. A negative time
        // shows as 0:00.
        clock.SetClock(999);
        clock.SetClock(seconds);
        Assert.Equal(shown, clock.ToString());
    }

    [Fact]
    public void TheHintShowsInTheFirstSecondsOfEachRaceAndTheClockRestartsWithTheRace()
    {
        var race = new RaceFixture().WithoutEnemies();
        var hud = new HudState();
        hud.Update(race.Feed.Race, race.World.Time.Now);
        Assert.Equal(1f, hud.HintOpacity);

        // Stops half a second before the hint's end, where it is partly faded; the 60 frames after
        // that take it half a second past the end.
        race.Frames((int)((HudState.HintSeconds - 0.5f) * 60));
        hud.Update(race.Feed.Race, race.World.Time.Now);
        Assert.InRange(hud.HintOpacity, 0.3f, 0.7f);

        race.Frames(60);
        hud.Update(race.Feed.Race, race.World.Time.Now);
        Assert.Equal(0f, hud.HintOpacity);
        Assert.Equal("0:08", hud.Clock.ToString());

        // The same HudState goes on over the reload, so it must take the new race's start from
        // Update and not count on from the old one.
        race.World.LoadScene(RaceWorld.RaceSceneIndex);
        race.Frames();
        hud.Update(race.Feed.Race, race.World.Time.Now);
        Assert.Equal(1f, hud.HintOpacity);
        Assert.Equal("0:00", hud.Clock.ToString());
    }

    [Fact]
    public void TheClockStopsWhenTheRaceIsDecidedWhilePlayGoesOn()
    {
        var race = new RaceFixture().WithoutEnemies();
        var hud = new HudState();
        // 299 frames and the frame of the arrival make 300, which is 5.0 s. The 180 frames that
        // follow move the world's time on but not the race's.
        race.Frames(60 * 5 - 1);
        race.Enter(race.Character(Lane.Jaune), GameTags.WinTrigger); // first on the goal in the 300th frame
        race.Frames(60 * 3);
        hud.Update(race.Feed.Race, race.World.Time.Now);
        Assert.Equal(5.0, hud.RaceSeconds, 3);
        Assert.Equal("0:05", hud.Clock.ToString());
        Assert.True(race.World.Time.Now > 8);
    }

    /// <summary>
    /// Enemies are left in, and the first Update runs before the counting, so what is made only
    /// once is not held against the later frames.
    /// </summary>
    [Fact]
    public void AFrameOfTheHudAllocatesNothing()
    {
        var race = new RaceFixture();
        var hud = new HudState();
        race.Frames(60);
        hud.Update(race.Feed.Race, race.World.Time.Now);
        long allocated = 0;
        for (int i = 0; i < 600; i++)
        {
            // i / 30 gives each number 30 frames, from 0 up to 599 / 30 = 19, the label expected
            // at the end. Changing numbers are included, so a new label may not allocate either.
            race.SetTiles(Lane.Violet, i / 30 % 21); // numbers that change now and then
            race.Frames();
            // Only Update lies between the two readings; what SetTiles and the race's own frame
            // allocate is left out.
            long before = GC.GetAllocatedBytesForCurrentThread();
            hud.Update(race.Feed.Race, race.World.Time.Now);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.Equal("19", hud.TilesLabel(Lane.Violet).ToString());
    }
}
