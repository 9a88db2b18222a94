namespace Passerelle.Game.Common;

/// <summary>
/// The countdown shared by spawners and turrets: in a frame in which it runs, act when the countdown is
/// not above 0 and reset it to one interval (1 / rate), then subtract the frame's time. At most one action
/// per frame; time left over from a long frame is dropped.
/// </summary>
public static class CountdownStep
{
    /// <summary>Runs one frame of the countdown; true when the caller should act in this frame.</summary>
    public static bool Run(ref float countdown, float rate, float deltaTime)
    {
        bool act = !(countdown > 0f);
        if (act) countdown = 1f / rate; // rate 0 gives an infinite interval: one action, then none
        countdown -= deltaTime;
        return act;
    }
}
