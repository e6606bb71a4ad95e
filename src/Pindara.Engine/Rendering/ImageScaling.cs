// Shrinks a picture by averaging the area each new pixel covers. Colours are weighted by their alpha,
// so a transparent (black) background does not darken the edges of what stands in front of it.
namespace Pindara.Engine.Rendering;

public static class ImageScaling
{
    /// <summary>A smaller copy of <paramref name="source"/> (the same size gives a copy).</summary>
    public static Image Downscale(Image source, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > source.width || height > source.height)
            throw new ArgumentOutOfRangeException(nameof(width),
                $"A {source.width} x {source.height} picture cannot shrink to {width} x {height}.");
        var result = new Image(width, height);
        double sx = source.width / (double)width, sy = source.height / (double)height;
        for (int y = 0; y < height; y++)
        {
            double y0 = y * sy, y1 = y0 + sy;
            for (int x = 0; x < width; x++)
            {
                double x0 = x * sx, x1 = x0 + sx;
                double r = 0, g = 0, b = 0, a = 0, area = 0;
                for (int py = (int)y0; py < Math.Min(source.height, (int)Math.Ceiling(y1)); py++)
                {
                    double wy = Math.Min(y1, py + 1) - Math.Max(y0, py);
                    for (int px = (int)x0; px < Math.Min(source.width, (int)Math.Ceiling(x1)); px++)
                    {
                        double w = wy * (Math.Min(x1, px + 1) - Math.Max(x0, px));
                        if (w <= 0) continue;
                        int i = (py * source.width + px) * 4;
                        double alpha = source.pixels[i + 3] / 255.0;
                        r += source.pixels[i] * alpha * w;
                        g += source.pixels[i + 1] * alpha * w;
                        b += source.pixels[i + 2] * alpha * w;
                        a += alpha * w;
                        area += w;
                    }
                }
                int o = (y * width + x) * 4;
                if (a > 0)
                {
                    result.pixels[o] = ToByte(r / a);
                    result.pixels[o + 1] = ToByte(g / a);
                    result.pixels[o + 2] = ToByte(b / a);
                }
                result.pixels[o + 3] = ToByte(a / area * 255.0);
            }
        }
        return result;
    }

    static byte ToByte(double v) => (byte)Math.Clamp((int)Math.Round(v), 0, 255);
}
