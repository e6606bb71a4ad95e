// GPU render textures behind the engine's RenderTexture objects, made on first use, with read-back.
using Pindara.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pindara.Engine.Raylib.Rendering;

/// <summary>
/// Maps each engine texture to a slot number, kept in its backendId, that indexes three parallel
/// lists. Get hands out the slot's GPU texture and must come before MarkDrawn, which indexes by
/// that number. ReadPixels yields pixels only once MarkDrawn has run for the slot.
/// </summary>
internal sealed unsafe class RenderTargets : IRenderTextureBackend, IDisposable
{
    readonly List<RenderTexture2D> textures = new();
    readonly List<RenderTexture> owners = new();
    readonly List<bool> drawn = new();

    public RenderTexture2D Get(RenderTexture rt)
    {
        // A matching number is not enough: the slot must also hold this very object, or a new slot
        // is appended.
        if (rt.backend != this || rt.backendId < 0 || rt.backendId >= textures.Count || owners[rt.backendId] != rt)
        {
            rt.backend = this;
            // Taken before the three Adds, so the count is the new entry's index in each list.
            rt.backendId = textures.Count;
            textures.Add(LoadRenderTexture(rt.width, rt.height));
            owners.Add(rt);
            drawn.Add(false);
        }
        return textures[rt.backendId];
    }

    public void MarkDrawn(RenderTexture rt) => drawn[rt.backendId] = true;

    public bool ReadPixels(RenderTexture rt, Pindara.Engine.Rendering.Image destination)
    {
        if (rt.backend != this || rt.backendId < 0 || !drawn[rt.backendId]) return false;
        var gpu = textures[rt.backendId];
        var img = LoadImageFromTexture(gpu.Texture);
        try
        {
            if (img.Data == null || img.Width != destination.width || img.Height != destination.height) return false;
            // Converted so that each pixel takes the four bytes the row size assumes.
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            byte* src = (byte*)img.Data;
            // At width 2 a row is 8 bytes; at height 4, destination row 0 comes from source row 3.
            int row = destination.width * 4;
            // GL keeps render textures bottom row first; images are top row first.
            fixed (byte* dst = destination.pixels)
                for (int y = 0; y < destination.height; y++)
                    Buffer.MemoryCopy(src + (destination.height - 1 - y) * row, dst + y * row, row, row);
            return true;
        }
        finally { UnloadImage(img); }
    }

    public void Dispose()
    {
        foreach (var t in textures) UnloadRenderTexture(t);
        // Unlinked owners get a fresh slot from Get, and ReadPixels returns false for them.
        foreach (var o in owners) { o.backend = null; o.backendId = -1; }
        textures.Clear(); owners.Clear(); drawn.Clear();
    }
}
