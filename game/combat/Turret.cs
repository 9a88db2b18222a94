using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Game.Common;
using Passerelle.Game.Race;

namespace Passerelle.Game.Combat;

/// <summary>
/// A lane's turret, shared by the three lane classes: twice a second it takes the nearest enemy within
/// <see cref="range"/> as its target; every frame with a target it swings its turning part towards the
/// target's heading and fires its lane's homing bullets at <see cref="fireRate"/>.
/// </summary>
public abstract class Turret : Behaviour
{
    public const float SearchPeriod = 0.5f;

    private GameObject? target;
    public float range = 15f;
    public float fireRate = 1f;
    private float fireCountdown;
    public string enemyTag = GameTags.Enemi;
    public GameObject? partToRotate;
    public float turnSpeed = 10f;
    public GameObject? bulletPrefab;
    public GameObject? firePoint;

    /// <summary>The current target (read-only view for tests and observers).</summary>
    internal GameObject? Target => target;

    internal float FireCountdown => fireCountdown;

    /// <summary>The lane the turret fires for.</summary>
    public abstract Lane Lane { get; }

    /// <summary>The lane's bullet behaviour on a freshly fired bullet, if it carries one.</summary>
    protected abstract HomingBullet? LaneBullet(GameObject bullet);

    protected override void Start() => InvokeRepeating(UpdateTarget, 0f, SearchPeriod);

    // The nearest enemy, the first found among equals, if it is within range.
    private void UpdateTarget() => target = World.FindNearestWithTag(enemyTag, Transform.Position, range);

    protected override void Update()
    {
        if (!target.Exists()) return;
        float dt = Time.DeltaTime;
        if (partToRotate is not null)
        {
            var look = Rotation.Look(target!.Transform.Position - Transform.Position);
            var blended = Quaternion.Lerp(partToRotate.Transform.Rotation, look, Math.Clamp(dt * turnSpeed, 0f, 1f));
            // Only the heading is kept: the turning part never tilts.
            float yaw = Rotation.Yaw(blended) * (MathF.PI / 180f);
            partToRotate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        }
        if (CountdownStep.Run(ref fireCountdown, fireRate, dt)) Shoot();
    }

    private void Shoot()
    {
        if (bulletPrefab is null || firePoint is null) return;
        var muzzle = firePoint.Transform;
        var bullet = World.Instantiate(bulletPrefab, muzzle.Position, muzzle.Rotation);
        var homing = LaneBullet(bullet);
        bullet.Tag = GameTags.Bullet;
        homing?.Seek(target!);
        RaceModel.Of(World)?.Raise(new TurretShot(Lane, muzzle.Position));
    }
}
