// The scissor rectangle of the UI pass, kept in one place so nested clips (a mask, then a partly
// filled shape inside it) switch it on, narrow it and restore it consistently. Rectangles are in
// canvas units and become window pixels (y down) here.
using Pindara.Engine.UI;

namespace Pindara.Engine.Raylib.Ui;

internal static class Scissor
{
    static int x, y, w, h;
    static bool on;

    /// <summary>Clips to the box (or stops clipping when <paramref name="clip"/> is false).</summary>
    public static void Set(bool clip, UiBox box, float sf, int width, int height)
    {
        if (!clip)
        {
            Off();
            return;
        }
        int x0 = (int)MathF.Floor(Math.Clamp(box.xMin * sf, 0, width)), x1 = (int)MathF.Ceiling(Math.Clamp(box.xMax * sf, 0, width));
        int y0 = (int)MathF.Floor(Math.Clamp(height - box.yMax * sf, 0, height)), y1 = (int)MathF.Ceiling(Math.Clamp(height - box.yMin * sf, 0, height));
        int nw = Math.Max(0, x1 - x0), nh = Math.Max(0, y1 - y0);
        if (on && x0 == x && y0 == y && nw == w && nh == h) return;
        if (on) Raylib_cs.Raylib.EndScissorMode();
        Raylib_cs.Raylib.BeginScissorMode(x0, y0, nw, nh);
        on = true;
        x = x0; y = y0; w = nw; h = nh;
    }

    public static void Off()
    {
        if (!on) return;
        Raylib_cs.Raylib.EndScissorMode();
        on = false;
    }
}
