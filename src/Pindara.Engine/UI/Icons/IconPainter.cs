// Paints flat, outlined pictograms into one cell of an atlas image from signed-distance shapes:
// anti-aliased edges come from the distance itself, so one sample per pixel is enough. Coordinates are
// fractions of the cell, x right and y down; a shape is a function giving the distance to its edge
// (negative inside).
using System.Numerics;
using Pindara.Engine.Rendering;

namespace Pindara.Engine.UI.Icons;

public delegate float Shape2D(Vector2 p);

public sealed class IconPainter
{
    readonly Image image;
    readonly int cellX, cellY, cellSize;

    public IconPainter(Image image, int cellX, int cellY, int cellSize)
    {
        this.image = image; this.cellX = cellX; this.cellY = cellY; this.cellSize = cellSize;
    }

    /// <summary>Fills a shape, with an outline of <paramref name="outline"/> cell fractions drawn first when given.</summary>
    public void Fill(Shape2D shape, Color color, float outline = 0f, Color outlineColor = default)
    {
        if (outline > 0f) Paint(p => shape(p) - outline, outlineColor);
        Paint(shape, color);
    }

    void Paint(Shape2D shape, Color color)
    {
        var px = image.pixels;
        float inv = 1f / cellSize;
        for (int y = 0; y < cellSize; y++)
        {
            int row = ((cellY + y) * image.width + cellX) * 4;
            for (int x = 0; x < cellSize; x++)
            {
                float d = shape(new Vector2((x + 0.5f) * inv, (y + 0.5f) * inv)) * cellSize;
                float cover = Math.Clamp(0.5f - d, 0f, 1f) * color.a;
                if (cover <= 0f) continue;
                int i = row + x * 4;
                // "Over" compositing on straight alpha.
                float da = px[i + 3] / 255f;
                float oa = cover + da * (1f - cover);
                if (oa <= 0f) continue;
                px[i] = Mix(px[i], color.r, cover, da, oa);
                px[i + 1] = Mix(px[i + 1], color.g, cover, da, oa);
                px[i + 2] = Mix(px[i + 2], color.b, cover, da, oa);
                px[i + 3] = (byte)MathF.Round(oa * 255f);
            }
        }
    }

    static byte Mix(byte dst, float src, float sa, float da, float oa) =>
        (byte)Math.Clamp((int)MathF.Round((src * sa + dst / 255f * da * (1f - sa)) / oa * 255f), 0, 255);

    // ---- shapes ----------------------------------------------------------------------------------

    public static Shape2D Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Shape2D Ellipse(float cx, float cy, float rx, float ry) => p =>
    {
        var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    };

    public static Shape2D Ring(float cx, float cy, float r, float width) => p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width * 0.5f;

    /// <summary>A rectangle from (x0, y0) to (x1, y1) with rounded corners.</summary>
    public static Shape2D Box(float x0, float y0, float x1, float y1, float radius = 0f) => p =>
    {
        var c = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var h = new Vector2((x1 - x0) * 0.5f - radius, (y1 - y0) * 0.5f - radius);
        var q = Vector2.Abs(p - c) - h;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A thick line with round ends.</summary>
    public static Shape2D Line(float x0, float y0, float x1, float y1, float width) => p =>
    {
        var a = new Vector2(x0, y0); var b = new Vector2(x1, y1);
        var pa = p - a; var ba = b - a;
        float t = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-9f), 0f, 1f);
        return (pa - ba * t).Length() - width * 0.5f;
    };

    /// <summary>A closed polygon (any winding) through the points x0, y0, x1, y1, ...</summary>
    public static Shape2D Polygon(params float[] xy)
    {
        int n = xy.Length / 2;
        var v = new Vector2[n];
        for (int i = 0; i < n; i++) v[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return p =>
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            for (int i = 0, j = n - 1; i < n; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(Vector2.Dot(e, e), 1e-12f), 0f, 1f);
                d = MathF.Min(d, Vector2.Dot(b, b));
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        };
    }

    /// <summary>A star with <paramref name="points"/> tips, outer radius r and inner radius r * inner, a tip upwards.</summary>
    public static Shape2D Star(float cx, float cy, float r, int points = 5, float inner = 0.45f, float turn = 0f)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = -MathF.PI / 2 + turn + i * MathF.PI / points;
            float rr = (i & 1) == 0 ? r : r * inner;
            xy[2 * i] = cx + MathF.Cos(a) * rr;
            xy[2 * i + 1] = cy + MathF.Sin(a) * rr;
        }
        return Polygon(xy);
    }

    public static Shape2D Union(Shape2D a, Shape2D b) => p => MathF.Min(a(p), b(p));
    public static Shape2D Subtract(Shape2D a, Shape2D b) => p => MathF.Max(a(p), -b(p));
    public static Shape2D Intersect(Shape2D a, Shape2D b) => p => MathF.Max(a(p), b(p));
}
