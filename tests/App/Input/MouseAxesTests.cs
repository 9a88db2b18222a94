/*
 * Feeds mouse motion and wheel readings to a MouseAxes and reads the axes back from the InputState
 * it fills. The raw axes give a frame's motion at once; the smoothed ones spread it over later
 * frames. Each test uses up its first Feed on the reading that is dropped.
 */
using System.Numerics;
using Passerelle.App.Input;
using Passerelle.Engine.Input;

namespace Passerelle.Tests.App.Input;

public sealed class MouseAxesTests
{
    [Fact]
    public void RawAxesScaleTheMotionWithUpPositiveAndTheFirstReadingIsDropped()
    {
        var axes = new MouseAxes();
        var state = new InputState();
        axes.Feed(state, new Vector2(300, 300), 0f);
        Assert.Equal(0f, state.GetAxisRaw(InputState.MouseX));

        // The scale is a tenth per unit: 20 across gives 2, 10 down gives -1.
        axes.Feed(state, new Vector2(20, 10), 1f);
        Assert.Equal(2f, state.GetAxisRaw(InputState.MouseX), 4);
        Assert.Equal(-1f, state.GetAxisRaw(InputState.MouseY), 4);
        Assert.Equal(0.1f, state.GetAxisRaw(InputState.MouseScrollWheel), 4);
        Assert.InRange(state.GetAxis(InputState.MouseX), 0.1f, 1.99f);
    }

    [Fact]
    public void SmoothingSpreadsAMotionOverFramesWithoutChangingItsTotal()
    {
        var axes = new MouseAxes();
        var state = new InputState();
        axes.Feed(state, Vector2.Zero, 0f);
        axes.Feed(state, new Vector2(50, 0), 0f);
        float total = state.GetAxis(InputState.MouseX);
        // The 40 still frames let the smoothing run out, so the sum reaches 50 tenths, 5.
        for (int i = 0; i < 40; i++)
        {
            axes.Feed(state, Vector2.Zero, 0f);
            total += state.GetAxis(InputState.MouseX);
        }
        Assert.Equal(5f, total, 3);
        Assert.Equal(0f, state.GetAxis(InputState.MouseX), 4);
    }
}
