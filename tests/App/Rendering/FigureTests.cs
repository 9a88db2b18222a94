/*
 * Checks the chain that animates a figure: FigureMotion turns movement between pictures into speed
 * and strides, FigureRenderer.PoseOf picks a pose from these and the race, and
 * FigureRenderer.Place puts each part where the pose wants it. Limb tests look at where hands and
 * feet end up, with +Z in front of the figure and the left side at negative X. The last theories
 * cover the cheaper baked figures: which key they show, and how much detail a size on screen
 * earns.
 */
using System.Numerics;
using Passerelle.App.Rendering;
using Passerelle.App.Rendering.Figures;
using Passerelle.Engine.Animation;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Scene;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.App.Rendering;

/// <summary>The figures' poses: what the scene says of a figure picks its motion, and the motion moves its limbs.</summary>
public sealed class FigureTests
{
    private static FigurePart Part(FigureShape shape, Joint joint) => shape.Parts.First(p => p.Joint == joint);

    private static Vector3 End(FigureShape shape, Joint joint, in FigurePose pose)
    {
        // The far end of a limb: its centre plus half its length along the way it hangs.
        var part = Part(shape, joint);
        // Place gives the part's centre and its turn. The offset to the end must go through that
        // turn, or a swung limb would still seem to hang straight down.
        var (centre, turn) = FigureRenderer.Place(shape, part, pose);
        return centre + Vector3.Transform(new Vector3(0f, -part.Size.Y / 2f, 0f), turn);
    }

    [Fact]
    public void RunningSwingsEachLegAgainstTheOtherAndAgainstTheArmOnItsSide()
    {
        var shape = FigureShape.Character;
        var stride = FigurePose.Run(0.25f, 1f); // a quarter into the stride: the swing at its widest
        float leftFoot = End(shape, Joint.HipLeft, stride).Z, rightFoot = End(shape, Joint.HipRight, stride).Z;
        float leftHand = End(shape, Joint.ShoulderLeft, stride).Z, rightHand = End(shape, Joint.ShoulderRight, stride).Z;

        Assert.True(leftFoot < -0.3f && rightFoot > 0.3f, $"feet at {leftFoot:F2} and {rightFoot:F2}");
        // Signs are opposite to the feet: while the left foot is behind, the left hand is in
        // front.
        Assert.True(leftHand > 0.2f && rightHand < -0.2f, $"hands at {leftHand:F2} and {rightHand:F2}");
        var half = FigurePose.Run(0.75f, 1f);
        Assert.True(End(shape, Joint.HipLeft, half).Z > 0.3f, "the stride does not turn round");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.09f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 0.09f)]
    public void ARunnerRisesAtEachStepTwiceAStride(float phase, float bob)
    {
        // The legs swing opposite ways at 0.25 and 0.75, yet the body rises by the same 0.09 at
        // both, which gives two rises a stride.
        Assert.Equal(bob, FigurePose.Run(phase, 1f).Bob, 4);
    }

    [Fact]
    public void ASlowerRunSwingsLessAndStandingStillDoesNotSwingAtAll()
    {
        float hard = MathF.Abs(FigurePose.Run(0.25f, 1f).LegSwing), easy = MathF.Abs(FigurePose.Run(0.25f, 0.3f).LegSwing);
        Assert.True(easy < hard && easy > 0f);
        // Phase 0.25 is where the swing is widest, so zero here comes from the speed alone.
        Assert.Equal(0f, FigurePose.Run(0.25f, 0f).LegSwing);
        Assert.Equal(0f, FigurePose.Idle(1.3f).LegSwing);
    }

    [Fact]
    public void ACheerRaisesBothHandsAboveTheHead()
    {
        var shape = FigureShape.Character;
        var cheer = FigurePose.Cheer(0.1f);
        var head = FigureRenderer.Place(shape, Part(shape, Joint.Head), cheer).Centre;
        Assert.True(End(shape, Joint.ShoulderLeft, cheer).Y > head.Y && End(shape, Joint.ShoulderRight, cheer).Y > head.Y);
        Assert.True(End(shape, Joint.ShoulderLeft, cheer).X < 0f && End(shape, Joint.ShoulderRight, cheer).X > 0f, "the arms cross");
        // The same hand measured standing, to show that it is the cheer that lifts it.
        Assert.True(End(shape, Joint.ShoulderLeft, FigurePose.Still).Y < head.Y, "standing arms are up");
    }

    [Fact]
    public void AnEnemyStoopsWithItsHeadForwardAndReachesOutInFront()
    {
        var shape = FigureShape.Enemy;
        var head = FigureRenderer.Place(shape, Part(shape, Joint.Head), FigurePose.Still).Centre;
        Assert.True(head.Z > 0.15f, $"head at z {head.Z:F2}");
        Assert.True(End(shape, Joint.ShoulderLeft, FigurePose.Still).Z > 0.3f, "the arms do not reach forward");
    }

    /// <summary>
    /// The track's speed is set by hand instead of through FigureMotion.Follow, so its strides stay
    /// at zero.
    /// </summary>
    private static (GameObject Figure, FigureMotion.Track Track) Figure(World world, float speed = 0f, string tag = GameTags.Player, Vector3? at = null)
    {
        var o = world.CreateObject("Figure");
        o.Tag = tag;
        o.Transform.Position = at ?? Vector3.Zero;
        return (o, new FigureMotion.Track { Speed = speed });
    }

    [Fact]
    public void TheRaceSaysWhichMotionAFigurePlays()
    {
        var world = new TestWorld().World;
        var shape = FigureShape.Character;
        var goal = FirstLevel.Plan.GoalPlatform;
        // Fixes the time and passes no racer, so what differs between the calls is the figure's
        // speed, place and animator.
        var pose = (GameObject o, FigureMotion.Track t) => FigureRenderer.PoseOf(o, shape, t, 0.2f, racer: null, goal);

        var (walker, walking) = Figure(world, speed: 4f);
        // The second argument of Run is the speed as a share of the shape's top speed, not the
        // speed itself.
        Assert.Equal(FigurePose.Run(walking.Strides, 4f / shape.TopSpeed), pose(walker, walking));
        var knockedOut = new KnockOutFixture(Lane.Jaune, tiles: 0);
        knockedOut.Hit();
        var (dazed, track) = Figure(world, speed: 4f);
        // knocked out, even while pushed along
        Assert.Equal(FigurePose.Dizzy(0.2f), FigureRenderer.PoseOf(dazed, shape, track, 0.2f, knockedOut.Race.State.Lane(Lane.Jaune), goal));
        var (winner, still) = Figure(world, at: FirstLevel.Plan.GoalPlatform.Centre());
        Assert.Equal(FigurePose.Cheer(0.2f), pose(winner, still));
        var (idler, idle) = Figure(world);
        Assert.Equal(FigurePose.Idle(0.2f), pose(idler, idle));
        // This is the same figure that just idled away from the goal, so the cheer can only come
        // from its animator.
        idler.AddComponent(new Animator().Offer("a", PresentationBuilder.Cheer)).SetBool("a", true);
        Assert.Equal(FigurePose.Cheer(0.2f), pose(idler, idle));
        // An enemy shape standing on the goal still idles: reaching it is a reason to cheer for
        // the character shape only.
        Assert.Equal(FigurePose.Idle(0.2f), FigureRenderer.PoseOf(Figure(world, at: goal.Centre()).Figure, FigureShape.Enemy, idle, 0.2f, racer: null, goal));
    }

    [Fact]
    public void AFiguresSpeedAndStridesFollowHowFarItMovesBetweenPicturesAndAJumpStartsItAfresh()
    {
        var world = new TestWorld().World;
        var o = world.CreateObject("Walker");
        var motion = new FigureMotion();
        // The first call only sets the place and time that the next one measures from.
        motion.Follow(o, 0.0, stride: 2f);
        for (int i = 1; i <= 60; i++)
        {
            o.Transform.Position = new Vector3(0.05f * i, 0f, 0f); // 3 units a second
            motion.Follow(o, i / 60.0, stride: 2f);
        }
        // Taken once and read again after later calls, which works because Follow updates the same
        // track.
        var track = motion.Of(o)!;
        Assert.Equal(3f, track.Speed, 1);
        // Sixty moves of 0.05 cover 3 units, and at 2 units a stride that is 1.5 strides.
        Assert.Equal(1.5f, track.Strides, 3);

        motion.Follow(o, 1.0, stride: 2f); // the same moment again changes nothing
        Assert.Equal(1.5f, track.Strides, 3);
        // 47 units in a tenth of a second is no run: the speed drops to zero and the strides stay
        // at 1.5, so the legs do not spin through the distance.
        o.Transform.Position = new Vector3(50f, 0f, 0f);
        motion.Follow(o, 1.1, stride: 2f);
        Assert.Equal((0f, 1.5f), (track.Speed, track.Strides));
    }

    [Fact]
    public void FiguresThatAreGoneAreForgotten()
    {
        var t = new TestWorld();
        var o = t.World.CreateObject("Walker");
        var motion = new FigureMotion();
        motion.Follow(o, 0.0, 1f);
        t.World.Destroy(o);
        t.Step();
        motion.ForgetGone();
        Assert.Equal(0, motion.Count);
    }

    /// <summary>
    /// Only the part of a stride past the last whole one counts: 2.99 strides leave 0.99, which
    /// over eight keys is 7.92, so key 7. Coarse has four keys, so 0.3 gives 1.2 and key 1.
    /// </summary>
    [Theory]
    [InlineData(Detail.Fine, true, 0.0f, 0)]
    [InlineData(Detail.Fine, true, 2.99f, 7)]
    [InlineData(Detail.Coarse, true, 0.3f, 1)]
    [InlineData(Detail.Coarse, false, 0.3f, 4)]
    [InlineData(Detail.Tiny, true, 0.3f, 0)]
    public void ABakedFigureWalksThroughItsKeysAsItStridesAndStandsStillWhenItStops(Detail detail, bool moving, float strides, int key)
    {
        Assert.Equal(key, BakedFigures.KeyFor(detail, moving, strides));
        // The standing pose sits just after the running keys, at index RunKeys, and no running key
        // may equal it.
        Assert.Equal(key == BakedFigures.RunKeys(detail), BakedFigures.PoseOf(detail, key) == FigurePose.Still);
    }

    [Theory]
    [InlineData(1.2f, 10f, Detail.Fine)]
    [InlineData(1.2f, 30f, Detail.Coarse)]
    [InlineData(1.2f, 80f, Detail.Tiny)]
    [InlineData(12f, 80f, Detail.Fine)]
    public void HowMuchOfAShapeIsDrawnFollowsHowTallItShowsOnTheScreen(float size, float distance, Detail detail)
    {
        // A 960-pixel-high picture with a 70° field of view: a unit at one unit's distance is 685 pixels.
        var screen = new ScreenScale(Vector3.Zero, 70f, 960f);
        var at = new Vector3(0f, 0f, distance);
        // The 685.5 is half the height over the tangent of half the angle, 480 / tan 35°. The rows
        // come to about 82, 27, 10 and 103 pixels, so a large shape far off earns as much detail
        // as a small one close by.
        Assert.Equal(size * 685.5f / distance, screen.Pixels(at, size), 0);
        Assert.Equal(detail, screen.DetailFor(at, size));
    }
}
