/*
 * Exercises the animator's switchable parameters, each of which is offered together with the clip
 * it plays. Switching a parameter on puts its clip in front, switching it off falls back to the
 * one switched on before it, and with none on the default clip plays. The first test drives a bare
 * animator; the other two put it in a test world, which supplies the log for warnings and the
 * templates for copying.
 */
using Passerelle.Engine.Animation;
using Passerelle.Engine.Core;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Animation;

public class AnimatorTests
{
    private static Animator ThreeClips() => new Animator { DefaultClip = "still" }
        .Offer("animation_0", "idle").Offer("animation_1", "run").Offer("animation_2", "cheer");

    [Fact]
    public void TheClipPlayingIsTheOneOfTheParameterSwitchedOnLast()
    {
        var a = ThreeClips();
        Assert.Equal("still", a.CurrentClip);
        Assert.True(a.SetBool("animation_1", true));
        Assert.True(a.SetBool("animation_2", true));
        Assert.Equal("cheer", a.CurrentClip);
        Assert.True(a.SetBool("animation_1", true)); // already on: it does not take over again
        Assert.Equal("cheer", a.CurrentClip);

        // Parameter 2 goes off while 1 is still on, so the clip falls back to "run" and not
        // straight to the default.
        a.SetBool("animation_2", false);
        Assert.Equal("run", a.CurrentClip);
        Assert.True(a.GetBool("animation_1"));
        Assert.False(a.GetBool("animation_2"));
        a.SetBool("animation_1", false);
        Assert.Equal("still", a.CurrentClip);
    }

    [Fact]
    public void AnUnknownParameterChangesNothingAndIsReportedOncePerName()
    {
        var test = new TestWorld();
        var a = test.World.CreateObject("Model").AddComponent(ThreeClips());
        a.SetBool("animation_0", true);

        Assert.False(a.SetBool("animation_7", true));
        Assert.False(a.SetBool("animation_7", true));
        // Names are matched with case, so this capitalised one is as unknown as "animation_7".
        Assert.False(a.SetBool("Animation_0", true));

        Assert.False(a.GetBool("animation_7"));
        Assert.False(a.HasParameter("animation_7"));
        Assert.Equal("idle", a.CurrentClip);
        Assert.Equal(new[] { "animation_0", "animation_1", "animation_2" }, a.Parameters);
        var warnings = test.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // Three calls were refused but under two names: the repeat of "animation_7" adds no line,
        // while "Animation_0" gets its own.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'animation_7'") && w.Contains("Model"));
    }

    [Fact]
    public void ACopyHasItsOwnParameters()
    {
        var test = new TestWorld();
        var template = test.World.CreateTemplate("Model");
        template.AddComponent(ThreeClips());
        var one = test.World.Instantiate(template, default, System.Numerics.Quaternion.Identity).GetComponent<Animator>()!;
        var two = test.World.Instantiate(template, default, System.Numerics.Quaternion.Identity).GetComponent<Animator>()!;

        one.SetBool("animation_2", true);

        Assert.True(one.GetBool("animation_2"));
        Assert.False(two.GetBool("animation_2"));
        Assert.Equal("still", two.CurrentClip);
        Assert.False(template.GetComponent<Animator>()!.GetBool("animation_2"));
    }
}
