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
    // Sized for the printable ASCII set and some more, so a few new characters do not grow them.
    readonly Dictionary<int, int> index = new(160);
    readonly HashSet<int> wanted = new(160);
    bool pending;

    public FaceAtlas(FontFace face, int emPixels)
    {
        this.face = face;
        this.emPixels = emPixels;
        for (int c = 32; c < 127; c++) if (face.HasGlyph(c)) wanted.Add(c);
        glyphs = new Glyph[Math.Max(16, wanted.Count)]; // the first build fills it without a new array
    }

    public bool Pending => pending;
    /// <summary>Whether text has asked for this atlas; only those are built (atlases are made ahead, unbuilt).</summary>
    public bool InUse { get; private set; }

    /// <summary>Marks the atlas as wanted: it is built before the next frame's text is drawn.</summary>
    public void Use()
    {
        if (InUse) return;
        InUse = true;
        pending = true;
    }

    /// <summary>The glyph's index in the atlas, or -1 (then it is queued for the next rebuild).</summary>
    public int Find(int codepoint)
    {
        if (index.TryGetValue(codepoint, out int i)) return i;
        if (wanted.Add(codepoint) && InUse) pending = true;
        return -1;
    }

    public ref Glyph this[int i] => ref glyphs[i];

    // Work arrays of a rebuild, shared by every atlas (rebuilds run one at a time on the drawing thread)
    // and grown only when a bigger character set comes, so meeting a new size or character leaves no garbage.
    static int[] scratchCodepoints = new int[256], scratchOrder = new int[256], scratchHeights = new int[256], scratchValues = new int[256];
    static Glyph[] scratchPlaced = new Glyph[256];

    static void Grow<T>(ref T[] array, int n)
    {
        if (array.Length < n) array = new T[Math.Max(n, array.Length * 2)];
    }

    /// <summary>Builds the atlas again with every character asked for so far.</summary>
    public void Rebuild()
    {
        pending = false;
        if (face.data == null) return;
        int n = wanted.Count;
        Grow(ref scratchCodepoints, n); Grow(ref scratchOrder, n); Grow(ref scratchHeights, n);
        Grow(ref scratchValues, n); Grow(ref scratchPlaced, n);
        var codepoints = scratchCodepoints;
        wanted.CopyTo(codepoints);
        Array.Sort(codepoints, 0, n);
        int pixelHeight = Math.Max(4, (int)MathF.Round(emPixels * (face.ascent + face.descent)));
        GlyphInfo* infos;
        fixed (byte* data = face.data)
        fixed (int* cps = codepoints)
            infos = Raylib_cs.Raylib.LoadFontData(data, face.data.Length, pixelHeight, cps, n, FontType.Default);
        if (infos == null) return; // keep the old atlas

        var placed = scratchPlaced;
        int atlasW = n * emPixels > 512 * 512 ? 2048 : n * emPixels > 128 * 256 ? 1024 : 512;
        // Shelf packing, tallest first, so rows waste little.
        var order = scratchOrder;
        var heights = scratchHeights;
        for (int i = 0; i < n; i++) { order[i] = i; heights[i] = -infos[i].Image.Height; }
        Array.Sort(heights, order, 0, n);
        int penX = Gap, penY = Gap, rowH = 0;
        for (int k = 0; k < n; k++)
        {
            int i = order[k];
            int w = infos[i].Image.Width, h = infos[i].Image.Height;
            if (penX + w + Gap > atlasW) { penX = Gap; penY += rowH + Gap; rowH = 0; }
            placed[i] = new Glyph { x = penX, y = penY, width = w, height = h, offsetX = infos[i].OffsetX, offsetY = infos[i].OffsetY };
            penX += w + Gap;
            rowH = Math.Max(rowH, h);
        }
        int atlasH = 16;
        while (atlasH < penY + rowH + Gap) atlasH *= 2;

        // The picture is native memory: it only lives until the texture is uploaded.
        nuint bytes = (nuint)atlasW * (nuint)atlasH * 4;
        var rgba = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc(bytes);
        Texture2D fresh;
        try
        {
            // White everywhere, transparent until a glyph's coverage is written into the alpha.
            new Span<uint>(rgba, atlasW * atlasH).Fill(BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u);
            for (int i = 0; i < n; i++)
            {
                var img = infos[i].Image;
                if (img.Data == null || img.Width == 0 || img.Height == 0) continue;
                // Glyph pictures from the loader are 8-bit grey: coverage becomes the alpha of white.
                var src = (byte*)img.Data;
                for (int y = 0; y < img.Height; y++)
                {
                    long row = ((long)(placed[i].y + y) * atlasW + placed[i].x) * 4 + 3;
                    for (int x = 0; x < img.Width; x++) rgba[row + x * 4] = src[y * img.Width + x];
                }
            }
            for (int i = 0; i < n; i++) scratchValues[i] = infos[i].Value;
            Raylib_cs.Raylib.UnloadFontData(infos, n);

            var image = new Raylib_cs.Image { Data = rgba, Width = atlasW, Height = atlasH, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            fresh = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        finally { System.Runtime.InteropServices.NativeMemory.Free(rgba); }
        if (fresh.Id == 0) return;
        Raylib_cs.Raylib.SetTextureFilter(fresh, TextureFilter.Bilinear);
        if (loaded)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib_cs.Raylib.UnloadTexture(texture);
        }
        texture = fresh;
        loaded = true;
        if (glyphs.Length < n) glyphs = new Glyph[Math.Max(n, glyphs.Length * 2)];
        Array.Copy(placed, glyphs, n);
        index.Clear();
        for (int i = 0; i < n; i++) index[scratchValues[i]] = i;
    }

    public void Unload()
    {
        if (loaded) Raylib_cs.Raylib.UnloadTexture(texture);
        loaded = false;
        index.Clear();
        InUse = pending = false;
    }
}
