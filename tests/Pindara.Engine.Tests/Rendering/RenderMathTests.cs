/*
 * Checks the renderer's maths and its primitive meshes without drawing anything. The first class
 * projects points through a view and projection matrix and checks side, depth, triangle winding,
 * world bend, fog and screen pixels. The second class slices primitive meshes and checks that
 * area, winding and cut positions hold. Both rely on one convention: x right, y up, z forward,
 * with triangles facing the camera counter-clockwise on screen.
 */
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Rendering;

namespace Pindara.Engine.Tests.Rendering;

public class RenderMathTests
{
    /// <summary>
    /// View comes first in the product because vectors are multiplied as rows. The default aspect
    /// is the portrait 540 x 960 that the screen point test also uses.
    /// </summary>
    static Matrix4x4 ViewProj(Vector3 camPos, Vector3 euler, float aspect = 540f / 960f) =>
        RenderMath.View(camPos, MathX.Euler(euler)) * RenderMath.Projection(60f, aspect, 0.3f, 1000f);

    [Theory]
    // camera at the origin looking along +z: +x is right, +y is up on screen
    [InlineData(0, 0, 0, 3, 0, 10, 1, 0)]
    [InlineData(0, 0, 0, -3, 0, 10, -1, 0)]
    [InlineData(0, 0, 0, 0, 2, 10, 0, 1)]
    [InlineData(0, 0, 0, 0, -2, 10, 0, -1)]
    // turned 90 degrees to the right (yaw +90) the camera looks along +x: +z is now on the left
    [InlineData(0, 90, 0, 10, 0, 3, -1, 0)]
    [InlineData(0, 90, 0, 10, 0, -3, 1, 0)]
    // tilted down 30 degrees (pitch +30, as the game's follow camera): a point below the axis ahead is lower
    [InlineData(30, 0, 0, 0, -12, 10, 0, -1)]
    public void WorldDirectionsLandOnTheExpectedSideOfTheScreen(float pitch, float yaw, float roll,
        float x, float y, float z, int expectRight, int expectUp)
    {
        // The angles go in as (pitch, yaw, roll) about x, y and z. In the tilted row the point
        // lies about 50 degrees below the horizon, so it is 20 degrees under an axis that is
        // tilted 30.
        var vp = ViewProj(Vector3.Zero, new Vector3(pitch, yaw, roll));
        var ndc = RenderMath.ToNdc(new Vector3(x, y, z), vp, out float depth);
        Assert.True(depth > 0, "the point is in front of the camera");
        if (expectRight != 0) Assert.Equal(expectRight, Math.Sign(ndc.X));
        else Assert.InRange(ndc.X, -1e-4f, 1e-4f);
        // Unlike the horizontal case, an expectation of 0 leaves the vertical position unchecked.
        if (expectUp != 0) Assert.Equal(expectUp, Math.Sign(ndc.Y));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void LanesOfTheGameSpreadLeftToRightFromAFollowCamera()
    {
        // The camera rig sits behind and above the hero looking down the track.
        var vp = ViewProj(new Vector3(0, 9, -12), new Vector3(20, 0, 0));
        float left = RenderMath.ToNdc(new Vector3(-5, 0, 10), vp, out _).X;
        float middle = RenderMath.ToNdc(new Vector3(0, 0, 10), vp, out _).X;
        float right = RenderMath.ToNdc(new Vector3(5, 0, 10), vp, out _).X;
        Assert.True(left < middle && middle < right);
    }

    [Fact]
    public void DepthRunsFromMinusOneAtNearToOneAtFar()
    {
        var vp = ViewProj(Vector3.Zero, Vector3.Zero);
        // Clip depth covers -1 to 1, not 0 to 1, so the near distance 0.3 maps to -1 and the far
        // distance 1000 to 1.
        Assert.Equal(-1f, RenderMath.ToNdc(new Vector3(0, 0, 0.3f), vp, out _).Z, 3);
        Assert.Equal(1f, RenderMath.ToNdc(new Vector3(0, 0, 1000f), vp, out _).Z, 3);
        // The out depth keeps its sign, which is how a point behind the camera can be told from
        // one in front.
        RenderMath.ToNdc(new Vector3(0, 0, -5), vp, out float behind);
        Assert.True(behind < 0);
    }

    [Theory]
    [InlineData(ShapeKind.Box)]
    [InlineData(ShapeKind.Wedge)]
    [InlineData(ShapeKind.Cylinder)]
    [InlineData(ShapeKind.Sphere)]
    [InlineData(ShapeKind.Plane)]
    [InlineData(ShapeKind.Quad)]
    public void FacesTurnedToTheCameraAreCounterClockwiseOnScreen(ShapeKind kind)
    {
        // Back-face culling keeps counter-clockwise triangles: every triangle whose outside faces the
        // camera must come out counter-clockwise after the renderer's view and projection.
        var mesh = PrimitiveMeshes.Build(kind);
        // Standing slightly to the right and above gives the camera a view of more than one side
        // of a solid.
        var camPos = new Vector3(0.3f, 0.8f, -6f);
        var vp = RenderMath.View(camPos, MathX.Euler(new Vector3(8, 0, 0))) * RenderMath.Projection(60, 1, 0.3f, 100);
        var offset = new Vector3(0, 0, 0);
        // From 0.8 above and 6 away, a level plane through the origin has a facing of about 0.13
        // and would be skipped below as edge-on. Lowering it by 1 raises that to about 0.29.
        if (kind == ShapeKind.Plane) offset = new Vector3(0, -1, 0); // seen from above
        int checkedFaces = 0;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int ia = mesh.indices[t * 3], ib = mesh.indices[t * 3 + 1], ic = mesh.indices[t * 3 + 2];
            var a = mesh.Position(ia) + offset; var b = mesh.Position(ib) + offset; var c = mesh.Position(ic) + offset;
            // The outside direction comes from the stored corner normals, not from the corner
            // order, since the order is what is being tested.
            var faceNormal = Vector3.Normalize(mesh.Normal(ia) + mesh.Normal(ib) + mesh.Normal(ic));
            var centre = (a + b + c) / 3f;
            float facing = Vector3.Dot(faceNormal, Vector3.Normalize(camPos - centre));
            if (MathF.Abs(facing) < 0.2f) continue; // edge-on: too close to call
            var pa = RenderMath.ToNdc(a, vp, out _); var pb = RenderMath.ToNdc(b, vp, out _); var pc = RenderMath.ToNdc(c, vp, out _);
            // Twice the signed area on screen, positive for counter-clockwise with y up: (0,0),
            // (1,0), (0,1) gives 1 * 1 - 0 * 0 = 1.
            float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
            if (MathF.Abs(area) < 1e-7f) continue;
            // Faces turned away are checked too and must come out clockwise, otherwise culling
            // would keep them.
            Assert.True(facing > 0 ? area > 0 : area < 0, $"{kind} triangle {t} wound the wrong way (facing {facing:F2}, area {area})");
            checkedFaces++;
        }
        // Without this, a shape whose triangles were all skipped would pass unchecked.
        Assert.True(checkedFaces > 0);
    }

    [Fact]
    public void NormalsOfClosedShapesPointOutwards()
    {
        foreach (var kind in new[] { ShapeKind.Box, ShapeKind.Wedge, ShapeKind.Cylinder, ShapeKind.Sphere })
        {
            var m = PrimitiveMeshes.Build(kind);
            // The reference point has to lie inside the shape: from there, an outward normal on a
            // convex solid cannot point back. The wedge uses a point shifted down and towards +z
            // instead of the origin.
            var centre = kind == ShapeKind.Wedge ? new Vector3(0, -0.2f, 0.2f) : Vector3.Zero;
            for (int i = 0; i < m.VertexCount; i++)
                Assert.True(Vector3.Dot(m.Normal(i), m.Position(i) - centre) >= -1e-4f, $"{kind} vertex {i}");
        }
    }

    [Fact]
    public void BendIsOffWhenAllValuesAreZero()
    {
        // The arguments are horizontal bend, vertical bend, horizontal bias and vertical bias.
        var off = new BendValues(0, 0, 0, 0);
        Assert.True(off.IsOff);
        var fwd = RenderMath.FlatForward(Vector3.UnitZ);
        foreach (var p in new[] { new Vector3(0, 0, 500), new Vector3(-5, 3, 90), new Vector3(7, 0, -40) })
            Assert.Equal(Vector3.Zero, RenderMath.BendOffset(p, new Vector3(0, 9, -12), fwd, off));
        // biases alone move nothing
        Assert.Equal(Vector3.Zero, RenderMath.BendOffset(new Vector3(0, 0, 300), Vector3.Zero, fwd, new BendValues(0, 0, 50, 50)));
    }

    [Fact]
    public void BendGrowsWithTheSquareOfDistanceAheadAndNotBehind()
    {
        var fwd = RenderMath.FlatForward(Vector3.UnitZ);
        var bend = new BendValues(2f, 1f, 0f, 0f);
        var at50 = RenderMath.BendOffset(new Vector3(0, 0, 50), Vector3.Zero, fwd, bend);
        var at100 = RenderMath.BendOffset(new Vector3(0, 0, 100), Vector3.Zero, fwd, bend);
        // Twice the distance gives (100 / 50)² = 4 times the shift.
        Assert.Equal(4f, at100.X / at50.X, 3);
        Assert.True(at100.X > 0, "a positive horizontal bend curves the far world to the right (+x)");
        Assert.True(at100.Y < 0, "a positive vertical bend curves the far world down");
        Assert.Equal(2f * 100 * 100 * RenderMath.BendScale, at100.X, 3);
        // Squaring would lose the sign of the distance, so points behind the camera need to be
        // held at zero explicitly.
        Assert.Equal(Vector3.Zero, RenderMath.BendOffset(new Vector3(3, 0, -20), Vector3.Zero, fwd, bend));
    }

    [Fact]
    public void BiasKeepsTheNearWorldFlat()
    {
        var fwd = Vector3.UnitZ;
        var bend = new BendValues(1f, 1f, 30f, 60f);
        var at40 = RenderMath.BendOffset(new Vector3(0, 0, 40), Vector3.Zero, fwd, bend);
        // The bias is taken off the distance before squaring: 40 - 30 leaves 10 for the horizontal
        // bend. For the vertical one 40 - 60 is negative and must count as 0, not as 20².
        Assert.Equal(10f * 10f * RenderMath.BendScale, at40.X, 4);
        Assert.Equal(0f, at40.Y);
    }

    [Fact]
    public void BendFollowsTheCameraHeading()
    {
        // Looking along +x, the camera's right is -z: a right bend moves far points towards -z.
        var fwd = RenderMath.FlatForward(new Vector3(1, -0.3f, 0));
        var off = RenderMath.BendOffset(new Vector3(100, 0, 0), Vector3.Zero, fwd, new BendValues(1, 0, 0, 0));
        Assert.True(off.Z < 0);
        // The shift runs across the heading only, so a far point is not moved nearer or farther.
        Assert.Equal(0f, off.X, 4);
    }

    /// <summary>
    /// The factor is 1 up to the start and 0 from the end on: at 100 it is (130 - 100) / (130 - 70)
    /// = 0.5. When start equals end, the fog becomes a hard step, with no division by the zero
    /// range.
    /// </summary>
    [Theory]
    [InlineData(10, 70, 130, 1f)]
    [InlineData(70, 70, 130, 1f)]
    [InlineData(100, 70, 130, 0.5f)]
    [InlineData(130, 70, 130, 0f)]
    [InlineData(500, 70, 130, 0f)]
    [InlineData(5, 10, 10, 1f)]
    [InlineData(15, 10, 10, 0f)]
    public void LinearFogBetweenStartAndEnd(float distance, float start, float end, float expected)
    {
        Assert.Equal(expected, RenderMath.FogFactor(distance, start, end), 4);
    }

    [Fact]
    public void WorldToScreenPointUsesPixelsFromTheBottomLeft()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("Cam");
        var cam = o.AddBehaviour<Camera>();
        var p = cam.WorldToScreenPoint(new Vector3(0, 0, 10), 540, 960);
        // A point on the camera's axis lands in the middle of the viewport, here half of 540 and
        // half of 960.
        Assert.Equal(270f, p.X, 2);
        Assert.Equal(480f, p.Y, 2);
        var r = cam.WorldToScreenPoint(new Vector3(2, 1, 10), 540, 960);
        Assert.True(r.X > 270 && r.Y > 480);
        // The viewport is now the lower right quarter of the screen: x is 270 + 270 / 2 = 405 and
        // y is 0 + 480 / 2 = 240.
        cam.rect = new ViewportRect(0.5f, 0f, 0.5f, 0.5f);
        var q = cam.WorldToScreenPoint(new Vector3(0, 0, 10), 540, 960);
        Assert.Equal(405f, q.X, 2);
        Assert.Equal(240f, q.Y, 2);
    }
}

public class SlicingTests
{
    /// <summary>
    /// Half the length of the edge cross product is a triangle's area, whichever way it is wound.
    /// </summary>
    static double Area(MeshData m)
    {
        double sum = 0;
        for (int t = 0; t < m.TriangleCount; t++)
        {
            var a = m.Position(m.indices[t * 3]); var b = m.Position(m.indices[t * 3 + 1]); var c = m.Position(m.indices[t * 3 + 2]);
            sum += System.Numerics.Vector3.Cross(b - a, c - a).Length() / 2;
        }
        return sum;
    }

    // The winding rule: every triangle's corners turn against its corners' outward normals.
    static void AssertWoundAsTheRendererNeeds(MeshData m)
    {
        for (int t = 0; t < m.TriangleCount; t++)
        {
            int i0 = m.indices[t * 3], i1 = m.indices[t * 3 + 1], i2 = m.indices[t * 3 + 2];
            // Example: corners (0,0,0), (1,0,0), (0,1,0) have the cross product +z. Seen from -z
            // they run counter-clockwise, and their outward normal is -z, so the dot product is
            // negative. This agrees with the on-screen winding test.
            var cross = System.Numerics.Vector3.Cross(m.Position(i1) - m.Position(i0), m.Position(i2) - m.Position(i0));
            Assert.True(System.Numerics.Vector3.Dot(cross, m.Normal(i0) + m.Normal(i1) + m.Normal(i2)) < 0, $"triangle {t} is wound the wrong way");
        }
    }

    [Theory]
    [InlineData(ShapeKind.Box, 1, 1, 8)]
    [InlineData(ShapeKind.Box, 4, 1, 8)]
    [InlineData(ShapeKind.Box, 8, 8, 8)]
    [InlineData(ShapeKind.Plane, 4, 1, 8)]
    [InlineData(ShapeKind.Quad, 1, 4, 1)]
    [InlineData(ShapeKind.Wedge, 1, 4, 8)]
    [InlineData(ShapeKind.Cylinder, 1, 8, 1)]
    [InlineData(ShapeKind.Cylinder, 4, 4, 4)]
    public void SlicedMeshesKeepShapeAndWindingAndNoPieceCrossesACut(ShapeKind kind, int px, int py, int pz)
    {
        var whole = PrimitiveMeshes.Build(kind);
        var sliced = PrimitiveMeshes.Slice(whole, px, py, pz);
        // Equal area means that no piece was lost, doubled or left overlapping another.
        Assert.Equal(Area(whole), Area(sliced), 4);
        // Checking the uncut mesh first shows whether a winding error was there before slicing.
        AssertWoundAsTheRendererNeeds(whole);
        AssertWoundAsTheRendererNeeds(sliced);
        int[] parts = { px, py, pz };
        for (int t = 0; t < sliced.TriangleCount; t++)
            for (int axis = 0; axis < 3; axis++)
            {
                // Every corner of a piece lies in one slab (corners on a cut count for both sides).
                float lo = float.MaxValue, hi = float.MinValue;
                for (int c = 0; c < 3; c++)
                {
                    var p = sliced.Position(sliced.indices[t * 3 + c]);
                    float v = axis == 0 ? p.X : axis == 1 ? p.Y : p.Z;
                    lo = MathF.Min(lo, v); hi = MathF.Max(hi, v);
                }
                // The shapes span -0.5 to 0.5, so 4 parts make slabs of 0.25. A lowest corner at
                // -0.25 gives first = 1, and the highest may reach -0.5 + 2 * 0.25 = 0.
                float slab = 1f / parts[axis];
                // The small addition lifts a corner that rounding left just under a cut; without
                // it the floor would pick the slab before and report a false crossing.
                int first = (int)MathF.Floor((lo + 0.5f) / slab + 1e-4f);
                Assert.True(hi <= -0.5f + (first + 1) * slab + 1e-4f, $"piece {t} crosses a cut on axis {axis}: {lo}..{hi}");
            }
    }

    [Fact]
    public void SlicingAlongOneAxisLeavesTheFacesAcrossItWhole()
    {
        var box = PrimitiveMeshes.Build(ShapeKind.Box);
        var sliced = PrimitiveMeshes.Slice(box, 1, 1, 8);
        int ends = 0, sides = 0;
        for (int t = 0; t < sliced.TriangleCount; t++)
        {
            var n = sliced.Normal(sliced.indices[t * 3]);
            // The normal of one corner is enough to sort a triangle, because the faces of a box
            // are flat.
            if (MathF.Abs(n.Z) > 0.99f) ends++; else sides++;
        }
        // The two faces across z keep their two triangles each.
        Assert.Equal(4, ends);
        // Four long faces in 8 strips of 2 triangles make at least 64; cutting along a diagonal
        // can add more.
        Assert.True(sides >= 4 * 8 * 2, $"{sides} side triangles");
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.Slice(box, 0, 1, 1));
    }
}
