// The hoverboard's wall ride along a vehicle that allows it, and the gate that lends the camera to a
// point of its own for a moment.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;
using Pindara.Game.Hero;
using Pindara.Game.Hero.PowerUps;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.PowerUps;
public class WallRideAndGateTests
{
    static Modules Modules => TestSession.Current;

    /// <summary>A long vehicle standing in lane +1 beside the hero.</summary>
    static BarrierInformation VehicleRight(RunWorld w, bool supportSkis)
    {
        var o = w.world.CreateObject("Vehicle");
        o.layer = Layers.NameToLayer("QTX-Barrier");
        o.transform.position = new Vector3(5f, 1.9f, 10f);
        o.transform.localScale = new Vector3(4f, 3.8f, 40f);
        o.AddBehaviour<Collider>();
        var b = o.AddBehaviour<BarrierInformation>();
        b.supportSkis = supportSkis;
        b.typeFalling = TypeFalling.front;
        b.parentBarrier = o;
        return b;
    }

    [Fact]
    public void OnTheBoardASideHitOnAVehicleThatAllowsItIsAWallRideNotAStumble()
    {
        using var w = new RunWorld();
        Modules.totalSkis = 1;
        Modules.distanceEnemy = 2;
        w.hero.UseSkis();
        w.StepUntil(() => w.hero.mesAniRunNow == TypeAniRun.runSkis, "the board run");
        var sparks = w.hero.PowerUps.Present().Hoverboard.skisNow.Behaviour<PlaySparksSkis>().parRight.Present();
        VehicleRight(w, supportSkis: true);

        w.hero.MoveRight(true);
        w.StepUntil(() => w.hero.Motor.Present().handleJumpSkisWall != 0, "the wall ride", 60);
        Assert.Equal(2, w.hero.Motor.Present().handleJumpSkisWall);
        Assert.Equal(TypeAniRun.wallRightSkis, w.hero.mesAniRunNow);
        Assert.True(w.hero.Motor.Present().mesStartJump);
        Assert.True(w.hero.Motor.Present().stopMoveLeftRight);
        Assert.True(sparks.isPlaying);
        // No stumble: the chaser stays far and the world keeps moving.
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.Equal(1f, Modules.speedAddMoreUse);
        // A swipe towards the ridden wall is dropped.
        w.hero.MoveRight(false);
        Assert.Equal(0, w.hero.Motor.Present().numberLaneNew);

        w.StepUntil(() => w.hero.Motor.Present().handleJumpSkisWall == 0 && !w.hero.Motor.Present().doneBackHero, "the slow bounce-back from the top", 120);
        Assert.InRange(w.Position.Y, 4f, 5.6f);
        w.StepUntil(() => w.hero.Motor.Present().doneBackHero && !w.hero.Motor.Present().checkFalling && !w.hero.Motor.Present().mesStartJump, "back in the lane and landed", 240);
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(0f, w.Position.X);
        Assert.Equal(0, w.hero.Motor.Present().numberLaneOld);
        Assert.True(Modules.useSkis); // the ride cost nothing
        Assert.Equal(2, Modules.distanceEnemy);
    }

    [Fact]
    public void WithoutTheBoardOrWithoutSupportTheSameHitIsAStumble()
    {
        foreach (bool board in new[] { false, true })
        {
            using var w = new RunWorld();
            Modules.distanceEnemy = 2;
            Modules.totalSkis = 1;
            if (board)
            {
                w.hero.UseSkis();
                w.StepUntil(() => w.hero.mesAniRunNow == TypeAniRun.runSkis, "the board run");
            }
            VehicleRight(w, supportSkis: !board);
            w.hero.MoveRight(true);
            w.StepUntil(() => !w.hero.Motor.Present().doneBackHero, "the bump", 60);
            Assert.Equal(0, w.hero.Motor.Present().handleJumpSkisWall);
            Assert.Equal(1, Modules.distanceEnemy);
        }
    }

    // A gate trigger 8 ahead on a segment of its own, with its camera point 3 above it.
    static (SceneObject holder, SceneObject gate, SceneObject point) GateOnSegment(RunWorld w)
    {
        var holder = w.world.CreateObject("Segment");
        var gate = w.world.CreateObject("Gate");
        gate.SetParent(holder, false);
        gate.transform.position = new Vector3(0f, 1f, 8f);
        gate.transform.localScale = new Vector3(12f, 4f, 1f);
        gate.AddBehaviour<Collider>().isTrigger = true;
        var point = w.world.CreateObject("GatePoint");
        point.SetParent(gate, false);
        point.transform.localPosition = new Vector3(0f, 3f, 0f);
        var item = gate.AddBehaviour<ItemInformation>();
        item.typeItem = TypeItems.nextGate;
        item.pointFllow = point;
        return (holder, gate, point);
    }

    [Fact]
    public void AGateLendsTheCameraToItsPointForTwoSecondsThenTheHeroHasItBack()
    {
        using var w = new RunWorld();
        var (holder, gate, point) = GateOnSegment(w);
        holder.AddBehaviour<FlatMover>().world = w; // the segment moves, the gate with it until it is lent

        w.StepUntil(() => w.rig.objectFollow == point, "the gate's camera point", 120);
        Assert.Equal(0.5f, w.rig.timeFollow);
        Assert.Same(gate, w.hero.Contacts.Present().itemCamera);
        Assert.Null(gate.Parent); // it leaves its segment, so the camera point stays where it was
        float lentAt = w.world.clock.time;

        w.StepUntil(() => w.rig.objectFollow == w.hero.gameObject, "the hero's camera again", 200);
        Assert.InRange(w.world.clock.time - lentAt, 1.95f, 2.1f);
        Assert.Equal(w.rig.originTimeFollow, w.rig.timeFollow);
        Assert.Null(w.hero.Contacts.Present().itemCamera);
        w.Step();
        // The pooled segment gets its gate back, where it was, ready for the segment's next use.
        Assert.False(gate.IsDestroyed);
        Assert.Same(holder, gate.Parent);
        Assert.Equal(new Vector3(0f, 1f, 8f), gate.transform.localPosition);
        Assert.Equal(new Vector3(12f, 4f, 1f), gate.transform.localScale);
        Assert.Same(gate, point.Parent);
    }

    [Fact]
    public void AGateWhoseSegmentIsGoneIsDroppedWhenTheHeroHasTheCameraBack()
    {
        using var w = new RunWorld();
        var (holder, gate, point) = GateOnSegment(w);
        holder.AddBehaviour<FlatMover>().world = w; // the segment moves, the gate with it until it is lent
        w.StepUntil(() => w.hero.Contacts.Present().itemCamera == gate, "the gate's camera point", 120);
        w.world.Destroy(holder);
        w.StepUntil(() => w.rig.objectFollow == w.hero.gameObject, "the hero's camera again", 200);
        w.Step();
        Assert.True(gate.IsDestroyed);
    }

    [Fact]
    public void ANewRunStartedWhileAGateHasTheCameraGivesTheSegmentItsGateBack()
    {
        using var w = new RunWorld();
        var (holder, gate, point) = GateOnSegment(w);
        holder.AddBehaviour<FlatMover>().world = w;
        w.StepUntil(() => w.hero.Contacts.Present().itemCamera == gate, "the gate's camera point", 120);
        w.hero.ReStart(); // the player left for the menu and plays again at once
        Assert.Same(holder, gate.Parent);
        Assert.Equal(new Vector3(0f, 1f, 8f), gate.transform.localPosition);
    }
}
