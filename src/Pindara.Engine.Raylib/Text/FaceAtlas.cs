// The glyph atlas of one font face at one pixel size. raylib's TrueType loader renders the glyphs of
// the characters actually drawn; they are packed here into rows of one texture (raylib's own packer
// guesses the texture size from the font size and loses glyphs of tall scripts). A character met for
// the first time is queued and the atlas is rebuilt with it before the next frame's text is drawn,
// so a language change costs one rebuild, not work every frame.
using Pindara.Engine.Text;
using Raylib_cs;

namespace Pindara.Engine.Raylib.Text;

internal sealed unsafe class FaceAtlas
{
    /// <summary>Where one glyph's picture is in the texture and how it sits on the pen position (pixels).</summary>
    public struct Glyph
    {
        public int x, y, width, height, offsetX, offsetY;
    }

    public const int Padding = 2;
    // Room between packed pictures: the padding sampled on both sides plus a pixel for filtering.
    const int Gap = 2 * Padding + 1;

    public readonly FontFace face;
    /// <summary>Pixels per em of the glyph pictures.</summary>
    public readonly int emPixels;
    public Texture2D texture;
    public bool loaded;
    Glyph[] glyphs = Array.Empty<Glyph>();
    readonly Dictionary<int, int> index = new();
    readonly HashSet<int> wanted = new();
    bool pending;

    public FaceAtlas(FontFace face, int emPixels)
    {
        this.face = face;
        this.emPixels = emPixels;
        for (int c = 32; c < 127; c++) if (face.HasGlyph(c)) wanted.Add(c);
        pending = true;
    }

    public bool Pending => pending;

    /// <summary>The glyph's index in the atlas, or -1 (then it is queued for the next rebuild).</summary>
    public int Find(int codepoint)
    {
        if (index.TryGetValue(codepoint, out int i)) return i;
        if (wanted.Add(codepoint)) pending = true;
        return -1;
    }

    public ref Glyph this[int i] => ref glyphs[i];

    /// <summary>Builds the atlas again with every character asked for so far.</summary>
    public void Rebuild()
    {
        pending = false;
        if (face.data == null) return;
        var codepoints = new int[wanted.Count];
        wanted.CopyTo(codepoints);
        Array.Sort(codepoints);
        int pixelHeight = Math.Max(4, (int)MathF.Round(emPixels * (face.ascent + face.descent)));
        GlyphInfo* infos;
        fixed (byte* data = face.data)
        fixed (int* cps = codepoints)
            infos = Raylib_cs.Raylib.LoadFontData(data, face.data.Length, pixelHeight, cps, codepoints.Length, FontType.Default);
        if (infos == null) return; // keep the old atlas

        var placed = new Glyph[codepoints.Length];
        int atlasW = codepoints.Length * emPixels > 512 * 512 ? 2048 : codepoints.Length * emPixels > 128 * 256 ? 1024 : 512;
        // Shelf packing, tallest first, so rows waste little.
        var order = new int[codepoints.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => infos[b].Image.Height.CompareTo(infos[a].Image.Height));
        int penX = Gap, penY = Gap, rowH = 0;
        foreach (int i in order)
        {
            int w = infos[i].Image.Width, h = infos[i].Image.Height;
            if (penX + w + Gap > atlasW) { penX = Gap; penY += rowH + Gap; rowH = 0; }
            placed[i] = new Glyph { x = penX, y = penY, width = w, height = h, offsetX = infos[i].OffsetX, offsetY = infos[i].OffsetY };
            penX += w + Gap;
            rowH = Math.Max(rowH, h);
        }
        int atlasH = 16;
        while (atlasH < penY + rowH + Gap) atlasH *= 2;

        var rgba = new byte[atlasW * atlasH * 4];
        for (int p = 0; p < rgba.Length; p += 4) { rgba[p] = rgba[p + 1] = rgba[p + 2] = 255; }
        for (int i = 0; i < codepoints.Length; i++)
        {
            var img = infos[i].Image;
            if (img.Data == null || img.Width == 0 || img.Height == 0) continue;
            // Glyph pictures from the loader are 8-bit grey: coverage becomes the alpha of white.
            var src = (byte*)img.Data;
            for (int y = 0; y < img.Height; y++)
            {
                int row = ((placed[i].y + y) * atlasW + placed[i].x) * 4 + 3;
                for (int x = 0; x < img.Width; x++) rgba[row + x * 4] = src[y * img.Width + x];
            }
        }
        var values = new int[codepoints.Length];
        for (int i = 0; i < codepoints.Length; i++) values[i] = infos[i].Value;
        Raylib_cs.Raylib.UnloadFontData(infos, codepoints.Length);

        Texture2D fresh;
        fixed (byte* p = rgba)
        {
            var image = new Raylib_cs.Image { Data = p, Width = atlasW, Height = atlasH, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            fresh = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        if (fresh.Id == 0) return;
        Raylib_cs.Raylib.SetTextureFilter(fresh, TextureFilter.Bilinear);
        if (loaded)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.UnloadTexture(texture);
        }
        texture = fresh;
        loaded = true;
        glyphs = placed;
        index.Clear();
        for (int i = 0; i < values.Length; i++) index[values[i]] = i;
    }

    public void Unload()
    {
        if (loaded) Raylib_cs.Raylib.UnloadTexture(texture);
        loaded = false;
        index.Clear();
    }
}
