using Passerelle.Game.Common;

namespace Passerelle.Game.Combat;

/// <summary>Lane Bleu's bullet: its kills call IncreaseScorePlayer.</summary>
public sealed class Bullet : HomingBullet
{
    public override Lane Lane => Lane.Bleu;
}

/// <summary>Lane Jaune's bullet: its kills call IncreaseScoreJaune.</summary>
public sealed class BulletJaune : HomingBullet
{
    public override Lane Lane => Lane.Jaune;
}

/// <summary>Lane Violet's bullet: its kills call IncreaseScoreViolet.</summary>
public sealed class BulletViolet : HomingBullet
{
    public override Lane Lane => Lane.Violet;
}
