using System.Collections;
using Passerelle.Engine.Core;
using Passerelle.Engine.Physics;
using Passerelle.Game.Race;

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

    /// <summary>The race the character runs in, set by the scene; without one the character tells nothing.</summary>
    public RaceModel? Race;

    /// <summary>The character's lane.</summary>
    public abstract Lane Lane { get; }

    /// <summary>True in the second after a knock-out ends: enemy contacts pass harmlessly.</summary>
    public bool InGrace => Time.Now < _graceUntil;

    protected override void Awake() => Race?.Join(Lane, GameObject);

    /// <summary>Takes the top tile off the character's own stack and returns it; null when no tile came off (an empty stack loses nothing).</summary>
    protected abstract GameObject? LoseTile();

    /// <summary>Stops the character; returns what sets it going again once the knock-out is over.</summary>
    protected abstract Action StandStill();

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
        if (LoseTile() is { } tile) Race?.Raise(new TileLost(Lane, tile.Transform.Position, tile));
        // Two hits in one step are one knock-out to tell, as to see.
        if (GameObject.Tag != GameTags.PlayerKO) Race?.KnockedOut(Lane, Transform.Position);
        GameObject.Tag = GameTags.PlayerKO;
        StartRoutine(Kotime(StandStill()));
        SetCollisionVolume(false);
    }

    private IEnumerator Kotime(Action setOff)
    {
        yield return new WaitForSeconds(Seconds);
        if (GameObject.Tag == GameTags.PlayerKO) Race?.Recovered(Lane, Transform.Position);
        GameObject.Tag = GameTags.Player;
        setOff();
        SetCollisionVolume(true);
        _graceUntil = Time.Now + GraceSeconds;
        Race?.GraceUntil(Lane, _graceUntil);
    }

    // With its volume off the character meets nothing: no enemy, no step trigger, no win trigger.
    private void SetCollisionVolume(bool on)
    {
        if (Volume is { } volume) volume.Enabled = on;
    }
}
