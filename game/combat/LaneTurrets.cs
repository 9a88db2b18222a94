using Passerelle.Engine.Core;


namespace Passerelle.Game.Combat;

/// <summary>Lane Bleu's turret: fires <see cref="Bullet"/>s.</summary>
public sealed class LookTo : Turret
{
    protected override HomingBullet? LaneBullet(GameObject bullet) => bullet.GetComponent<Bullet>();
}

/// <summary>Lane Jaune's turret: fires <see cref="BulletJaune"/>s.</summary>
public sealed class LookToJaune : Turret
{
    protected override HomingBullet? LaneBullet(GameObject bullet) => bullet.GetComponent<BulletJaune>();
}

/// <summary>Lane Violet's turret: fires <see cref="BulletViolet"/>s.</summary>
public sealed class LookToViolet : Turret
{
    protected override HomingBullet? LaneBullet(GameObject bullet) => bullet.GetComponent<BulletViolet>();
}
