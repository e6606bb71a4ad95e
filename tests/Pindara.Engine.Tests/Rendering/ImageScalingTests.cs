// Shrinking pictures: flat colours stay exact at any ratio, transparent pixels do not darken the
// edges they share with opaque ones, and coverage becomes alpha.
using Pindara.Engine.Rendering;

namespace Pindara.Engine.Tests.Rendering;

public class ImageScalingTests
{
    [Theory]
    [InlineData(64, 64, 16)]
    [InlineData(1024, 1024, 22)] // a ratio that is no whole number
    [InlineData(100, 100, 100)]
    [InlineData(30, 30, 7)]
    public void A_flat_colour_stays_exactly_that_colour(int w, int h, int to)
    {
        var src = new Image(w, h);
        src.Fill(Color.FromBytes(255, 200, 61, 255));
        var small = ImageScaling.Downscale(src, to, to);
        Assert.Equal((to, to), (small.width, small.height));
        for (int y = 0; y < to; y++)
            for (int x = 0; x < to; x++)
                Assert.Equal(Color.FromBytes(255, 200, 61, 255), small.GetPixel(x, y));
    }

    [Fact]
    public void An_edge_against_transparency_keeps_its_colour_and_gets_half_the_alpha()
    {
        var src = new Image(2, 2);
        src.SetPixel(0, 0, Color.FromBytes(255, 200, 61, 255));
        src.SetPixel(0, 1, Color.FromBytes(255, 200, 61, 255)); // the right column stays transparent black
        var px = ImageScaling.Downscale(src, 1, 1).GetPixel(0, 0);
        Assert.Equal((255, 200, 61), (px.R8, px.G8, px.B8));
        Assert.InRange(px.A8, 127, 128);
    }

    [Fact]
    public void Weighting_follows_alpha_and_area()
    {
        // Three quarters of the area opaque red, one quarter half-transparent blue.
        var src = new Image(2, 2);
        src.SetPixel(0, 0, Color.FromBytes(255, 0, 0, 255));
        src.SetPixel(1, 0, Color.FromBytes(255, 0, 0, 255));
        src.SetPixel(0, 1, Color.FromBytes(255, 0, 0, 255));
        src.SetPixel(1, 1, Color.FromBytes(0, 0, 255, 128));
        var px = ImageScaling.Downscale(src, 1, 1).GetPixel(0, 0);
        double blueShare = (128 / 255.0) / (3 + 128 / 255.0);
        Assert.InRange(px.B8, (int)(255 * blueShare) - 1, (int)(255 * blueShare) + 1);
        Assert.InRange(px.A8, (int)((3 + 128 / 255.0) / 4 * 255) - 1, (int)((3 + 128 / 255.0) / 4 * 255) + 1);
    }

    [Theory]
    [InlineData(9, 8)]
    [InlineData(0, 4)]
    public void Growing_or_an_empty_size_is_refused(int w, int h)
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => ImageScaling.Downscale(new Image(8, 8), w, h));
        Assert.Contains($"cannot shrink to {w} x {h}", ex.Message);
    }
}
