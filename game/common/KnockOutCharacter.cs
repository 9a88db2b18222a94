using System.Collections;
using Passerelle.Engine.Core;
using Passerelle.Engine.Physics;
using Passerelle.Game.Race;

namespace Passerelle.Game.Common;

/// <summary>
/// A character that an enemy's touch knocks out, the player and the rivals alike: it loses a tile, takes
/// the tag "PlayerKO" (enemies chase only "Player") and stands still with its collision volume off for
/// <see cref="Seconds"/> of game time, then is "Player" again with its volume on. For a second of grace after
/// that, an enemy's touch does not count yet; one still touching when the grace ends knocks it out then.
/// Each character says which stack loses the tile and how it stops and sets off again.
/// </summary>
public abstract class KnockOutCharacter : Behaviour
{
    /// <summary>Game seconds a knocked-out character stays out.</summary>
    public const float Seconds = 2f;

    /// <summary>Game seconds after a knock-out in which enemies cannot knock the character out again.</summary>
    public const float GraceSeconds = 1f;

    private double _graceUntil = double.NegativeInfinity;

    // Enemies whose contact began in the grace: one still on the character when the grace ends knocks it out then.
    private readonly List<Collider> _touchedInGrace = new();

    /// <summary>The race the character runs in, set by the scene; without one the character tells nothing.</summary>
    public RaceModel? Race;

    /// <summary>The character's lane.</summary>
    public abstract Lane Lane { get; }

    /// <summary>True in the second after a knock-out ends: an enemy contact beginning now counts only if it lasts past it.</summary>
    public bool InGrace => Time.Now < _graceUntil;

    protected override void Awake() => Race?.Join(Lane, GameObject);

    /// <summary>Takes the top tile off the character's own stack and returns it; null when no tile came off (an empty stack loses nothing).</summary>
    protected abstract GameObject? LoseTile();

    /// <summary>Stops the character; returns what sets it going again once the knock-out is over.</summary>
    protected abstract Action StandStill();

    /// <summary>The character's own collision volume, the one a knock-out switches off.</summary>
    private Collider? Volume => GameObject.GetComponent<CapsuleCollider>();

    // An enemy standing on the character when it comes back would knock it out again at once, over and over:
    // in the grace its touch is only noted, and counts if it lasts past the grace.
    protected override void OnCollisionEnter(Collider other)
    {
        if (other.GameObject.Tag != GameTags.Enemi) return;
        if (!InGrace) KnockOut();
        else if (!_touchedInGrace.Contains(other)) _touchedInGrace.Add(other);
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
        StartRoutine(GraceEnd());
    }

    // A contact is only told as it begins, so one that began in the grace is looked at again when the grace is over.
    private IEnumerator GraceEnd()
    {
        yield return new WaitForSeconds(GraceSeconds);
        if (InGrace || GameObject.Tag == GameTags.PlayerKO) yield break; // a later grace, or already out: its own end looks
        bool stillTouched = Volume is { } volume && _touchedInGrace.Exists(enemy => enemy.GameObject.Tag == GameTags.Enemi && volume.Overlaps(enemy));
        _touchedInGrace.Clear();
        if (stillTouched) KnockOut();
    }

    // With its volume off the character meets nothing: no enemy, no step trigger, no win trigger.
    private void SetCollisionVolume(bool on)
    {
        if (Volume is { } volume) volume.Enabled = on;
    }
}
