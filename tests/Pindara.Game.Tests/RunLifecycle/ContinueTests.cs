// Continuing a run with keys: the doubling price, the refusal that changes nothing, and the track
// cleared around the hero with gate and tunnel markers kept.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.Tests.Hero;
using Pindara.Game.Hero;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.RunLifecycle;
/// <summary>
/// Checks Modules.HandleReborn, which sells a continue after a crash. Each test builds a HeroTrack,
/// sets the keys, lets the hero crash through ColliderWithBarrier and then asks for the continue,
/// because it is offered for a run that is over. The results are read from the shared Modules, the
/// hero and the track objects. NewBarrier builds the obstacles for the clearing test, and
/// ChaserRestartRecorder takes the chaser's place in Modules.mainEnemy to count restarts.
/// </summary>
public class ContinueTests
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;

    /// <summary>
    /// Three keys pay 1 and leave 2, then pay 2 and leave 0. The third continue would cost 4, so it
    /// is refused.
    /// </summary>
    [Fact]
    public void ContinuesCostOneTwoThenFourKeysAndWithThreeKeysTheThirdIsRefused()
    {
        using var t = new HeroTrack();
        Modules.totalKey = 3;
        var paid = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            t.hero.ColliderWithBarrier(TypeFalling.front);
            int before = Modules.totalKey;
            bool ok = Modules.HandleReborn();
            // A refusal is noted as -1, which cannot be mistaken for a price.
            paid.Add(ok ? before - Modules.totalKey : -1);
            t.Step(3);
        }
        Assert.Equal(new[] { 1, 2, -1 }, paid);
        Assert.Equal(0, Modules.totalKey);
        // timeSaveMe counts the paid continues only, so the refusal does not raise the next price.
        Assert.Equal(2, Modules.timeSaveMe);
        Assert.Equal(StatusGame.over, Modules.statusGame); // the refused one changed nothing
        // The spent keys must be gone from the save as well, not just from memory.
        Assert.Equal("0", SaveLoadData.LoadData("SaveKey", true));
    }

    [Fact]
    public void TheFourthContinueCostsEight()
    {
        using var t = new HeroTrack();
        Modules.totalKey = 100;
        // Stands for three continues already paid. The price doubles with each, 1, 2, 4, then 8,
        // so 100 keys become 92.
        Modules.timeSaveMe = 3;
        t.hero.ColliderWithBarrier(TypeFalling.back);
        Assert.True(Modules.HandleReborn());
        Assert.Equal(92, Modules.totalKey);
    }

    [Fact]
    public void AContinueRestartsTheRunWithTheChaserFarAndTheHeroRunning()
    {
        using var t = new HeroTrack();
        Modules.totalKey = 5;
        var chaser = t.world.CreateObject("Chaser").AddBehaviour<ChaserRestartRecorder>();
        Modules.mainEnemy = chaser.gameObject;
        Modules.useMagnet = true;
        t.hero.ColliderWithBarrier(TypeFalling.front);
        t.StepSeconds(0.5f);
        Assert.True(Modules.HandleReborn());
        Assert.Equal(StatusGame.play, Modules.statusGame);
        Assert.Equal(2, Modules.distanceEnemy);
        Assert.False(Modules.useMagnet);
        Assert.Equal(StatusHero.run, t.hero.statusHero);
        Assert.Equal(TypeAniRun.runNormal, t.hero.mesAniRunNow);
        Assert.Equal(1, chaser.restarts);
        // The offer to continue must not stay scheduled, or it could still come up during the
        // resumed run.
        Assert.False(t.hero.IsScheduled(t.hero.ShowBoxSaveMe));
        Assert.True(t.hero.IsScheduled(t.hero.UpdateFarEnemy));
    }

    /// <summary>
    /// Everything but the barrier at 90 lies inside the cleared radius. The barrier at 20 stays
    /// because of neverDestroy, and the gate and tunnel markers at 26 to 28 stay because of their
    /// type, while the barrier at 30 and the coin at 25 go.
    /// </summary>
    [Fact]
    public void AContinueClearsObstaclesAndPickupsNearTheHeroButKeepsGatesAndTunnelMarkers()
    {
        using var t = new HeroTrack();
        Modules.totalKey = 1;
        Modules.speedGame = 0.78f; // the cleared radius is 100 x 0.78 = 78
        var near = NewBarrier(t, 30);
        var kept = NewBarrier(t, 20);
        kept.neverDestroy = true;
        var far = NewBarrier(t, 90);
        var coin = t.Item(TypeItems.coin, 0, 25, moving: false);
        var gate = t.Item(TypeItems.nextGate, 0, 26, moving: false);
        var tunnelIn = t.Item(TypeItems.startTunner, 0, 27, moving: false);
        var tunnelOut = t.Item(TypeItems.endTunner, 0, 28, moving: false);
        // Set by hand so that the false checked later can only come from a change made after this
        // point.
        coin.startNow = true;
        t.Step();
        t.hero.ColliderWithBarrier(TypeFalling.front);
        Assert.True(Modules.HandleReborn());
        Assert.False(near.parentBarrier.Present().activeSelf);
        // Clearing has to stop the barrier's controller as well as hide its root.
        Assert.False(near.parentBarrier.Behaviour<BarrierController>().startNow);
        Assert.True(kept.parentBarrier.Present().activeSelf);
        Assert.True(far.parentBarrier.Present().activeSelf);
        Assert.False(coin.gameObject.activeSelf);
        Assert.False(coin.startNow);
        Assert.True(gate.gameObject.activeSelf);
        Assert.True(tunnelIn.gameObject.activeSelf);
        Assert.True(tunnelOut.gameObject.activeSelf);
    }

    /// <summary>
    /// Builds a barrier in two levels: the root holds the BarrierController, and its child block
    /// holds the collision box and the BarrierInformation. The parentBarrier link leads from the
    /// block back to the root, which is the object that gets switched off.
    /// </summary>
    static BarrierInformation NewBarrier(HeroTrack t, float z)
    {
        var root = t.world.CreateObject("Barrier" + z);
        root.transform.position = new Vector3(5, 0, z);
        root.AddBehaviour<BarrierController>().startNow = true;
        var block = t.Box("Block", new Vector3(5, 1, z), new Vector3(4, 2, 1));
        block.SetParent(root, true);
        var info = block.AddBehaviour<BarrierInformation>();
        info.parentBarrier = root;
        return info;
    }
}

public sealed class ChaserRestartRecorder : Behaviour, IChaser
{
    static Modules Modules => TestSession.Current;
    static SaveLoadData SaveLoadData => TestSession.Current.SaveLoadData;

    public int restarts;
    /// <summary>
    /// A first start is not counted, so one continue must give exactly 1.
    /// </summary>
    public void ReStart(bool firstStart) { if (!firstStart) restarts++; }
    public void SetNearFarPoint(bool newPointX) { }
}
