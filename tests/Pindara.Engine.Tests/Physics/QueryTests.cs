// Ray casts, sphere overlaps and bounds tests against colliders where their objects are now.
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Physics;

namespace Pindara.Engine.Tests.Physics;

/// <summary>
/// No test here steps the world: queries run straight after objects are added, moved or hidden, so
/// they must read the current transforms and flags rather than what a physics step left behind.
/// Scenes come from Row or are built in the test, and the test that asks for one disposes it.
/// </summary>
public class QueryTests
{
    static PhysicsScene Row()
    {
        // Three boxes ahead along +z at distances 5, 10 and 15 (near faces 4.5, 9.5, 14.5), on different layers.
        var s = new PhysicsScene();
        s.Box("Near", new Vector3(0, 0, 5), Vector3.One, layer: "QTX-Barrier");
        s.Box("Mid", new Vector3(0, 0, 10), Vector3.One, layer: "QTX-Terrain");
        s.Box("Far", new Vector3(0, 0, 15), Vector3.One, layer: "QTX-Barrier");
        // The trigger has no layer argument, so it stays on Default, and its near face is at z =
        // 6.5. It is added last although it stands second along the ray, so sorted results cannot
        // come from the order of adding.
        s.Box("Coin", new Vector3(0, 0, 7), Vector3.One, trigger: true);
        return s;
    }

    [Fact]
    public void RayReportsTheNearestHitWithPointNormalAndDistance()
    {
        using var s = Row();
        // The direction has length 3 on purpose: the distance must come back in world units, 4.5,
        // and not as the ray parameter 1.5.
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, out var hit, triggers: QueryTriggers.Ignore));
        Assert.Equal("Near", hit.gameObject!.name);
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.point);
        Assert.Equal(-Vector3.UnitZ, hit.normal);
    }

    /// <summary>
    /// Length is measured to a box's near face: 9.6 just reaches Mid at 9.5 and leaves out Far,
    /// while 4.4 stops short of Near at 4.5. The layer cases keep the length at 100, so only the
    /// mask decides.
    /// </summary>
    [Theory]
    [InlineData("Everything", 100f, "Near,Coin,Mid,Far")]
    [InlineData("QTX-Barrier", 100f, "Near,Far")]
    [InlineData("QTX-Terrain", 100f, "Mid")]
    [InlineData("Everything", 9.6f, "Near,Coin,Mid")]
    [InlineData("Everything", 4.4f, "")]
    [InlineData("Default", 100f, "Coin")]
    public void RaycastAllIsNearestFirstAndHonoursMaskAndLength(string layer, float length, string expected)
    {
        using var s = Row();
        int mask = layer == "Everything" ? Layers.Everything : Layers.GetMask(layer);
        var hits = new List<RaycastHit>();
        s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, length, mask, QueryTriggers.Collide);
        Assert.Equal(expected, string.Join(",", hits.ConvertAll(h => h.gameObject!.name)));
        // The single cast must agree with the list: it succeeds only when a name is expected and
        // returns the first one.
        bool first = s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var one, length, mask, QueryTriggers.Collide);
        Assert.Equal(expected.Length > 0, first);
        if (first) Assert.Equal(expected.Split(',')[0], one.gameObject!.name);
    }

    [Fact]
    public void TriggersAreHitOnlyWhenAsked()
    {
        using var s = Row();
        // The ray starts at z = 6, past Near and before Coin, so the answer is Coin or Mid
        // depending only on how triggers are treated.
        s.Physics.Raycast(new Vector3(0, 0, 6), Vector3.UnitZ, out var a, 100f, Layers.Everything, QueryTriggers.Ignore);
        Assert.Equal("Mid", a.gameObject!.name);
        s.Physics.queriesHitTriggers = true;
        // With no trigger argument the query follows queriesHitTriggers, which is why flipping
        // that flag changes the result of the same call.
        s.Physics.Raycast(new Vector3(0, 0, 6), Vector3.UnitZ, out var b);
        Assert.Equal("Coin", b.gameObject!.name);
        s.Physics.queriesHitTriggers = false;
        s.Physics.Raycast(new Vector3(0, 0, 6), Vector3.UnitZ, out var c);
        Assert.Equal("Mid", c.gameObject!.name);
    }

    [Fact]
    public void RayStartingInsideABoxIgnoresThatBox()
    {
        using var s = Row();
        // From inside Near, straight ahead: the first thing hit is the next box, not Near itself.
        Assert.True(s.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, out var hit, triggers: QueryTriggers.Ignore));
        Assert.Equal("Mid", hit.gameObject!.name);
        Assert.Equal(4.5f, hit.distance, 4);
    }

    [Fact]
    public void QueriesSeeObjectsWhereTheyAreNowAndSkipHiddenOnes()
    {
        using var s = Row();
        var near = s.World.Find("Near")!;
        near.transform.position = new Vector3(0, 0, 2); // moved by position, no step in between
        s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, triggers: QueryTriggers.Ignore);
        Assert.Equal(1.5f, hit.distance, 4);
        near.SetActive(false);
        s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, triggers: QueryTriggers.Ignore);
        Assert.Equal("Mid", hit.gameObject!.name);
        // Switching off only the collider must hide the box from queries just as hiding the whole
        // object does.
        s.World!.Find("Mid")!.GetBehaviour<Collider>()!.enabled = false;
        s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, triggers: QueryTriggers.Ignore);
        Assert.Equal("Far", hit.gameObject!.name);
    }

    [Fact]
    public void RayHitsATurnedBoxOnItsSlope()
    {
        using var s = new PhysicsScene();
        var ramp = new SceneObject("Ramp");
        // The negative rotation lifts the +z end by 30 degrees. Half the thickness is 0.1, which
        // measured straight up through the tilted slab becomes 0.1 / cos(30).
        ramp.AddBehaviour(new Collider { size = new Vector3(2, 0.2f, 10), rotation = new Vector3(-30, 0, 0) });
        s.World.Add(ramp);
        // Straight down at z = 2: the top surface there is at 2 * tan(30) + 0.1 / cos(30).
        Assert.True(s.Physics.Raycast(new Vector3(0, 10, 2), -Vector3.UnitY, out var hit));
        // About 1.155 + 0.115 = 1.270.
        float expected = 2f * MathF.Tan(MathF.PI / 6f) + 0.1f / MathF.Cos(MathF.PI / 6f);
        Assert.Equal(expected, hit.point.Y, 3);
        Assert.Equal(MathF.Cos(MathF.PI / 6f), hit.normal.Y, 3);
        // The top surface rises with z, so its normal leans back towards -z.
        Assert.True(hit.normal.Z < 0f);
    }

    [Fact]
    public void SphereOverlapFiltersByLayer()
    {
        using var s = Row();
        var all = s.Physics.OverlapSphere(new Vector3(0, 0, 7), 2.4f); // Near's face 1.5 away, Mid's 2.5
        // Coin contains the sphere's centre yet comes after Near: the names follow the order of
        // adding, not distance. It also shows that this call counts triggers when given no trigger
        // argument.
        Assert.Equal("Near,Coin", string.Join(",", all.ConvertAll(c => c.gameObject.name)));
        // Near's far face (5.5) and Far's near face (14.5) are both 4.5 from the centre, so 5.6
        // reaches both and 4.4 neither. Mid encloses the centre but is masked out.
        var barriers = s.Physics.OverlapSphere(new Vector3(0, 0, 10), 5.6f, Layers.GetMask("QTX-Barrier"));
        Assert.Equal("Near,Far", string.Join(",", barriers.ConvertAll(c => c.gameObject.name)));
        Assert.Empty(s.Physics.OverlapSphere(new Vector3(0, 0, 10), 4.4f, Layers.GetMask("QTX-Barrier")));
        // Near's top is at y = 0.5, which is 1.5 below the centre: between the two radii.
        Assert.True(s.Physics.CheckSphere(new Vector3(0, 2, 5), 1.6f));
        Assert.False(s.Physics.CheckSphere(new Vector3(0, 2, 5), 1.4f));
    }

    [Fact]
    public void BoundsFollowTheObjectAndContainPoints()
    {
        using var s = new PhysicsScene();
        var parent = new SceneObject("Segment");
        s.World.Add(parent);
        var box = s.Box("Car", new Vector3(0, 1, 0), new Vector3(2, 2, 4), parent: parent);
        var col = box.GetBehaviour<Collider>()!;
        Assert.True(col.bounds.Contains(new Vector3(0.9f, 1.9f, 1.9f)));
        // Only the parent moves, so the bounds must follow the whole chain of transforms; the box
        // now spans z = -12 to -8.
        parent.transform.position = new Vector3(0, 0, -10); // the track slides by position
        Assert.False(col.bounds.Contains(new Vector3(0, 1, 0)));
        Assert.True(col.bounds.Contains(new Vector3(0, 1, -11.5f)));
        Assert.Equal(new Vector3(2, 2, 4), col.bounds.size);

        // A turned box: its world bounds grow, the box itself stays exact.
        box.transform.localEulerAngles = new Vector3(0, 45, 0);
        // Turned by 45 degrees, the bounds reach (1 + 2) * 0.707 = 2.12 from the centre in x and
        // z, so an offset of (2, 2) is inside them. Along the box's own length that offset is
        // 2.83, beyond its half length of 2.
        var p = new Vector3(2f, 1, -10 + 2f);
        Assert.True(col.bounds.Contains(p));
        Assert.False(col.ContainsPoint(p));
    }
}
