// The fonts of the game, read once from the content's fonts folder: each file is a face named by its
// file name ("NotoSans-Bold"), and each script's face falls back on the Latin face of the same weight.
// Also the table of which font each of the eleven languages uses in its two styles.
namespace Pindara.Engine.Text;

/// <summary>The two styles every language has: A for captions and titles, B for notes and descriptions.</summary>
public enum FontStyle { A, B }

public sealed class FontLibrary
{
    /// <summary>Face every other face falls back on, by weight suffix ("-Bold", "-Regular").</summary>
    public const string LatinFamily = "NotoSans";

    /// <summary>Font of style A (bold) for each language index, in the table's language order.</summary>
    public static readonly string[] LanguageFontA =
    {
        "NotoSans-Bold", "NotoSans-Bold", "NotoSans-Bold", "NotoSans-Bold", "NotoSans-Bold", "NotoSans-Bold",
        "NotoSansArabic-Bold", "NotoSansCJKjp-Bold", "NotoSansCJKkr-Bold", "NotoSansCJKsc-Bold", "NotoSans-Bold",
    };

    /// <summary>Font of style B (regular) for each language index.</summary>
    public static readonly string[] LanguageFontB =
    {
        "NotoSans-Regular", "NotoSans-Regular", "NotoSans-Regular", "NotoSans-Regular", "NotoSans-Regular", "NotoSans-Regular",
        "NotoSansArabic-Regular", "NotoSansCJKjp-Regular", "NotoSansCJKkr-Regular", "NotoSansCJKsc-Regular", "NotoSans-Regular",
    };

    public static int LanguageCount => LanguageFontA.Length;

    readonly Dictionary<string, UiFont> fonts = new(StringComparer.Ordinal);
    public string Folder { get; private set; } = "";

    public IEnumerable<UiFont> Fonts => fonts.Values;
    public int Count => fonts.Count;

    static FontLibrary? shared;
    static readonly object sharedLock = new();

    /// <summary>The fonts of the content folder, loaded on first use; empty (synthetic metrics) when there is none.</summary>
    public static FontLibrary Shared
    {
        get
        {
            lock (sharedLock)
            {
                if (shared != null) return shared;
                string? folder = null;
                try { folder = Path.Combine(Content.ContentDatabase.FindContentFolder(), "fonts"); }
                catch (DirectoryNotFoundException) { }
                shared = folder != null && Directory.Exists(folder) ? Load(folder) : new FontLibrary();
                return shared;
            }
        }
        set { lock (sharedLock) shared = value; }
    }

    /// <summary>Reads every .ttf and .otf file of a folder.</summary>
    public static FontLibrary Load(string folder)
    {
        var lib = new FontLibrary { Folder = folder };
        var faces = new Dictionary<string, FontFace>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var ext = Path.GetExtension(file).ToLowerInvariant();
            if (ext != ".ttf" && ext != ".otf") continue;
            var face = TrueTypeFace.Load(file);
            faces[face.name] = face;
        }
        foreach (var (faceName, face) in faces)
        {
            var chain = new List<FontFace> { face };
            string latin = LatinFamily + WeightSuffix(faceName);
            if (faceName != latin && faces.TryGetValue(latin, out var fallback)) chain.Add(fallback);
            lib.fonts[faceName] = new UiFont(faceName, chain.ToArray());
        }
        return lib;
    }

    static string WeightSuffix(string faceName)
    {
        int dash = faceName.LastIndexOf('-');
        return dash >= 0 ? faceName.Substring(dash) : "-Regular";
    }

    public void Add(UiFont font) => fonts[font.name] = font;

    /// <summary>The font of that name, or null.</summary>
    public UiFont? Get(string fontName) => fontName != null && fonts.TryGetValue(fontName, out var f) ? f : null;

    /// <summary>The font of a language in a style; the synthetic font when the file is not loaded.</summary>
    public UiFont ForLanguage(int languageIndex, FontStyle style)
    {
        if ((uint)languageIndex >= (uint)LanguageFontA.Length) languageIndex = 0;
        return Get(style == FontStyle.A ? LanguageFontA[languageIndex] : LanguageFontB[languageIndex]) ?? UiFont.Fallback;
    }
}
