using System.Numerics;
using Passerelle.Engine.Core;
using Passerelle.Engine.Physics;
using Passerelle.Tests.Support;

namespace Passerelle.Tests.Engine.Physics;

/// <summary>
/// The physics grid is kept from frame to frame: volumes that move, jump, leave and come back must be found where
/// they are now, and never where they were.
/// </summary>
public class KeptGridTests
{
    private sealed class Fixture
    {
        public TestWorld T = null!;
        public readonly List<GameObject> Zones = new();
        public readonly List<Probe> ZoneProbes = new();
        public GameObject Mover = null!;
        public readonly List<string> Order = new();
    }

    // Listening trigger zones 2 × 2 at x = 0, 10, 20 … and one quiet body (no handler) that visits them.
    private static Fixture Build(int zones, bool moverListens = false)
    {
        var f = new Fixture();
        f.T = new TestWorld(w =>
        {
            for (int i = 0; i < zones; i++)
            {
                var zone = w.CreateObject("zone" + i);
                zone.Transform.Position = new Vector3(10 * i, 0, 0);
                zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
                var probe = zone.AddComponent(new Probe { Label = "zone" + i, OnTrigger = (p, _) => f.Order.Add(p.Label) });
                f.Zones.Add(zone);
                f.ZoneProbes.Add(probe);
            }
            f.Mover = w.CreateObject("mover");
            f.Mover.Transform.Position = new Vector3(0, 0, 50);
            f.Mover.AddComponent<Body>();
            f.Mover.AddComponent(new SphereCollider { Radius = 0.3f });
            if (moverListens) f.Mover.AddComponent(new Probe { Label = "mover", OnTrigger = (p, _) => f.Order.Add(p.Label) });
        });
        return f;
    }

    [Fact]
    public void AVolumeThatJumpsFromZoneToZoneIsMetWhereItIsNowAndNeverWhereItWas()
    {
        var f = Build(zones: 4);
        f.T.Step();
        int[] visits = [2, 0, 3, 0, 0, 1, 2];
        int? last = null;
        foreach (int zone in visits)
        {
            f.Mover.Transform.Position = new Vector3(10 * zone, 0, 0);
            f.T.Step();
            // Staying on in the same zone begins nothing; every zone but the one it is in now stays quiet.
            var expected = zone == last ? Array.Empty<string>() : new[] { "zone" + zone };
            Assert.Equal(expected, f.Order);
            f.Order.Clear();
            last = zone;
        }
        Assert.Equal([2, 1, 2, 1], f.ZoneProbes.Select(p => p.Triggers.Count).ToArray());
    }

    [Fact]
    public void AVolumeWalkingSlowlyAcrossManyCellsBeginsOnceWhenItArrives()
    {
        var f = Build(zones: 1);
        for (float z = 12; z > -12; z -= 0.07f)
        {
            f.Mover.Transform.Position = new Vector3(0.5f, 0, z);
            f.T.Step();
        }
        Assert.Single(f.ZoneProbes[0].Triggers);
    }

    [Fact]
    public void AZoneSwitchedOffWhileTheBodyMovesInAndOnAgainBeginsWhereTheBodyIsThen()
    {
        var f = Build(zones: 2);
        f.T.Step();
        f.Zones[1].SetActive(false);
        f.Mover.Transform.Position = new Vector3(10, 0, 0);
        f.T.Step(3);
        Assert.Empty(f.Order);

        f.Zones[1].Transform.Position = new Vector3(30, 0, 0); // moved while off: its old cells must be empty
        f.Zones[1].SetActive(true);
        f.T.Step();
        Assert.Empty(f.Order);
        f.Mover.Transform.Position = new Vector3(30, 0, 0);
        f.T.Step();
        Assert.Equal(["zone1"], f.Order);
    }

    [Fact]
    public void WhenBothListenTheMovingVolumeHearsFirst()
    {
        var f = Build(zones: 1, moverListens: true);
        f.T.Step();
        f.Mover.Transform.Position = Vector3.Zero;
        f.T.Step();
        Assert.Equal(["mover", "zone0"], f.Order);
    }
}
