using Passerelle.Engine.Audio;

namespace Passerelle.Game.Common;

/// <summary>The sounds the race asks for; the program decides how each one sounds.</summary>
public static class Cues
{
    public static readonly SoundCue TurretShot = new("turretShot");
    public static readonly SoundCue EnemyKilled = new("enemyKilled");

    /// <summary>The player's lane earned a tile; its degree is the height of the stack.</summary>
    public static readonly SoundCue TileEarned = new("tileEarned");

    /// <summary>The player built a step; its degree is the step's number along its bridge.</summary>
    public static readonly SoundCue StepBuilt = new("stepBuilt");

    /// <summary>A rival built a step, where it stands; its degree is the step's number.</summary>
    public static readonly SoundCue RivalStep = new("rivalStep");

    public static readonly SoundCue KnockedOut = new("knockedOut");
    public static readonly SoundCue Recovered = new("recovered");
    public static readonly SoundCue Win = new("win");
    public static readonly SoundCue Loss = new("loss");
    public static readonly SoundCue ButtonHover = new("buttonHover");
    public static readonly SoundCue ButtonClick = new("buttonClick");

    /// <summary>Every cue, in the order a summary lists them.</summary>
    public static readonly SoundCue[] All =
    [
        TurretShot, EnemyKilled, TileEarned, StepBuilt, RivalStep, KnockedOut, Recovered, Win, Loss, ButtonHover, ButtonClick,
    ];
}
