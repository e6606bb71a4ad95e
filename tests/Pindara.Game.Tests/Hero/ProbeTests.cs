// The hero's probes downwards: the near-ground check that decides whether a fall starts (a bonus-road
// floor whose trap drops is no ground) and the ground height under the middle lane for the resume point.
using System.Numerics;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Hero;
public class ProbeTests
{
    [Theory]
    [InlineData(-0.5f, true)]  // the ground the hero stands on
    [InlineData(-4.4f, true)]  // 5.4 below the probe point: still near
    [InlineData(-6f, false)]   // too far below: a fall
    public void TheNearGroundCheckMeasuresFromTheProbePoint(float groundTop, bool near)
    {
        using var t = new HeroTrack(start: false);
        t.ground.SetActive(false);
        t.Box("Floor", new Vector3(0, groundTop - 0.5f, 0), new Vector3(15, 1, 20), "QTX-Terrain");
        Assert.Equal(near, t.hero.Motor.Present().CheckNearGround(5.5f));
    }

    [Fact]
    public void NothingBelowCountsAsNearAndADroppingBonusFloorDoesNot()
    {
        using var t = new HeroTrack(start: false);
        t.ground.SetActive(false);
        Assert.True(t.hero.Motor.Present().CheckNearGround(5.5f)); // nothing at all below

        var floor = t.Box("BonusFloor", new Vector3(0, -20.5f, 0), new Vector3(15, 1, 20), "QTX-Terrain");
        var trap = floor.AddBehaviour<BonusRoadDown>();
        Assert.True(t.hero.Motor.Present().CheckNearGround(5.5f)); // far below, but a bonus floor counts as ground
        trap.startRunTrap = true;
        Assert.False(t.hero.Motor.Present().CheckNearGround(5.5f));
    }

    [Fact]
    public void TheGroundUnderTheMiddleLaneSkipsObstaclesAndKeepsIndestructibleOnes()
    {
        using var t = new HeroTrack(start: false);
        t.ground.SetActive(false);
        t.hero.transform.position = new Vector3(5f, 10f, 0f); // lane +1: the probe still looks under x = 0
        t.Step();
        Assert.Equal(0f, t.hero.GetGroundNear()); // nothing below

        t.Box("Terrain", new Vector3(0, 1.5f, 0), new Vector3(3, 1, 3), "QTX-Terrain");
        var bus = t.Box("Bus", new Vector3(0, 5f, 0), new Vector3(3, 2, 3));
        bus.AddBehaviour<BarrierInformation>();
        t.Box("Side", new Vector3(5, 8f, 0), new Vector3(3, 1, 3), "QTX-Terrain"); // under the hero, not under x = 0
        Assert.Equal(2f, t.hero.GetGroundNear(), 3); // the bus is passed through, the terrain below counts

        bus.Behaviour<BarrierInformation>().neverDestroy = true;
        Assert.Equal(6f, t.hero.GetGroundNear(), 3); // a platform that stays counts as ground
    }
}
