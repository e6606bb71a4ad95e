using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;

namespace Pindara.Engine.Tests.Rendering;

public class CullingVolumeTests
{
    // The follow camera of a run: behind and above the hero, tilted down, looking along +z.
    static readonly Vector3 CamPos = new(0f, 9f, -12f);
    static readonly Quaternion CamRot = MathX.Euler(new Vector3(20f, 0f, 0f));

    static CullingVolume Volume(BendValues bend = default, float fogDistance = float.PositiveInfinity)
    {
        var vp = RenderMath.View(CamPos, CamRot) * RenderMath.Projection(60f, 540f / 960f, 0.3f, 1000f);
        var forward = RenderMath.FlatForward(Vector3.Transform(Vector3.UnitZ, CamRot));
        var v = new CullingVolume();
        v.Set(vp, CamPos, forward, bend, fogDistance);
        return v;
    }

    static Matrix4x4 Box(Vector3 centre, float size) => Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);

    [Theory]
    [InlineData(0, 0, 20, true)]     // on the track ahead
    [InlineData(0, 0, -30, false)]   // behind the camera
    [InlineData(-60, 0, 20, false)]  // far off to the left
    [InlineData(60, 0, 20, false)]   // far off to the right
    [InlineData(0, 80, 20, false)]   // high above the view
    [InlineData(0, 0, 2000, false)]  // past the far plane
    public void FlatViewKeepsWhatTheCameraSees(float x, float y, float z, bool visible)
    {
        Assert.Equal(visible, Volume().ShapeVisible(Box(new Vector3(x, y, z), 2f), ShapeKind.Box));
    }

    [Fact]
    public void ABoxThatOnlyReachesIntoTheViewIsKept()
    {
        var v = Volume();
        // Find the left edge of the view at 40 ahead by walking a point until it leaves the screen.
        var vp = RenderMath.View(CamPos, CamRot) * RenderMath.Projection(60f, 540f / 960f, 0.3f, 1000f);
        float edge = 0f;
        while (RenderMath.ToNdc(new Vector3(edge, 0f, 40f), vp, out _).X > -1f) edge -= 0.05f;
        // Centre outside, one corner inside by a little.
        Assert.True(v.ShapeVisible(Box(new Vector3(edge - 0.9f, 0f, 40f), 2f), ShapeKind.Box));
        Assert.False(v.ShapeVisible(Box(new Vector3(edge - 1.5f, 0f, 40f), 2f), ShapeKind.Box));
    }

    [Fact]
    public void TheBentHorizonBringsFarGeometryIntoViewAndTakesItOut()
    {
        // A strong curve to the right: far ahead, what lies left of the flat view swings into it...
        var right = new BendValues(6f, 0f, 0f, 0f);
        var leftOfView = Box(new Vector3(-120f, 0f, 140f), 4f);
        Assert.False(Volume().ShapeVisible(leftOfView, ShapeKind.Box));
        Assert.True(Volume(right).ShapeVisible(leftOfView, ShapeKind.Box));
        // ...and what sits in the middle of the flat view swings out of it.
        var ahead = Box(new Vector3(0f, 0f, 140f), 4f);
        Assert.True(Volume().ShapeVisible(ahead, ShapeKind.Box));
        Assert.False(Volume(right).ShapeVisible(ahead, ShapeKind.Box));
    }

    [Fact]
    public void NoBoxWithACornerOnScreenIsEverDropped()
    {
        // Conservative by construction: check it against the bent corners that the shader would draw.
        var bends = new[] { default, new BendValues(3f, 2f, 10f, 20f), new BendValues(-4f, -1f, 0f, 5f) };
        var rng = new Random(42);
        var vp = RenderMath.View(CamPos, CamRot) * RenderMath.Projection(60f, 540f / 960f, 0.3f, 1000f);
        var forward = RenderMath.FlatForward(Vector3.Transform(Vector3.UnitZ, CamRot));
        int onScreen = 0;
        foreach (var bend in bends)
        {
            var v = Volume(bend);
            for (int i = 0; i < 4000; i++)
            {
                var centre = new Vector3(rng.NextSingle() * 160f - 80f, rng.NextSingle() * 40f - 10f, rng.NextSingle() * 260f - 40f);
                var world = Matrix4x4.CreateScale(0.5f + rng.NextSingle() * 8f, 0.5f + rng.NextSingle() * 8f, 0.5f + rng.NextSingle() * 20f)
                            * Matrix4x4.CreateRotationY(rng.NextSingle() * 6.28f) * Matrix4x4.CreateTranslation(centre);
                if (!AnyCornerOnScreen(world, vp, forward, bend)) continue;
                onScreen++;
                Assert.True(v.ShapeVisible(world, ShapeKind.Box), $"dropped a box at {centre} with bend {bend.horizontalBend}/{bend.verticalBend}");
            }
        }
        Assert.True(onScreen > 1000, "the sample covers the screen");
    }

    static bool AnyCornerOnScreen(in Matrix4x4 world, in Matrix4x4 vp, Vector3 forward, in BendValues bend)
    {
        for (int c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f);
            var p = Vector3.Transform(local, world);
            p += RenderMath.BendOffset(p, CamPos, forward, bend);
            var ndc = RenderMath.ToNdc(p, vp, out float depth);
            if (depth > 0.3f && MathF.Abs(ndc.X) <= 1f && MathF.Abs(ndc.Y) <= 1f && ndc.Z <= 1f) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(20, true)]    // well inside the fog's end
    [InlineData(148, true)]   // straddles the fully fogged distance
    [InlineData(200, false)]  // wholly in the fog colour
    public void FullyFoggedShapesAreLeftOut(float z, bool visible)
    {
        float fogEnd = RenderMath.FullyFoggedDistance(80f, 150f);
        var v = Volume(fogDistance: fogEnd);
        // The far plane is at 1000, so only the fog can drop these.
        Assert.Equal(visible, v.ShapeVisible(Box(new Vector3(0f, 0f, z), 8f), ShapeKind.Box));
        Assert.True(Volume().ShapeVisible(Box(new Vector3(0f, 0f, z), 8f), ShapeKind.Box));
    }

    [Fact]
    public void FlatPiecesHaveNoThicknessButKeepTheirSpread()
    {
        // A long ground plane under the camera, its centre behind it, still reaches ahead into view.
        var plane = Matrix4x4.CreateScale(10f, 1f, 200f) * Matrix4x4.CreateTranslation(0f, 0f, -60f);
        Assert.True(Volume().ShapeVisible(plane, ShapeKind.Plane));
        Assert.Equal(Vector3.Zero with { X = 0.5f, Z = 0.5f }, CullingVolume.HalfExtents(ShapeKind.Plane));
    }

    [Fact]
    public void SwitchedOffEverythingIsVisible()
    {
        var v = Volume();
        v.Enabled = false;
        Assert.True(v.ShapeVisible(Box(new Vector3(0f, 0f, -300f), 1f), ShapeKind.Box));
    }
}
