/*
 * Tests the window's effects by giving them race events or scene objects at chosen times and
 * asking what they show at later ones. CharacterStates and TileFlights are told of events and keep
 * them, while Tracers remembers where a bullet was last seen, so the order of calls matters for
 * these three. Sparks, confetti and text scale are worked out afresh from an index or an age, so
 * any moment can be asked for directly.
 */
using System.Numerics;
using Passerelle.App.Rendering;
using Passerelle.App.Rendering.Effects;
using Passerelle.Engine.Core;
using Passerelle.Engine.Rendering;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Rendering;

/// <summary>The window's feedback to what the race tells and to what the scene shows from one picture to the next.</summary>
public sealed class EffectsTests
{
    [Fact]
    public void APlayersKnockOutShakesTheCameraAndFlashesOnceAndItsLostTilePutsUpALargeMinusOneAndAllOfItDiesAway()
    {
        var states = new CharacterStates();
        Assert.Equal(Vector3.Zero, states.Shake(1.0));

        states.KnockedOut(new KnockedOut(Lane.Bleu, new Vector3(1f, 0f, 2f)), 2.0);
        Assert.Empty(states.Popups(2.0)); // no tile came off: nothing to count
        // The popup comes from the lost tile, not from the knock-out, which is why the list was
        // still empty at the same moment.
        states.TileLost(new TileLost(Lane.Bleu, new Vector3(1f, 0.8f, 2f), new TestWorld().World.CreateObject("Tile")), 2.0);
        var popup = Assert.Single(states.Popups(2.1));
        Assert.Equal(("-1", 2.0), (popup.Text, popup.Since));
        // The place is 1.2 across and 1.4 up from where the tile was lost, (1, 0.8, 2).
        Assert.Equal((new Vector3(2.2f, 2.2f, 2f), CharacterStates.PlayerLossSize), (popup.At, popup.Size)); // large, so it reads at once
        Assert.True(states.Flash(2.05) > 0.5f && states.Shake(2.05).Length() > 0.05f);
        // Exact zeros at exactly the end times: each effect is over at its limit, not just after
        // it.
        Assert.True(states.Flash(2.0 + CharacterStates.FlashSeconds) == 0f && states.Shake(2.0 + CharacterStates.ShakeSeconds) == Vector3.Zero);
        Assert.Empty(states.Popups(2.0 + CharacterStates.PopupSeconds + 0.01));
    }

    [Fact]
    public void ARivalsKnockOutPutsUpItsMinusOneWithoutShakingThePlayersView()
    {
        var states = new CharacterStates();
        states.KnockedOut(new KnockedOut(Lane.Jaune, new Vector3(-10f, 0f, 2f)), 2.0);
        states.TileLost(new TileLost(Lane.Jaune, new Vector3(-10f, 0.8f, 2f), new TestWorld().World.CreateObject("Tile")), 2.0);
        Assert.Equal(1f, Assert.Single(states.Popups(2.0)).Size);
        // Asked at 2.05, the moment at which the player's own knock-out flashes above 0.5, so zero
        // here comes from the lane and not from the timing.
        Assert.Equal((Vector3.Zero, 0f), (states.Shake(2.05), states.Flash(2.05)));
    }

    [Fact]
    public void SparksFlyUpAndOutFromTheImpactThenFallAndShrinkAway()
    {
        var origin = new Vector3(3f, 0.6f, 8f);
        // Goes through every spark of one impact, because each index has its own path and a single
        // bad one should be named.
        for (int i = 0; i < ImpactSparks.Count; i++)
        {
            var (start, size0) = ImpactSparks.Spark(42, i, origin, 0f);
            var (rising, _) = ImpactSparks.Spark(42, i, origin, 0.08f);
            var (late, lateSize) = ImpactSparks.Spark(42, i, origin, ImpactSparks.Life * 0.9f);
            Assert.Equal(origin, start);
            Assert.Equal(ImpactSparks.Size, size0);
            Assert.True(rising.Y > origin.Y && Vector3.Distance(rising, origin) > 0.2f, $"spark {i} does not fly out");
            // At nine tenths of its life a spark shrinking evenly would keep 10% of its size, so
            // 15% leaves a little room. The height bound is loose: a spark may still be up to one
            // unit above where it was at 0.08 seconds.
            Assert.True(late.Y < rising.Y + 1f && lateSize < 0.15f * ImpactSparks.Size, $"spark {i} does not fall and shrink");
            Assert.Equal(0f, ImpactSparks.Spark(42, i, origin, ImpactSparks.Life).Size);
        }
        // Each impact has its own pattern, and the same one each time it is drawn.
        Assert.Equal(ImpactSparks.Spark(42, 3, origin, 0.1f), ImpactSparks.Spark(42, 3, origin, 0.1f));
        Assert.NotEqual(ImpactSparks.Spark(42, 3, origin, 0.1f), ImpactSparks.Spark(43, 3, origin, 0.1f));
    }

    [Fact]
    public void ATracerTrailsBackTheWayItsBulletCameNoLongerThanItHasFlown()
    {
        var world = new TestWorld().World;
        var bullet = world.CreateObject("Bullet");
        var tracers = new Tracers();
        var start = new Vector3(0f, 1f, 0f);
        // The first sight of a bullet only records where it is; with no earlier place there is
        // nothing to trail from.
        Assert.Equal(0f, tracers.Trail(bullet, start).Length);

        // The move (0.6, 0, 0.8) is exactly one unit long, so the direction must equal the move
        // itself. It points the way the bullet flies.
        var (direction, length) = tracers.Trail(bullet, start + new Vector3(0.6f, 0f, 0.8f));
        Assert.Equal(1f, length, 4);
        Assert.Equal(new Vector3(0.6f, 0f, 0.8f), direction);
        (_, length) = tracers.Trail(bullet, start + new Vector3(6f, 0f, 8f));
        // The bullet is now ten units from its start, so the length stops at TrailLength instead
        // of growing with the distance flown.
        Assert.Equal(Tracers.TrailLength, length);
    }

    /// <summary>
    /// Passing live: false gives a tile that is switched off in the scene, as the flight tests use
    /// it: its place and size must still be readable for the flight.
    /// </summary>
    private static Renderable Add(World world, string name, Look look, Vector3 at, bool live = true)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = at;
        o.SetActive(live);
        return o.AddComponent(new Renderable { Size = new Vector3(0.75f, 0.1f, 0.4f), Color = Lanes.Colour(Lane.Bleu), Look = look });
    }

    /// <summary>
    /// Handed to TileFlights as its way of finding where a renderable is.
    /// </summary>
    private static Vector3 At(Renderable r) => r.Transform.Position;

    [Fact]
    public void TheTileSpentOnABuiltStepFliesToItAndTheStepShowsWhenItLands()
    {
        var world = new TestWorld().World;
        var tile = Add(world, "Tile", Looks.Tile, new Vector3(0f, 1.2f, -0.6f), live: false);
        var step = Add(world, "Step", Looks.Step, new Vector3(0f, -0.12f, 1.5f));
        var other = Add(world, "OtherStep", Looks.Step, new Vector3(40f, -0.12f, 18f));
        var flights = new TileFlights(At);
        flights.Built(new StepBuilt(Lane.Bleu, Bridge.Bleu, 1, At(step), step.GameObject, tile.GameObject), 2.0);

        var flight = Assert.Single(flights.Flights);
        Assert.Same(step, flight.Step);
        Assert.True(flights.Hides(step, 2.1) && !flights.Hides(other, 2.1), "only the step the tile flies to waits for it");
        // The step shows from the exact moment of landing, although the flight stays listed until
        // Settle is called.
        Assert.False(flights.Hides(step, 2.0 + TileFlights.FlightSeconds));
        Assert.Equal(new Vector3(0f, 1.2f, -0.6f), TileFlights.Place(flight, 0f).At);
        var middle = TileFlights.Place(flight, TileFlights.FlightSeconds / 2f).At;
        // A straight path from height 1.2 to -0.12 would be at 0.54 halfway, so a middle above 1.2
        // can only come from an arc. The Z check shows that it has also moved on from -0.6 towards
        // 1.5.
        Assert.True(middle.Y > 1.2f && middle.Z > 0f, $"the tile does not arc over: {middle}");
        Assert.True(Vector3.Distance(step.Transform.Position, TileFlights.Place(flight, TileFlights.FlightSeconds).At) < 1e-4f, "the tile does not land on the step");
        Assert.Equal(step.Size, TileFlights.Place(flight, TileFlights.FlightSeconds).Size);
        // Settle drops the flights that have ended by the time given; here that is 0.01 after
        // landing.
        flights.Settle(2.0 + TileFlights.FlightSeconds + 0.01);
        Assert.Empty(flights.Flights);
    }

    [Fact]
    public void AStepBuiltWithNoTileComingOffShowsAtOnce()
    {
        var world = new TestWorld().World;
        var step = Add(world, "Step", Looks.Step, new Vector3(0f, -0.12f, 1.5f));
        var flights = new TileFlights(At);
        // With no tile there is no flight to wait for, and a step hidden for one would have
        // nothing to bring it back.
        flights.Built(new StepBuilt(Lane.Jaune, Bridge.Jaune, 4, At(step), step.GameObject, Tile: null), 2.0);
        Assert.Empty(flights.Flights);
        Assert.False(flights.Hides(step, 2.0));
    }

    [Fact]
    public void ATileAKnockOutTookOffTumblesAndFallsAway()
    {
        var world = new TestWorld().World;
        var tile = Add(world, "Tile", Looks.Tile, new Vector3(2f, 1.5f, 3f), live: false);
        var flights = new TileFlights(At);
        flights.Lost(new TileLost(Lane.Violet, At(tile), tile.GameObject), 1.0);

        var drop = Assert.Single(flights.Flights);
        // A null Step sets a falling tile apart from one flying to a step, so it hides nothing.
        Assert.Null(drop.Step);
        var end = TileFlights.Place(drop, TileFlights.DropSeconds);
        // Size reaches exactly zero at DropSeconds, so the tile is already invisible when its drop
        // ends and does not vanish with a jump.
        Assert.True(end.At.Y < 1.5f && end.Size == Vector3.Zero, $"the tile ends at {end.At} sized {end.Size}");
    }

    /// <summary>
    /// The rows follow one text through its start at 0.6, its peak, the end of settling, and long
    /// after, when the scale must hold still.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(WorldTextRenderer.PopSeconds, WorldTextRenderer.PopScale)]
    [InlineData(WorldTextRenderer.SettleSeconds, WorldTextRenderer.SettledScale)]
    [InlineData(5f, WorldTextRenderer.SettledScale)]
    public void ANewTextPopsUpLargeThenSettles(float age, float scale)
    {
        Assert.Equal(scale, WorldTextRenderer.Scale(age), 4);
        Assert.True(WorldTextRenderer.PopScale > WorldTextRenderer.SettledScale);
    }

    [Fact]
    public void ConfettiFallsFromTheTopOnceStartingWithinTheFirstSeconds()
    {
        var window = new Vector2(540, 960);
        int started = 0;
        for (int i = 0; i < Confetti.Pieces; i++)
        {
            Assert.Null(Confetti.Piece(i, 0f - 0.001f, window));
            var early = Confetti.Piece(i, Confetti.StartWithin + 0.2f, window);
            var later = Confetti.Piece(i, Confetti.StartWithin + 0.6f, window);
            // A piece may be missing at either moment, so only those seen at both are compared.
            // Screen heights grow downwards, which makes a larger Y a lower place.
            if (early is { } a && later is { } b)
            {
                Assert.True(b.At.Y > a.At.Y, $"piece {i} does not fall");
                started++;
            }
            Assert.Null(Confetti.Piece(i, 60f, window));
        }
        // Keeps the loop from passing with nothing compared, as it would if no piece were in view
        // at both moments.
        Assert.True(started > Confetti.Pieces / 2, $"only {started} pieces fell");
    }

    [Fact]
    public void WithLessMotionTheKnockOutNeitherShakesNorFlashesButStillPutsUpItsMinusOne()
    {
        var states = new CharacterStates { Calm = true };
        // The knock-out is recorded even while Calm is set. Calm is looked at when Shake and Flash
        // are asked, which lets the same event show once it is cleared.
        states.KnockedOut(new KnockedOut(Lane.Bleu, new Vector3(1f, 0f, 2f)), 2.0);
        states.TileLost(new TileLost(Lane.Bleu, new Vector3(1f, 0.8f, 2f), new TestWorld().World.CreateObject("Tile")), 2.0);
        Assert.Equal((Vector3.Zero, 0f), (states.Shake(2.05), states.Flash(2.05)));
        Assert.Equal("-1", Assert.Single(states.Popups(2.1)).Text);
        states.Calm = false; // the setting changed back: the rest of the same knock-out shows in full
        Assert.True(states.Shake(2.1).Length() > 0f && states.Flash(2.1) > 0f);
    }

    [Fact]
    public void WithLessMotionTheConfettiFallsTheSameWayWithoutSpinning()
    {
        var window = new Vector2(540, 960);
        for (int i = 0; i < Confetti.Pieces; i++)
        {
            var turning = Confetti.Piece(i, Confetti.StartWithin + 0.5f, window);
            var still = Confetti.Piece(i, Confetti.StartWithin + 0.5f, window, spin: false);
            // Two nulls count as equal, so a piece out of view must be out of view with and
            // without spin.
            Assert.Equal(turning?.At, still?.At);
            if (still is { } piece) Assert.Equal(0f, piece.Degrees);
        }
        // At least one piece must be turned at this moment, or the zero degrees above would not
        // show that spin: false does anything.
        Assert.Contains(Enumerable.Range(0, Confetti.Pieces), i => Confetti.Piece(i, Confetti.StartWithin + 0.5f, window) is { Degrees: not 0f });
    }
}
