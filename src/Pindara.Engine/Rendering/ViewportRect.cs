// A part of the screen or of a render texture in normalised units: (0, 0) bottom-left, (1, 1) top-right.
namespace Pindara.Engine.Rendering;

public struct ViewportRect
{
    public float x, y, width, height;

    public ViewportRect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public static ViewportRect Full => new(0, 0, 1, 1);

    /// <summary>The rectangle in whole pixels of a target, clamped to it: left, bottom, width, height.</summary>
    public readonly (int x, int y, int w, int h) ToPixels(int targetWidth, int targetHeight)
    {
        float x0 = Math.Clamp(x, 0f, 1f), y0 = Math.Clamp(y, 0f, 1f);
        float x1 = Math.Clamp(x + width, 0f, 1f), y1 = Math.Clamp(y + height, 0f, 1f);
        int px = (int)MathF.Round(x0 * targetWidth), py = (int)MathF.Round(y0 * targetHeight);
        int pw = (int)MathF.Round(x1 * targetWidth) - px, ph = (int)MathF.Round(y1 * targetHeight) - py;
        return (px, py, Math.Max(0, pw), Math.Max(0, ph));
    }
}
