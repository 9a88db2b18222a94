/*
 * Checks that Character_control switches on the one Animator parameter named after its
 * animation_num, once at start. Model builds an object with three parameters, each tied to a clip,
 * and the tests read back which are on after a step. Further cases cover a number with no matching
 * parameter, which is logged without an error, and an object with no Animator. The last test
 * checks the same on the race's own characters, using the numbers PresentationBuilder gives for
 * their lanes.
 */
using Passerelle.Engine.Animation;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Presentation;
using Passerelle.Game.Scene;
using Passerelle.Tests.Game.Menus;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Presentation;

/// <summary><see cref="Character_control"/>: one "animation_N" switched on at start, on the model's own state.</summary>
public class AnimationPickTests
{
    /// <summary>
    /// A null number leaves animation_num at its own default, which the first test expects to pick
    /// "animation_0".
    /// </summary>
    private static Animator Model(World world, string name, int? number)
    {
        var o = world.CreateObject(name);
        var animator = o.AddComponent(new Animator().Offer("animation_0", "idle").Offer("animation_1", "run").Offer("animation_2", "cheer"));
        var pick = new Character_control();
        if (number is int n) pick.animation_num = n;
        o.AddComponent(pick);
        return animator;
    }

    [Fact]
    public void ThreeModelsEachSwitchOnTheirOwnParameterOnly()
    {
        Animator left = null!, one = null!, two = null!;
        var test = new TestWorld(w =>
        {
            left = Model(w, "Left", null);
            one = Model(w, "One", 1);
            two = Model(w, "Two", 2);
        });
        test.Step();

        // Filtering the full parameter list checks both sides at once: the expected one is on and
        // the other two are off.
        foreach (var (animator, on) in new[] { (left, "animation_0"), (one, "animation_1"), (two, "animation_2") })
            Assert.Equal(new[] { on }, animator.Parameters.Where(animator.GetBool).ToArray());
        Assert.Equal(new[] { "idle", "run", "cheer" }, new[] { left.CurrentClip, one.CurrentClip, two.CurrentClip });
    }

    [Fact]
    public void TheParameterIsSetOnceAtStartAndNeverAgain()
    {
        Animator a = null!;
        var test = new TestWorld(w => a = Model(w, "One", 1));
        test.Step();
        // Switched off by hand after the start. If the component set it each frame, it would be
        // back on within the 30 steps below.
        a.SetBool("animation_1", false);
        test.Step(30);
        Assert.False(a.GetBool("animation_1"));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void ANumberTheModelDoesNotOfferChangesNothingAndFaultsNothing(int number)
    {
        Animator a = null!;
        var test = new TestWorld(w => a = Model(w, "Model", number));
        test.Step();
        // GetBool serves as the predicate, so this says that no parameter at all is on.
        Assert.DoesNotContain(a.Parameters, a.GetBool);
        Assert.Empty(test.Errors);
        // The missing name is reported in the log, quoted, which lets a wrong number be traced
        // while the error list stays empty.
        Assert.Contains(test.Log.Entries, e => e.Message.Contains($"'animation_{number}'"));
    }

    [Fact]
    public void AModelWithoutAnAnimationStateIsLeftAlone()
    {
        var test = new TestWorld(w => w.CreateObject("Bare").AddComponent(new Character_control { animation_num = 1 }));
        test.Step(2);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void OnTheRaceEachCharacterPlaysItsPickedAnimation()
    {
        var race = new PresentedRace();
        race.Frames();
        foreach (var (name, lane) in new[] { (SceneNames.Player, Lane.Bleu), (SceneNames.Jaune, Lane.Jaune), (SceneNames.Violet, Lane.Violet) })
        {
            var animator = race.Object(name).GetRequiredComponent<Animator>();
            Assert.Equal(new[] { $"animation_{PresentationBuilder.AnimationNumber(lane)}" }, animator.Parameters.Where(animator.GetBool).ToArray());
        }
        // Counts different Animators over all the pickers. If two characters shared one, the
        // result would be 2 and each would switch on a parameter on the other's model.
        Assert.Equal(3, race.World.All<Character_control>().Select(c => c.GameObject.GetComponent<Animator>()).Distinct().Count());
    }
}
