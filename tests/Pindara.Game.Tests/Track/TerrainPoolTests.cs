// The pool: one segment made per physics step, the progress it reports, empty entries for codes that
// no template has, and segments that restore their objects when they are placed again.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Track;
/// <summary>
/// Tests the pool that makes track segments, and the segments' own reset, apart from each other.
/// Pool tests call CallStart and follow GetPercent from step to step. Segment tests build a
/// TerrainInformation by hand, let GetStart gather its objects and note their places, disturb them
/// as a run would, and call Restart to bring them back. GetStart must therefore run after the
/// objects are created and before they are moved.
/// </summary>
public class TerrainPoolTests
{
    static Modules Modules => TestSession.Current;

    /// <summary>
    /// Three sequences with 3, 0 and 2 codes make five entries in all. ZZ is in no template of
    /// listTypeTerrain, and the empty sequence must still keep its place among the three.
    /// </summary>
    const string Missing = """
templates:
  PoolWithAGap:
    components:
      CreatePoolTerrains:
        listTypeTerrain: [{ template: A1 }, { template: A2 }]
        listSceneTerrain:
          - listTerrain: [A1, ZZ, A2]
          - listTerrain: []
          - listTerrain: [A2, A1]
""";

    [Fact]
    public void SegmentsAreMadeOnePerPhysicsStepAndACodeWithoutTemplateLeavesAGap()
    {
        // With this frame length each host step makes one segment, which the exact progress values
        // below depend on.
        using var fx = new TrackFixture(frameDelta: 0.02f, extraYaml: Missing);
        var poolObj = fx.host.World.Instantiate(fx.db.GetTemplate("PoolWithAGap"));
        var pool = poolObj.Behaviour<CreatePoolTerrains>();
        // A pool that has not started must read 0, or a caller waiting for 1 would go on too
        // early.
        Assert.Equal(0f, pool.GetPercent());
        pool.CallStart();
        Assert.Equal(5, pool.totalObject);
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            fx.host.Step();
            seen.Add(pool.GetPercent());
        }
        // Each step adds 1/5. The second one belongs to ZZ, so a code without a template uses up a
        // step and counts as done.
        Assert.Equal(new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f }, seen);
        // Further steps must not push the count past the total.
        fx.host.Step(3);
        Assert.Equal(5, pool.runTime);

        Assert.Equal(3, pool.listUseTerrain.Count);
        var first = pool.listUseTerrain[0].listTerrain;
        Assert.Equal(3, first.Count);
        // The null holds the place of ZZ, so A2 stays at index 2, the same as in the list of
        // codes.
        Assert.Null(first[1]);
        Assert.Equal(new[] { "A1", "A2" }, new[] { first[0].Present().codeTerrain, first[2].Present().codeTerrain });
        Assert.Empty(pool.listUseTerrain[1].listTerrain);
        Assert.Equal(2, pool.listUseTerrain[2].listTerrain.Count);
        // Every made segment is a hidden child of the pool, and the pool outlives a scene change.
        Assert.All(new[] { first[0], first[2] }, s => Assert.False(s.Present().gameObject.activeSelf));
        Assert.Same(poolObj, first[0].Present().gameObject.Parent);
        Assert.Contains(fx.host.World.log.Lines, l => l.Contains("'ZZ'"));
    }

    [Fact]
    public void APoolWithNothingToMakeIsCompleteAtOnce()
    {
        using var fx = new TrackFixture();
        var pool = fx.host.World.CreateObject("Empty").AddBehaviour<CreatePoolTerrains>();
        pool.CallStart();
        // Here the total is 0, where a plain quotient would give NaN and a wait for full progress
        // would never end.
        Assert.Equal(1f, pool.GetPercent());
    }

    /// <summary>
    /// Makes a segment with its hidden objects under containInsteads and its shown ones under
    /// containDisplays, each shown one at its own Z so that places can be told apart. GetStart
    /// comes last, so objects added by a test afterwards are gathered only if it calls GetStart
    /// again.
    /// </summary>
    static TerrainInformation SegmentWith(World world, int hidden, int shown, out List<SceneObject> displays)
    {
        var root = world.CreateObject("Seg");
        var info = root.AddBehaviour<TerrainInformation>();
        info.containDisplays = world.CreateObject("Displays", root.transform);
        info.containInsteads = world.CreateObject("Insteads", root.transform);
        info.coinDisplays = world.CreateObject("CoinDisplays", root.transform);
        info.coinInsteads = world.CreateObject("CoinInsteads", root.transform);
        for (int i = 0; i < hidden; i++) world.CreateObject("H" + i, info.containInsteads.transform);
        displays = new List<SceneObject>();
        for (int i = 0; i < shown; i++)
        {
            var o = world.CreateObject("S" + i, info.containDisplays.transform);
            o.transform.localPosition = new Vector3(0, 0, i);
            displays.Add(o);
        }
        info.GetStart();
        return info;
    }

    /// <summary>
    /// Hidden and shown objects do not share a frame: 5 and 4 are fewer than ten together but take
    /// 2 frames, and 25 and 30 take 3 + 3 = 6. Two full tens are expected to take 3 frames, one
    /// more than their number suggests.
    /// </summary>
    [Theory]
    [InlineData(25, 30, 6)]
    [InlineData(0, 8, 1)]
    [InlineData(5, 4, 2)]
    [InlineData(10, 10, 3)]
    public void APlacementThatIsSafeResetsTenObjectsAFrame(int hidden, int shown, int frames)
    {
        using var fx = new TrackFixture();
        var seg = SegmentWith(fx.host.World, hidden, shown, out var displays);
        foreach (var d in displays) d.SetActive(false);
        // With true the reset is spread over the following frames, and startReset stays set until
        // the last of them, which is what the loop counts.
        seg.Restart(true);
        int n = 0;
        while (seg.startReset) { fx.host.Step(); n++; }
        Assert.Equal(frames, n);
        Assert.All(displays, d => Assert.True(d.activeSelf));
        Assert.All(seg.listInsteads, o => Assert.False(o.activeSelf));
    }

    [Fact]
    public void AnObjectMovedOrHiddenDuringARunIsBackInPlaceOnTheNextPlacement()
    {
        using var fx = new TrackFixture();
        var seg = SegmentWith(fx.host.World, 2, 3, out var displays);
        displays[1].transform.localPosition = new Vector3(4, 2, -30);
        displays[2].SetActive(false);
        seg.listInsteads[0].SetActive(true);
        // With false the whole reset happens inside the call, so the checks follow without a step
        // and startReset is already down.
        seg.Restart(false);
        Assert.Equal(new Vector3(0, 0, 1), displays[1].transform.localPosition);
        Assert.True(displays[2].activeSelf);
        Assert.False(seg.listInsteads[0].activeSelf);
        Assert.False(seg.startReset);
    }

    [Fact]
    public void ACoinStillFlyingToTheMagnetIsBackOnItsSegmentAtTheNextPlacement()
    {
        using var fx = new TrackFixture(frameDelta: 0.02f);
        var w = fx.host.World;
        Modules.gameGuide = "NO";
        Modules.statusGame = StatusGame.play;
        var root = w.CreateObject("Seg");
        root.transform.position = new Vector3(0, 0, 20);
        var info = root.AddBehaviour<TerrainInformation>();
        info.coinDisplays = w.CreateObject("CoinDisplays", root.transform);
        info.coinInsteads = w.CreateObject("CoinInsteads", root.transform);
        var row = w.CreateObject("Row", info.coinDisplays.transform);
        var coin = w.CreateObject("Coin", row.transform);
        coin.transform.localPosition = new Vector3(0, 1, -15);
        w.CreateObject("Mesh", coin.transform);
        coin.AddBehaviour<Pindara.Engine.Physics.Collider>().isTrigger = true;
        var item = coin.AddBehaviour<ItemInformation>();
        info.GetStart();
        info.Restart(false);
        coin.Children[0].SetActive(true);

        var magnet = w.CreateObject("Magnet");
        // The coin stands at world Z 20 - 15 = 5, so it has 45 units to fly and is still on its
        // way after three frames.
        magnet.transform.position = new Vector3(0, 1, -40); // far: the flight lasts
        var puller = magnet.AddBehaviour<MagnetController>();
        fx.host.Step();
        puller.SetupCoins(coin, magnet);
        fx.host.Step(3);
        Assert.True(MoveToMagnet.IsFlying(coin));

        // Placing the segment again has to end the flight as well as move the coin: it goes back
        // under its row first, since its noted position is local to that row.
        info.Restart(false);
        Assert.False(MoveToMagnet.IsFlying(coin));
        Assert.Same(row, coin.Parent);
        Assert.Equal(new Vector3(0, 1, -15), coin.transform.localPosition);
        Assert.True(coin.activeSelf);
        // Four seconds give a flight that was not really ended time to show, as a counted coin or
        // a changed parent.
        fx.host.Step(200);
        Assert.Equal(0, Modules.coinPlayer);
        Assert.Same(row, coin.Parent);
    }

    [Fact]
    public void TheTwoSidedDecorationFollowsTheEffectLevelAtEachPlacement()
    {
        using var fx = new TrackFixture();
        var seg = SegmentWith(fx.host.World, 0, 0, out _);
        seg.objectTwoSide = fx.host.World.CreateObject("TwoSide", seg.transform);
        Modules.reducedEffect = 2;
        seg.Restart(true);
        Assert.False(seg.objectTwoSide.activeSelf);
        // A second placement at the same level must leave it hidden, so the state is set from the
        // level and not flipped each time.
        seg.Restart(true);
        Assert.False(seg.objectTwoSide.activeSelf);
        Modules.reducedEffect = 1;
        seg.Restart(true);
        // No frame has been stepped, so the decoration is switched inside Restart even when the
        // other objects are reset over several frames.
        Assert.True(seg.objectTwoSide.activeSelf);
    }

    [Fact]
    public void GatheringTakesCoinsOutOfTheirRowsAndObstaclesAsThemselves()
    {
        using var fx = new TrackFixture();
        var w = fx.host.World;
        var seg = SegmentWith(w, 0, 0, out _);
        var row = w.CreateObject("Row", seg.coinDisplays.Present().transform);
        w.CreateObject("C0", row.transform);
        w.CreateObject("C1", row.transform);
        var spare = w.CreateObject("Spare", seg.coinInsteads.Present().transform);
        w.CreateObject("C2", spare.transform);
        var extra = w.CreateObject("Extra", seg.transform);
        var bus = w.CreateObject("Bus", seg.transform);
        bus.AddBehaviour<BarrierController>();
        w.CreateObject("Part", extra.transform);
        // Neither object lies under a display container, so they are gathered only through this
        // list.
        seg.listObjectChilds = new List<SceneObject> { bus, extra };
        // SegmentWith has already called GetStart on the still empty segment; this second call
        // picks up what was added since.
        seg.GetStart();
        // Coins come first, then the listed objects in order. Bus has a BarrierController and is
        // taken whole, while Extra has none and gives its child Part instead.
        Assert.Equal(new[] { "C0", "C1", "Bus", "Part" }, seg.listDisplays.Select(o => o.name));
        Assert.Equal(new[] { "C2" }, seg.listInsteads.Select(o => o.name));
        // Origin points are kept one for each display, so that a reset can find the place of an
        // object by its index.
        Assert.Equal(seg.listDisplays.Count, seg.listOriginPointDisplays.Count);
    }
}
