// The track content as the game loads it: every scene's codes have segments, the segments have what
// the stream needs, alternatives can be used where they are listed, and a hero who acts in time has a
// way through every segment and every pair of neighbours at every speed the schedule reaches.
using Pindara.Engine.Core;
using Pindara.Engine.Content;
using Pindara.Engine.Physics;
using Pindara.Game.Tests.Content;
using Pindara.Game.State;
using Pindara.Game.Track;

namespace Pindara.Game.Tests.Track;
/// <summary>
/// The checks read templates from the project's content database, which is loaded once and shared,
/// and no world is stepped. Structural tests compare the pool's scene lists with the segment
/// templates and inspect each segment's colliders, barriers and items. Passability tests turn
/// segments into hazard lists with LaneCheck.HazardsOf and ask LaneCheck.FindWay for a route from
/// each starting lane at each listed speed, where a null answer means a way exists. Because the
/// templates are shared between tests, a test must not change them.
/// </summary>
public class TrackContentTests
{
    /// <summary>
    /// Loaded on first use and then kept, so the many cases of the theory below do not load the
    /// project content again.
    /// </summary>
    static readonly Lazy<ContentDatabase> content = new(AllContentTests.LoadProjectContent);
    static ContentDatabase Db => content.Value;

    static CreatePoolTerrains Pool => Db.GetTemplate("TerrainPool").Behaviour<CreatePoolTerrains>();
    static TerrainController Stream => Db.GetTemplate("RunCamera").Behaviour<TerrainController>();

    /// <summary>
    /// World speeds; the lane checks multiply them by numEditSpeed to get units per second, the
    /// same product that moves the row.
    /// </summary>
    static readonly float[] speeds = { 0.78f, 1.0f, 1.25f, 1.5f };

    static TerrainInformation Segment(string code) => Pool.FindTemplate(code).Behaviour<TerrainInformation>();

    [Fact]
    public void EveryCodeOfEverySceneHasExactlyOneSegmentKind()
    {
        var pool = Pool;
        var codes = new HashSet<string>();
        foreach (var t in pool.listTypeTerrain)
        {
            var info = t.GetBehaviour<TerrainInformation>();
            Assert.True(info != null, $"pool template {t.name} has no TerrainInformation");
            // Add returns false for a code already in the set, which is how two templates sharing
            // a code are found.
            Assert.True(codes.Add(info.codeTerrain), $"code {info.codeTerrain} is used by two templates");
        }
        Assert.True(codes.Count >= 30, $"only {codes.Count} segment kinds");
        // Checked in one direction: each code in a scene needs a template, but a template may be
        // absent from the scenes.
        for (int s = 0; s < pool.listSceneTerrain.Count; s++)
            foreach (var code in pool.listSceneTerrain[s].listTerrain)
                Assert.True(codes.Contains(code), $"scene {s} uses code {code}, which no template has");
    }

    [Fact]
    public void TheStreamHasFourNormalScenesAndTwoBonusRoads()
    {
        var stream = Stream;
        var pool = Pool;
        Assert.True(stream.listIndexScenesNormal.Count >= 4);
        Assert.True(stream.listIndexScenesBonus.Count >= 2);
        foreach (int s in stream.listIndexScenesNormal.Concat(stream.listIndexScenesBonus))
            Assert.InRange(s, 0, pool.listSceneTerrain.Count - 1);
        // A scene in both lists could be chosen as a normal scene and also run as a bonus road,
        // with different rules at its end.
        Assert.Empty(stream.listIndexScenesNormal.Intersect(stream.listIndexScenesBonus));
        foreach (int s in stream.listIndexScenesBonus)
        {
            var codes = pool.listSceneTerrain[s].listTerrain;
            // The fly-in shows more segments than the row holds, so the turn comes during the run.
            Assert.True(codes.Count > stream.maxShowTerrainBack + 1, $"bonus scene {s} is too short");
            Assert.Contains(codes, c => HasItem(c, TypeItems.boxBonus));
            Assert.Contains(codes, c => Segment(c).GetBehaviourInChildren<BonusRoadDown>(true) != null);
        }
        foreach (int s in stream.listIndexScenesNormal)
        {
            var codes = pool.listSceneTerrain[s].listTerrain;
            // With a row of 4 this asks for at least 10 entries, leaving room for the segments on
            // screen, the stretch ahead that alternatives may not use, and two more.
            Assert.True(codes.Count >= stream.maxShowTerrainFront * 2 + 2, $"scene {s} is shorter than the row and its alternative window");
            Assert.Contains(codes, c => HasItem(c, TypeItems.roadBonus));
            // The search for a resume point walks back to an earlier segment that may start a run;
            // a first entry that qualifies gives it a place to stop.
            Assert.True(Segment(codes[0]).supportMenu, $"scene {s} cannot start on its first segment");
        }
    }

    /// <summary>
    /// Inactive objects count as well, so an item that is hidden in the template is still found.
    /// </summary>
    static bool HasItem(string code, TypeItems kind)
    {
        var items = new List<ItemInformation>();
        Segment(code).gameObject.GetBehavioursInChildren(items, includeInactive: true);
        return items.Exists(i => i.typeItem == kind);
    }

    [Fact]
    public void EverySegmentSetsWhatTheStreamAndTheHeroRead()
    {
        int terrain = Layers.NameToLayer("QTX-Terrain"), barrier = Layers.NameToLayer("QTX-Barrier");
        foreach (var t in Pool.listTypeTerrain)
        {
            var info = t.Behaviour<TerrainInformation>();
            string at = info.codeTerrain;
            Assert.True(info.lengthTerrain > 0f, at);
            Assert.True(info.coinDisplays != null && info.coinInsteads != null, at + ": coin parents");
            Assert.True(info.percentRan is >= 0 and <= 100, at);
            // A list of alternatives with a chance of 0 would have no effect, so the two settings
            // have to agree.
            Assert.True(info.listTerrainRan.Count == 0 || info.percentRan > 0, at + ": alternatives that are never drawn");

            var cols = new List<Collider>();
            t.GetBehavioursInChildren(cols, includeInactive: true);
            // At least one solid collider on the terrain layer is needed; a trigger would not hold
            // the hero up.
            Assert.Contains(cols, c => c.gameObject.layer == terrain && !c.isTrigger);
            foreach (var bi in Behaviours<BarrierInformation>(t))
            {
                Assert.True(bi.gameObject.GetBehaviour<Collider>() != null, $"{bi.gameObject.Path}: barrier without collider");
                Assert.True(bi.gameObject.layer == barrier, $"{bi.gameObject.Path}: barrier outside QTX-Barrier");
            }
            foreach (var bc in Behaviours<BarrierController>(t))
                Assert.True(bc.lengthBarrier > 0f, $"{bc.gameObject.Path}: no length");
            foreach (var item in Behaviours<ItemInformation>(t))
            {
                var c = item.gameObject.GetBehaviour<Collider>();
                Assert.True(c != null && c.isTrigger, $"{item.gameObject.Path}: a pickup is a trigger volume");
                if (item.typeItem == TypeItems.coin)
                    Assert.True(item.gameObject.Children.Count > 0, $"{item.gameObject.Path}: a coin shows its first child");
                // Required only for gates; other items may leave this point unset.
                if (item.typeItem == TypeItems.nextGate) Assert.NotNull(item.pointFllow);
            }
            // Both side walls stop a hero who swipes outwards before x reaches 10, and survive a continue.
            var walls = Behaviours<BarrierInformation>(t).Where(b => b.neverDestroy).ToList();
            // Segments with a BonusRoadDown are exempt from the wall rule.
            if (info.GetBehaviourInChildren<BonusRoadDown>(true) == null)
            {
                // The inner face of the left wall has to lie between -9.4 and -7, and that of the
                // right wall between 7 and 9.4. A face at -8 passes, while one at -6 would reach
                // into the track.
                Assert.Contains(walls, w => w.gameObject.Behaviour<Collider>().bounds.max.X < -7f && Inner(w) > -9.4f);
                Assert.Contains(walls, w => w.gameObject.Behaviour<Collider>().bounds.min.X > 7f && Inner(w) < 9.4f);
            }
        }
    }

    /// <summary>
    /// Gives the X of the side facing the track's centre: a wall from -9 to -8 gives -8, and one
    /// from 8 to 9 gives 8.
    /// </summary>
    static float Inner(BarrierInformation wall)
    {
        var b = wall.gameObject.Behaviour<Collider>().bounds;
        return b.max.X < 0 ? b.max.X : b.min.X;
    }

    /// <summary>
    /// Collects inactive objects too, so parts that are switched off in the template must meet the
    /// same rules.
    /// </summary>
    static List<T> Behaviours<T>(SceneObject o) where T : class
    {
        var list = new List<T>();
        o.GetBehavioursInChildren(list, includeInactive: true);
        return list;
    }

    [Fact]
    public void AlternativesAreUsedOnlyWhereTheSceneHasThem()
    {
        var pool = Pool;
        for (int s = 0; s < pool.listSceneTerrain.Count; s++)
        {
            var codes = pool.listSceneTerrain[s].listTerrain;
            // An alternative is taken from the scene's own segments, so a code missing from the
            // scene's list could never be supplied.
            foreach (var code in codes.Distinct())
                foreach (var alt in Segment(code).listTerrainRan)
                    Assert.True(codes.Contains(alt), $"scene {s}: {code} may turn into {alt}, which the scene never makes");
        }
    }

    [Fact]
    public void TheTutorialStartsGently()
    {
        var stream = Stream;
        // The tutorial loops over the first row of a scene, so only that many entries are held to
        // the stricter limits.
        var first = Pool.listSceneTerrain[stream.listIndexScenesNormal[0]].listTerrain.Take(stream.maxShowTerrainFront);
        foreach (var code in first)
        {
            var hz = LaneCheck.HazardsOf(Segment(code).gameObject, stream.numEditSpeed);
            Assert.DoesNotContain(hz, h => h.kind is HazardKind.Solid or HazardKind.Platform);
            Assert.True(hz.Count <= 1, $"{code}: {hz.Count} obstacles in a tutorial segment");
        }
    }

    /// <summary>
    /// Makes an instance because MemberData needs a static member and AllCodes is not static. One
    /// case per code lets a failure name its segment.
    /// </summary>
    public static IEnumerable<object[]> SegmentCodes() =>
        new TrackContentTests().AllCodes().Select(c => new object[] { c });

    IEnumerable<string> AllCodes() => Pool.listTypeTerrain.Select(t => t.Behaviour<TerrainInformation>().codeTerrain);

    [Theory]
    [MemberData(nameof(SegmentCodes))]
    public void EverySegmentHasAWayThroughFromEveryLaneAtEverySpeed(string code)
    {
        var stream = Stream;
        var seg = Segment(code);
        var hz = LaneCheck.HazardsOf(seg.gameObject, stream.numEditSpeed);
        // A segment's origin is at its middle, so a length of 20 runs from -10 to 10.
        float half = seg.lengthTerrain / 2f;
        foreach (var h in hz)
            Assert.True(h.zMin >= -half && h.zMax <= half, $"{code}: {h.what} reaches past the segment's ends");
        foreach (float speed in speeds)
            for (int lane = -1; lane <= 1; lane++)
            {
                // Four speeds and three starting lanes make 12 searches for each segment.
                string? fail = LaneCheck.FindWay(hz, -half, half, lane, speed * stream.numEditSpeed);
                Assert.True(fail == null, $"{code} at speed {speed}: {fail}");
            }
    }

    [Fact]
    public void EveryPairOfNeighboursInEverySequenceHasAWayThrough()
    {
        var stream = Stream;
        var pool = Pool;
        var failures = new List<string>();
        for (int s = 0; s < pool.listSceneTerrain.Count; s++)
        {
            var codes = pool.listSceneTerrain[s].listTerrain;
            // Each form of one entry is paired with each form of the next: one alternative on the
            // first and two on the second make 2 * 3 = 6 pairs.
            for (int i = 0; i + 1 < codes.Count; i++)
                foreach (var a in WithAlternatives(codes[i]))
                    foreach (var b in WithAlternatives(codes[i + 1]))
                        CheckPair(stream, a, b, failures, $"scene {s} position {i}");
            // The sequence wraps to its start.
            if (stream.listIndexScenesNormal.Contains(s)) CheckPair(stream, codes[^1], codes[0], failures, $"scene {s} wrap");
        }
        // Failures are gathered first so that one run shows them together. The message leaves out
        // the lane, so Distinct merges lanes that fail with the same text, and Take keeps the list
        // to 30.
        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct().Take(30)));
    }

    /// <summary>
    /// The listed code comes first, since it stays in use when no alternative can be taken.
    /// </summary>
    IEnumerable<string> WithAlternatives(string code) => new[] { code }.Concat(Segment(code).listTerrainRan);

    static void CheckPair(TerrainController stream, string a, string b, List<string> failures, string where)
    {
        var sa = Segment(a);
        var sb = Segment(b);
        float la = sa.lengthTerrain, lb = sb.lengthTerrain;
        var hz = LaneCheck.HazardsOf(sa.gameObject, stream.numEditSpeed);
        // The second segment's hazards are shifted by the distance between the centres. For
        // lengths 20 and 30 that is 10 + 15 = 25, and the search below runs from -10 to 10 + 30 =
        // 40.
        hz.AddRange(LaneCheck.HazardsOf(sb.gameObject, stream.numEditSpeed, la / 2 + lb / 2));
        foreach (float speed in speeds)
            for (int lane = -1; lane <= 1; lane++)
            {
                string? fail = LaneCheck.FindWay(hz, -la / 2, la / 2 + lb, lane, speed * stream.numEditSpeed);
                if (fail != null) failures.Add($"{where}: {a} then {b} at speed {speed}: {fail}");
            }
    }
}
