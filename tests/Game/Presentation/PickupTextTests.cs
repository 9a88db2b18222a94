/*
 * Checks the pickup text that ShowPickupText puts beside a character, using the characters and
 * text behaviours of ScoreFixture. Each call creates a text from a template found by name, makes
 * it the LatestText and starts a routine that waits ShowDuration, then fades and raises whichever
 * text is the latest. The text also has a life of one second that does not depend on the routine.
 * The tests change the routine's timings to bring out how the two interact, since the defaults end
 * the text before any fade is seen.
 */
using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Ui;
using Passerelle.Game.Common;
using Passerelle.Game.Presentation;
using Passerelle.Tests.Game.Combat;

namespace Passerelle.Tests.Game.Presentation;

/// <summary>The floating "+1": placement, colour, the 1-second life and the routine Show.</summary>
public class PickupTextTests
{
    public static TheoryData<Lane> AllLanes => new() { Lane.Bleu, Lane.Jaune, Lane.Violet };

    private static WorldText Label(GameObject text) => text.GetComponent<WorldText>()!;

    [Theory]
    [MemberData(nameof(AllLanes))]
    public void TheTextIsPlacedOnceBesideTheCharacterWithTheBehavioursOrientationInTheLaneColour(Lane lane)
    {
        var f = new ScoreFixture();
        var behaviour = f.Texts[lane];
        // The behaviour and the character get different turns, 0.8 and 2 radians, so the test can
        // tell whose orientation the text takes.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f);
        behaviour.Transform.Rotation = turn;
        f.Characters[lane].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        var at = f.Characters[lane].Transform.Position;

        behaviour.ShowPickupText("+1");
        var text = behaviour.LatestText!;
        // The offset is in world axes: the character's turn of 2 radians does not swing the text
        // around it.
        Assert.Equal(at + new Vector3(1f, 0.5f, 0f), text.Transform.Position);
        Assert.Equal(turn, text.Transform.Rotation);
        Assert.Equal("+1", Label(text).Text);
        var (r, g, b) = lane switch { Lane.Bleu => (0, 160, 250), Lane.Jaune => (255, 226, 0), _ => (163, 91, 243) };
        Assert.Equal(new Rgba(r / 255f, g / 255f, b / 255f, 1f), Label(text).Color);

        // The character walks off after the text is shown. The text keeps its place, so the
        // position is read once and not followed.
        f.Characters[lane].Transform.Position += new Vector3(4f, 0f, 4f);
        f.Test.Step(10);
        Assert.Equal(at + new Vector3(1f, 0.5f, 0f), text.Transform.Position);
    }

    [Fact]
    public void WithTheDefaultsTheTextStandsOpaqueAndStillForItsOneSecondAndThenVanishes()
    {
        var f = new ScoreFixture();
        var behaviour = f.Texts[Lane.Jaune];
        // The wait before the fade equals the text's life of one second. That is why the loop
        // below finds it opaque and unmoved in each frame it is alive.
        Assert.Equal((1f, 0.05f, 0.1f), (behaviour.ShowDuration, behaviour.FadeSpeed, behaviour.MoveStep));
        double shownAt = f.World.Time.Now;
        behaviour.ShowPickupText("+1");
        var text = behaviour.LatestText!;
        var at = text.Transform.Position;
        while (text.IsAlive)
        {
            f.Test.Step();
            // The step may have ended the text's life, and its label and position are not to be
            // read after that.
            if (!text.IsAlive) break;
            Assert.Equal(1f, Label(text).Color.A);
            Assert.Equal(at, text.Transform.Position);
        }
        // Time moves in steps of 1/60 s, so the end may be seen up to one and a half steps after
        // the full second.
        Assert.InRange(f.World.Time.Now - shownAt, 1.0, 1.0 + 1.5 / 60);
    }

    [Fact]
    public void TheRoutineMakesTwentyFadeStepsEachFollowedByARiseAlongTheTextsOwnUp()
    {
        var f = new ScoreFixture();
        var behaviour = f.Texts[Lane.Violet];
        behaviour.ShowDuration = 0f;
        behaviour.FadeSpeed = 0f; // every wait ends in the next frame
        behaviour.MoveStep = 0.1f;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        behaviour.Transform.Rotation = tilt;
        behaviour.ShowPickupText("+1");
        var text = behaviour.LatestText!;
        var start = text.Transform.Position;

        var alphas = new List<float>();
        for (int frame = 0; frame < 40; frame++)
        {
            f.Test.Step();
            float a = Label(text).Color.A;
            // Records a value when it differs from the last one, so frames after the fade has
            // finished add nothing and the count equals the number of fade steps.
            if (alphas.Count == 0 || a != alphas[^1]) alphas.Add(a);
        }
        Assert.True(text.IsAlive); // 40 frames are within the text's 1-second life
        Assert.Equal(20, alphas.Count);
        // Compared exactly: repeating the same float subtraction gives the same rounding. The
        // values run from 0.95 down in steps of 0.05.
        for (int i = 1; i < alphas.Count; i++) Assert.Equal(alphas[i - 1] - 0.05f, alphas[i]);
        Assert.InRange(alphas[^1], -1e-6f, -1e-9f); // just below zero, so the loop ends
        var rise = text.Transform.Position - start;
        var expected = Vector3.Transform(new Vector3(0f, 2f, 0f), tilt); // 20 rises of 0.1 along the tilted up
        Assert.Equal(expected.X, rise.X, 3);
        Assert.Equal(expected.Y, rise.Y, 3);
        Assert.Equal(expected.Z, rise.Z, 3);
    }

    [Fact]
    public void AnEarlierCallsRoutineWorksOnTheNewestTextWithItsOwnAlpha()
    {
        // One eighth is exact in binary, as are 0.5 and 0.125 above it in the settings, so the
        // waits end on the expected step with no rounding.
        const float Dt = 0.125f;
        var f = new ScoreFixture();
        var behaviour = f.Texts[Lane.Bleu];
        behaviour.ShowDuration = 0.5f;
        behaviour.FadeSpeed = 0.125f;
        behaviour.ShowPickupText("+1");
        var first = behaviour.LatestText!;
        var firstAt = first.Transform.Position;
        f.Test.Step(2, Dt);
        behaviour.ShowPickupText("+1");
        var second = behaviour.LatestText!;
        var secondAt = second.Transform.Position;

        f.Test.Step(2, Dt); // 0.5 s after the first call: its routine starts fading
        Assert.Equal(1f, Label(first).Color.A);
        // The first call's routine fades the second text, because it works on the latest text and
        // not on the one it was started for. The first text therefore stays opaque.
        Assert.Equal(0.95f, Label(second).Color.A);
        f.Test.Step(1, Dt);
        Assert.Equal(secondAt + new Vector3(0f, 0.1f, 0f), second.Transform.Position);

        // Now 0.75 s after the first call and 0.5 s after the second, so both routines act on the
        // second text in this step. The first has brought it from 0.95 through 0.9 to 0.85.
        f.Test.Step(1, Dt); // the second routine takes over the alpha the first one left: 0.85 − 0.05
        Assert.Equal(0.8f, Label(second).Color.A, 5);
        Assert.Equal(1f, Label(first).Color.A);
        Assert.Equal(firstAt, first.Transform.Position);
        // Reaches 1 s after the first call, where the first text's life ends. The second was shown
        // 0.25 s later and has that long left.
        f.Test.Step(2, Dt);
        Assert.False(first.IsAlive); // its own 1-second life
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void TheTemplateIsLoadedByNameOnEveryCall()
    {
        var f = new ScoreFixture();
        var behaviour = f.Texts[Lane.Bleu];
        behaviour.ShowPickupText("+1");
        Assert.Equal(0.6f, Label(behaviour.LatestText!).Size);
        // Puts a different template under the same name. A behaviour that had kept the first one
        // would still produce a text of size 0.6.
        f.World.Resources.Register(PickupTextBase.TemplateName, ScoreFixture.TextTemplate(f.World, size: 1.7f));
        behaviour.ShowPickupText("+1");
        Assert.Equal(1.7f, Label(behaviour.LatestText!).Size);
    }
}
