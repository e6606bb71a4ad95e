// Every glyph atlas of the running window: one per font face and pixel size. Sizes are chosen from a
// short list so text stays crisp at the window's scale (the nearest size at or above the drawn size,
// scaled down a little with bilinear filtering) without an atlas per label size.
using Pindara.Engine.Text;

namespace Pindara.Engine.Raylib.Text;

internal sealed class FontAtlases
{
    static readonly int[] sizes = { 12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128 };
    readonly Dictionary<FontFace, FaceAtlas[]> byFace = new();
    readonly List<FaceAtlas> all = new();
    readonly List<UiFont> fonts = new();

    public static int Bucket(float emPixels)
    {
        for (int i = 0; i < sizes.Length; i++) if (sizes[i] >= emPixels - 0.5f) return i;
        return sizes.Length - 1;
    }

    public static int BucketPixels(int bucket) => sizes[bucket];

    /// <summary>The per-face arrays of a font, cached on the font. Every size's atlas is made here, unbuilt,
    /// so text meeting a new size later allocates nothing.</summary>
    public FaceAtlas[][] For(UiFont font)
    {
        if (font.renderData is FaceAtlas[][] cached) return cached;
        var arrays = new FaceAtlas[font.faces.Length][];
        for (int i = 0; i < font.faces.Length; i++)
        {
            var face = font.faces[i];
            if (!byFace.TryGetValue(face, out var perSize))
            {
                byFace[face] = perSize = new FaceAtlas[sizes.Length];
                for (int b = 0; b < sizes.Length; b++) all.Add(perSize[b] = new FaceAtlas(face, sizes[b]));
            }
            arrays[i] = perSize;
        }
        font.renderData = arrays;
        fonts.Add(font);
        return arrays;
    }

    public FaceAtlas Get(UiFont font, int faceIndex, int bucket)
    {
        var atlas = For(font)[faceIndex][bucket];
        atlas.Use();
        return atlas;
    }

    /// <summary>Rebuilds the atlases that met new characters since the last frame.</summary>
    public void RebuildPending()
    {
        for (int i = 0; i < all.Count; i++) if (all[i].Pending) all[i].Rebuild();
    }

    public void Unload()
    {
        foreach (var a in all) a.Unload();
        all.Clear();
        byFace.Clear();
        foreach (var f in fonts) f.renderData = null;
        fonts.Clear();
    }
}
