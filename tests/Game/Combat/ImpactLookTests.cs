using Passerelle.Engine.Rendering;
using Passerelle.Game.Combat;
using Passerelle.Game.Common;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Game.Combat;

/// <summary>What the race scene tells the window of a kill: where each lane's bullet strikes, in that lane's colour.</summary>
public sealed class ImpactLookTests
{
    [Fact]
    public void EachLanesBulletStrikesWithAnImpactInItsOwnLanesColour()
    {
        var race = new RaceFixture();
        var seen = new HashSet<Lane>();
        foreach (var turret in race.World.All<Turret>())
        {
            var bullet = turret.bulletPrefab!.GetComponent<HomingBullet>()!;
            var impact = bullet.impactEffect!.GetComponent<Renderable>()!;
            Assert.Same(Looks.Impact, impact.Look);
            Assert.Equal(Lanes.Colour(bullet.Lane), impact.Color);
            Assert.Equal("BulletImpact", bullet.impactEffect.Name); // copies are named alike whatever the lane
            seen.Add(bullet.Lane);
        }
        Assert.Equal(Lanes.All, seen.Order());
    }
}
