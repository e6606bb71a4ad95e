// A picture in memory: RGBA, 8 bits a channel, rows from the top. Screen captures, render-texture
// read-backs and decoded PNG / JPEG files all arrive as one.
namespace Pindara.Engine.Rendering;

public sealed class Image
{
    public readonly int width, height;
    /// <summary>width * height * 4 bytes: r, g, b, a; the first row is the top one.</summary>
    public readonly byte[] pixels;

    public Image(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image needs a positive size, not {width} x {height}.");
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public Image(int width, int height, byte[] rgba) : this(width, height, rgba, copy: true) { }

    Image(int width, int height, byte[] rgba, bool copy)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image needs a positive size, not {width} x {height}.");
        if (rgba == null || rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width} x {height} image needs {width * height * 4} bytes, got {rgba?.Length ?? 0}.", nameof(rgba));
        this.width = width;
        this.height = height;
        pixels = copy ? (byte[])rgba.Clone() : rgba;
    }

    internal static Image Wrap(int width, int height, byte[] rgba) => new(width, height, rgba, copy: false);

    /// <summary>The colour at column x, row y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * width + x) * 4;
        pixels[i] = c.R8; pixels[i + 1] = c.G8; pixels[i + 2] = c.B8; pixels[i + 3] = c.A8;
    }

    public void Fill(Color c)
    {
        byte r = c.R8, g = c.G8, b = c.B8, a = c.A8;
        for (int i = 0; i < pixels.Length; i += 4) { pixels[i] = r; pixels[i + 1] = g; pixels[i + 2] = b; pixels[i + 3] = a; }
    }
}
