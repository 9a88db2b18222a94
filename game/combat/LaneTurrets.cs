using Passerelle.Engine.Core;
using Passerelle.Game.Common;

namespace Passerelle.Game.Combat;

/// <summary>Lane Bleu's turret: fires <see cref="Bullet"/>s.</summary>
public sealed class LookTo : Turret
{
    public override Lane Lane => Lane.Bleu;
    protected override HomingBullet? LaneBullet(GameObject bullet) => bullet.GetComponent<Bullet>();
}

/// <summary>Lane Jaune's turret: fires <see cref="BulletJaune"/>s.</summary>
public sealed class LookToJaune : Turret
{
    public override Lane Lane => Lane.Jaune;
    protected override HomingBullet? LaneBullet(GameObject bullet) => bullet.GetComponent<BulletJaune>();
}

/// <summary>Lane Violet's turret: fires <see cref="BulletViolet"/>s.</summary>
public sealed class LookToViolet : Turret
{
    public override Lane Lane => Lane.Violet;
    protected override HomingBullet? LaneBullet(GameObject bullet) => bullet.GetComponent<BulletViolet>();
}
