/*
 * Checks the screenshot component alone in a small test world, without the race scene. Each test
 * sets key states, steps the world and reads the capture history, which lists the requested names
 * in order. Together they pin down that a request comes from a key going down, not from a key
 * being down.
 */
using Passerelle.Engine.Input;
using Passerelle.Game.Presentation;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Presentation;

/// <summary>The K key: one capture per press, under the name given, "sample" by default.</summary>
public class ScreenshotTests
{
    /// <summary>
    /// The name is assigned before the component joins the world; with null it is left untouched,
    /// so the component's own default applies.
    /// </summary>
    private static TestWorld Scene(string? name = null) => new(w =>
    {
        var shot = new screenshot();
        if (name is not null) shot.screenshotName = name;
        w.CreateObject("Screenshot").AddComponent(shot);
    });

    [Fact]
    public void PressingKInThreeSeparateFramesAsksForThreeCapturesUnderTheOneName()
    {
        var test = Scene();
        for (int press = 0; press < 3; press++)
        {
            test.Input.SetKey(KeyCode.K, true);
            test.Step();
            // The key must be seen released for at least one step, otherwise the next round would
            // count as the same press being held.
            test.Input.SetKey(KeyCode.K, false);
            test.Step(2);
        }
        Assert.Equal(new[] { "sample", "sample", "sample" }, test.World.Capture.History);
    }

    [Fact]
    public void HoldingKAsksForOneCapture()
    {
        var test = Scene();
        test.Input.SetKey(KeyCode.K, true);
        // Sixty steps with the key down; a check of the held state would give sixty entries
        // instead of one.
        test.Step(60);
        Assert.Equal(new[] { "sample" }, test.World.Capture.History);
    }

    [Theory]
    [InlineData("shots/race one")]
    [InlineData("picture.png")]
    public void TheNameIsPassedOnUnchanged(string name)
    {
        var test = Scene(name);
        test.Input.SetKey(KeyCode.K, true);
        test.Step();
        Assert.Equal(new[] { name }, test.World.Capture.History);
    }

    [Fact]
    public void OtherKeysAskForNothing()
    {
        var test = Scene();
        // Earlier keys stay down as later ones are added, so the last step runs with all four
        // held.
        foreach (var key in new[] { KeyCode.P, KeyCode.Space, KeyCode.LeftAlt, KeyCode.W })
        {
            test.Input.SetKey(key, true);
            test.Step();
        }
        Assert.Empty(test.World.Capture.History);
    }
}
