using System.Collections;
using Passerelle.Engine.Audio;
using Passerelle.Engine.Core;
using Passerelle.Engine.Physics;

namespace Passerelle.Game.Common;

/// <summary>
/// A character that an enemy's touch knocks out, the player and the rivals alike: it loses a tile, takes
/// the tag "PlayerKO" (enemies chase only "Player") and stands still with its collision volume off for
/// <see cref="Seconds"/> of game time, then is "Player" again with its volume on. Each character says
/// which stack loses the tile and how it stops and sets off again.
/// </summary>
public abstract class KnockOutCharacter : Behaviour
{
    /// <summary>Game seconds a knocked-out character stays out.</summary>
    public const float Seconds = 2f;

    /// <summary>Game seconds after a knock-out in which enemies cannot knock the character out again.</summary>
    public const float GraceSeconds = 1f;

    private double _graceUntil = double.NegativeInfinity;

    /// <summary>True in the second after a knock-out ends: enemy contacts pass harmlessly (the window blinks the character).</summary>
    public bool InGrace => Time.Now < _graceUntil;

    /// <summary>Takes the top tile off the character's own stack (an empty stack loses nothing).</summary>
    protected abstract void LoseTile();

    /// <summary>Stops the character; returns what sets it going again once the knock-out is over.</summary>
    protected abstract Action StandStill();

    /// <summary>The sounds of being knocked out and of coming back; none unless the character has its own.</summary>
    protected virtual SoundCue? KnockOutCue => null;
    protected virtual SoundCue? RecoveryCue => null;

    /// <summary>The character's own collision volume, the one a knock-out switches off.</summary>
    private Collider? Volume => GameObject.GetComponent<CapsuleCollider>();

    // An enemy standing on the character when it comes back would knock it out again at once, over and over.
    protected override void OnCollisionEnter(Collider other)
    {
        if (other.GameObject.Tag == GameTags.Enemi && !InGrace) KnockOut();
    }

    // Two enemies can reach the character in the same physics step, before its volume goes off: each runs
    // the whole knock-out, and each routine restores the character when its own two seconds are over.
    private void KnockOut()
    {
        LoseTile();
        // Two hits in one step are one knock-out to hear, as to see.
        if (GameObject.Tag != GameTags.PlayerKO) Sound(KnockOutCue);
        GameObject.Tag = GameTags.PlayerKO;
        StartRoutine(Kotime(StandStill()));
        SetCollisionVolume(false);
    }

    private IEnumerator Kotime(Action setOff)
    {
        yield return new WaitForSeconds(Seconds);
        if (GameObject.Tag == GameTags.PlayerKO) Sound(RecoveryCue);
        GameObject.Tag = GameTags.Player;
        setOff();
        SetCollisionVolume(true);
        _graceUntil = Time.Now + GraceSeconds;
    }

    private void Sound(SoundCue? cue)
    {
        if (cue is not null) World.Sounds.Raise(cue, Transform.Position);
    }

    // With its volume off the character meets nothing: no enemy, no step trigger, no win trigger.
    private void SetCollisionVolume(bool on)
    {
        if (Volume is { } volume) volume.Enabled = on;
    }
}
