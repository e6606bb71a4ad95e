// A picture the UI draws: a rectangle of an atlas image (the generated icon atlas, or a picture made at
// run time such as a downloaded avatar). Named sprites are looked up in the sprite library.
using Pindara.Engine.Rendering;

namespace Pindara.Engine.UI;

public sealed class SpriteAtlas
{
    public readonly string name;
    public Image image;
    /// <summary>Raised by code that changed the pixels, so the backend uploads them again.</summary>
    public int version;
    /// <summary>The drawing backend's texture for this atlas; the engine never reads it.</summary>
    public object? renderData;

    public SpriteAtlas(string name, Image image)
    {
        this.name = name;
        this.image = image;
        if (!keepMade) return;
        lock (made) { made.Add(this); madeCount = made.Count; }
    }

    // Atlases made since a drawing backend last took them, so it can upload each ahead of its first drawing
    // (a picture first shown mid-run then costs nothing). Kept only once a backend asks, so nothing piles up without one.
    static readonly List<SpriteAtlas> made = new(64);
    static volatile int madeCount;
    static volatile bool keepMade;

    /// <summary>From now on, atlases made are kept for <see cref="TakeMade"/>.</summary>
    public static void KeepMade() => keepMade = true;

    /// <summary>Moves the atlases made since the last call into <paramref name="into"/>; false when there were none.</summary>
    public static bool TakeMade(List<SpriteAtlas> into)
    {
        if (madeCount == 0) return false;
        lock (made)
        {
            into.AddRange(made);
            made.Clear();
            madeCount = 0;
        }
        return true;
    }
}

public sealed class Sprite
{
    public readonly string name;
    public readonly SpriteAtlas atlas;
    /// <summary>Pixel rectangle in the atlas image (origin top-left).</summary>
    public readonly int x, y, width, height;

    public Sprite(string name, SpriteAtlas atlas, int x, int y, int width, int height)
    {
        this.name = name; this.atlas = atlas; this.x = x; this.y = y; this.width = width; this.height = height;
    }

    /// <summary>A sprite showing a whole picture (a downloaded avatar, a captured frame).</summary>
    public static Sprite FromImage(string name, Image image) => new(name, new SpriteAtlas(name, image), 0, 0, image.width, image.height);

    public float aspect => height == 0 ? 1f : width / (float)height;

    public override string ToString() => name;
}
