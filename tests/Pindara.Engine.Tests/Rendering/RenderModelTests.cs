/*
 * Covers the state that rendering reads from a world: the registry of visible shapes, the camera
 * choice and layer mask, and the shared settings for bend and fog. Behaviours write into that
 * state when they are shown, stepped or hidden, and the cases read it back through
 * RenderRegistry.Of and RenderSettings.Of. The skyline layout and the render texture are checked
 * directly, without a world.
 */
using System.Numerics;
using Pindara.Engine.Core;
using Pindara.Engine.Hosting;
using Pindara.Engine.Rendering;

namespace Pindara.Engine.Tests.Rendering;

public class RenderModelTests
{
    [Fact]
    public void RegistryFollowsShowHideAndDestroy()
    {
        using var host = new HeadlessHost();
        var reg = RenderRegistry.Of(host.World);
        var parent = host.World.CreateObject("Segment");
        var shapes = new List<Shape>();
        for (int i = 0; i < 50; i++) shapes.Add(host.World.CreateObject("S" + i, parent.transform).AddBehaviour<Shape>());
        Assert.Equal(50, reg.ShapeCount);
        // Hiding the parent has to take out all 50 children although their own flags are
        // untouched.
        parent.SetActive(false);
        Assert.Equal(0, reg.ShapeCount);
        parent.SetActive(true);
        shapes[10].enabled = false;
        Assert.Equal(49, reg.ShapeCount);
        host.World.Destroy(shapes[20].gameObject);
        // Stepping before the count keeps the test independent of whether Destroy acts at once or
        // at the end of a frame.
        host.Step();
        Assert.Equal(48, reg.ShapeCount);
        var seen = new HashSet<Shape>();
        // HashSet.Add returns false for a duplicate, so this proves that indices 0 to 47 hold
        // distinct shapes after removals from the middle of the list.
        for (int i = 0; i < reg.ShapeCount; i++) Assert.True(seen.Add(reg.GetShape(i)));
        Assert.DoesNotContain(shapes[10], seen);
        Assert.DoesNotContain(shapes[20], seen);
    }

    [Fact]
    public void TemplatesOutsideTheWorldAreNotDrawnButTheirCopiesAre()
    {
        using var host = new HeadlessHost();
        // Created with new and not through the world, so the template belongs to no world and must
        // not register.
        var template = new SceneObject("Coin");
        var s = template.AddBehaviour<Shape>();
        s.kind = ShapeKind.Cylinder;
        s.color = Color.Parse("#FFD700");
        var reg = RenderRegistry.Of(host.World);
        Assert.Equal(0, reg.ShapeCount);
        var copy = host.World.Instantiate(template);
        Assert.Equal(1, reg.ShapeCount);
        Assert.Equal(ShapeKind.Cylinder, copy.GetBehaviour<Shape>()!.kind);
        Assert.Equal(Color.Parse("#FFD700"), copy.GetBehaviour<Shape>()!.color);
    }

    [Fact]
    public void CameraMaskAndMainCamera()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("Main Camera");
        o.tag = "MainCamera";
        var cam = o.AddBehaviour<Camera>();
        host.World.CreateObject("Other").AddBehaviour<Camera>();
        // Two cameras exist, and the tag decides which one is the main camera.
        Assert.Same(cam, Camera.Main(host.World));
        // Bit n stands for layer n, so this mask lets through layers 0 and 9 only.
        cam.cullingMask = (1 << 0) | (1 << 9);
        Assert.True(cam.DrawsLayer(0));
        Assert.True(cam.DrawsLayer(9));
        Assert.False(cam.DrawsLayer(8));
        // -1 has every bit set. Layer 31 is the sign bit, where a mask test for a value above zero
        // would fail.
        cam.cullingMask = -1;
        Assert.True(cam.DrawsLayer(31));
    }

    [Fact]
    public void HorizonBendAppliesWhileShownAndFlattensWhenHidden()
    {
        using var host = new HeadlessHost();
        var o = host.World.CreateObject("CurvedWorld");
        var bend = o.AddBehaviour<HorizonBend>();
        bend.horizontalBend = 1.5f;
        bend.verticalBend = -0.5f;
        host.Step();
        var settings = RenderSettings.Of(host.World);
        Assert.Equal(1.5f, settings.bend.horizontalBend);
        Assert.Equal(-0.5f, settings.bend.verticalBend);
        // A change made while the bend is shown reaches the settings with the next step, not just
        // when it first appears.
        bend.horizontalBend = 2f;
        host.Step();
        Assert.Equal(2f, settings.bend.horizontalBend);
        o.SetActive(false);
        // No step runs in between: hiding must clear the bend at once, or the world would stay
        // curved with nothing left to update it.
        Assert.True(settings.bend.IsOff);
    }

    [Fact]
    public void SceneLightingSetsTheWorldFog()
    {
        using var host = new HeadlessHost();
        var l = new SceneObject("Lighting");
        var sl = l.AddBehaviour<SceneLighting>();
        // The fog values are set before the object joins the world, since joining is what applies
        // them; no step follows.
        sl.fogStartDistance = 20;
        sl.fogEndDistance = 90;
        sl.fogColor = Color.Parse("#AABBCC");
        host.World.Add(l);
        var s = RenderSettings.Of(host.World);
        Assert.True(s.fog);
        Assert.Equal((20f, 90f), (s.fogStartDistance, s.fogEndDistance));
        Assert.Equal(Color.Parse("#AABBCC"), s.fogColor);
    }

    [Fact]
    public void CitySkylineIsTheSameForASeedAndStaysInItsBounds()
    {
        var a = CityBackdrop.Layout(7, 40, 70, new Vector2(20, 90));
        var b = CityBackdrop.Layout(7, 40, 70, new Vector2(20, 90));
        var c = CityBackdrop.Layout(8, 40, 70, new Vector2(20, 90));
        // The layouts are compared element by element, so the same seed must repeat the whole
        // skyline, not just its length.
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        foreach (var bl in a)
        {
            Assert.InRange(bl.height, 20f, 90f);
            Assert.InRange(bl.angle, -75f, 75f);
            Assert.True(bl.width > 0);
        }
    }

    [Fact]
    public void RenderTextureWithoutABackendReadsBackTransparent()
    {
        var rt = new RenderTexture(60, 80, "view");
        var img = new Image(60, 80);
        // Filling with red first proves that ReadPixels overwrites the image, as an untouched one
        // would still be red.
        img.Fill(Color.red);
        var back = rt.ReadPixels(img);
        // A passed image is filled and handed back; without one, the result takes the texture's
        // own size.
        Assert.Same(img, back);
        Assert.Equal(Color.clear, back.GetPixel(30, 40));
        Assert.Equal((60, 80), (rt.ReadPixels().width, rt.ReadPixels().height));
    }
}
