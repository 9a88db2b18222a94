using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Race;
using Passerelle.Game.Tiles;

namespace Passerelle.Game.Combat;

/// <summary>
/// A homing bullet, shared by the three lane classes: every frame it flies straight at its target's
/// current position; once the target is within one frame's travel it hits, with an impact effect, its own
/// end and the enemy's, and a kill credited to its lane. A bullet whose target has gone ends itself.
/// </summary>
public abstract class HomingBullet : Behaviour
{
    public const float ImpactEffectLife = 1f;

    private GameObject? target;
    public float speed = 70f;
    public GameObject? impactEffect;

    /// <summary>The lane the kill is credited to.</summary>
    public abstract Lane Lane { get; }

    internal GameObject? Target => target;

    public void Seek(GameObject _target) => target = _target;

    protected override void Update()
    {
        if (!target.Exists())
        {
            World.Destroy(GameObject);
            return;
        }
        var d = target!.Transform.Position - Transform.Position;
        float step = speed * Time.DeltaTime;
        if (d.Length() <= step)
        {
            HitTarget();
            return;
        }
        // Pure pursuit; the bullet keeps the muzzle's orientation.
        Transform.Position += System.Numerics.Vector3.Normalize(d) * step;
    }

    // The bullet can go on to credit the kill after destroying itself: destruction waits for the end of the frame.
    private void HitTarget()
    {
        if (impactEffect is not null)
        {
            var effect = World.Instantiate(impactEffect, Transform.Position, Transform.Rotation);
            World.Destroy(effect, ImpactEffectLife);
        }
        World.Destroy(GameObject);
        World.Destroy(target);
        RaceModel.Of(World)?.Raise(new EnemyKilled(Lane, Transform.Position));
        World.FindFirst<Score>()?.IncreaseScore(Lane);
    }
}
