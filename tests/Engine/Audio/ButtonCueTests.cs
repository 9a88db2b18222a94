/*
 * Checks that hovering over and pressing a button raise its sound cues in the world's sound
 * service, and that the press also runs the button's callback. Counts read from that service show
 * what was raised, so no audio is played.
 */
using Passerelle.Engine.Audio;
using Passerelle.Engine.Ui;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Audio;

/// <summary>A button asks for its sounds when it is pressed or pointed at, and only while it is live.</summary>
public sealed class ButtonCueTests
{
    private static readonly SoundCue Press = new("press"), Hover = new("hover");

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void PressingAndPointingAtAButtonRaiseItsCuesOnlyWhileItIsLive(bool live, int expected)
    {
        var t = new TestWorld();
        int pressed = 0;
        var o = t.World.CreateObject("Button");
        var button = o.AddComponent(new UiButton { OnPress = () => pressed++, PressCue = Press, HoverCue = Hover });
        o.SetActive(live);

        button.Hover();
        button.Press();

        // All three counts share one expectation, so an inactive object must suppress the callback
        // as well as both cues.
        Assert.Equal((expected, expected, expected), (t.World.Sounds.Count(Hover), t.World.Sounds.Count(Press), pressed));
    }

    [Fact]
    public void AButtonWithoutCuesIsSilent()
    {
        var t = new TestWorld();
        var button = t.World.CreateObject("Button").AddComponent(new UiButton());
        button.Hover();
        button.Press();
        Assert.Empty(t.World.Sounds.Counts);
    }
}
