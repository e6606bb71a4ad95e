// A face read from a TrueType (.ttf) or CFF-flavoured OpenType (.otf) file: its character map and
// horizontal metrics, parsed in managed code so coverage checks and layout need no native library.
// Vertical metrics come from 'hhea', as the glyph rasteriser of the window backend reads them.
using System.Buffers.Binary;

namespace Pindara.Engine.Text;

/// <summary>
/// Turns the bytes of one font file into lookups from codepoint to glyph index and from codepoint
/// to advance width. Load reads the file and hands over to FromBytes, which runs Parse once; Parse
/// finds the tables, fills the metrics and ends in ReadCmap, which picks one character map and
/// passes it to the reader for its format. The queries then only read what parsing stored. Glyph 0
/// stands for a missing character throughout, and lengths are divided by unitsPerEm, so they come
/// out as fractions of the em.
/// </summary>
public sealed class TrueTypeFace : FontFace
{
    /// <summary>
    /// Holds no entry with glyph 0, since both map readers skip it; HasGlyph relies on this to test
    /// the key alone.
    /// </summary>
    readonly Dictionary<int, int> glyphOf = new();
    ushort[] advances = Array.Empty<ushort>();
    float unitsPerEm = 1000f;
    int glyphCount;

    public int GlyphCount => glyphCount;
    public int CharacterCount => glyphOf.Count;
    public IEnumerable<int> Codepoints => glyphOf.Keys;

    public static TrueTypeFace Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException e) { throw new InvalidDataException($"Cannot read font '{path}': {e.Message}", e); }
        return FromBytes(bytes, Path.GetFileNameWithoutExtension(path));
    }

    public static TrueTypeFace FromBytes(byte[] bytes, string name)
    {
        var f = new TrueTypeFace { name = name, data = bytes };
        // The readers do no bounds checks of their own: a bad offset makes AsSpan throw, and that
        // becomes the "damaged" error here. InvalidDataException from Parse passes through
        // unchanged.
        try { f.Parse(bytes); }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"Font '{name}' is damaged: a table points outside the file.", e);
        }
        return f;
    }

    public override bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    public int GlyphIndex(int codepoint) => glyphOf.TryGetValue(codepoint, out int g) ? g : 0;

    public override float Advance(int codepoint)
    {
        if (advances.Length == 0) return 0.5f;
        int g = GlyphIndex(codepoint);
        // There may be fewer advances than glyphs, and later glyphs share the last one: with 3
        // advances, glyph 10 uses entry 2. An advance of 1024 at 2048 units per em gives 0.5.
        return advances[Math.Min(g, advances.Length - 1)] / unitsPerEm;
    }

    static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    static short S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
    static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));

    void Parse(byte[] d)
    {
        if (d.Length < 12) throw new InvalidDataException($"Font '{name}' is too short to be a font file.");
        uint version = U32(d, 0);
        if (version == 0x74746366) throw new InvalidDataException($"Font '{name}' is a collection (.ttc); extract one face to its own file.");
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new InvalidDataException($"Font '{name}' is not a TrueType or OpenType file.");
        fileKind = version == 0x4F54544F ? "otf" : "ttf";
        int numTables = U16(d, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            uint tag = U32(d, rec);
            int offset = (int)U32(d, rec + 8);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
            throw new InvalidDataException($"Font '{name}' lacks one of the tables head, hhea, hmtx, cmap, maxp.");
        // The floor of 16 keeps a zero in the file from causing a division by zero. This must be
        // set before the vertical metrics below, which divide by it.
        unitsPerEm = Math.Max(16, (int)U16(d, head + 18));
        glyphCount = U16(d, maxp + 4);
        ascent = S16(d, hhea + 4) / unitsPerEm;
        // The file stores depth below the baseline as a negative number, so the sign is flipped:
        // -500 at 2000 units per em becomes 0.25.
        descent = -S16(d, hhea + 6) / unitsPerEm;
        lineGap = S16(d, hhea + 8) / unitsPerEm;
        int metrics = U16(d, hhea + 34);
        advances = new ushort[metrics];
        // Each record is four bytes, the advance and then a side bearing, which is skipped.
        for (int i = 0; i < metrics; i++) advances[i] = U16(d, hmtx + i * 4);
        ReadCmap(d, cmap);
    }

    void ReadCmap(byte[] d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestScore = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            // Subtable offsets count from the start of cmap, not of the file.
            int sub = cmap + (int)U32(d, rec + 4);
            int format = U16(d, sub);
            // Format 12 wins over format 4 because it can reach past U+FFFF. Other subtables score
            // -1, which never beats the starting score, and on a tie the first one stays.
            int score = format == 12 && (platform == 3 && encoding == 10 || platform == 0) ? 3
                : format == 4 && (platform == 3 && encoding == 1 || platform == 0) ? 2 : -1;
            if (score > bestScore) { best = sub; bestScore = score; }
        }
        if (best < 0) throw new InvalidDataException($"Font '{name}' has no Unicode character map.");
        if (U16(d, best) == 12) ReadFormat12(d, best); else ReadFormat4(d, best);
    }

    void ReadFormat4(byte[] d, int t)
    {
        int segs = U16(d, t + 6) / 2;
        // Four parallel arrays follow the header, with two padding bytes after the end codes. With
        // t = 100 and 3 segments they start at 114, 122, 128 and 134.
        int ends = t + 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            short delta = S16(d, deltas + s * 2);
            int rangeAt = ranges + s * 2;
            int range = U16(d, rangeAt);
            // 0xFFFF is left out because the closing segment uses it as an end marker.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // A range offset counts from its own position in the file, hence rangeAt in the
                // sum. With no range the delta applies directly, modulo 65536: character 65 with
                // delta -29 gives glyph 36.
                int g = range == 0 ? (c + delta) & 0xFFFF : U16(d, rangeAt + range + (c - start) * 2);
                // A zero from the glyph array means missing, so it must not be shifted by the
                // delta into a real glyph.
                if (range != 0 && g != 0) g = (g + delta) & 0xFFFF;
                if (g != 0) glyphOf[c] = g;
            }
        }
    }

    void ReadFormat12(byte[] d, int t)
    {
        int groups = (int)U32(d, t + 12);
        for (int i = 0; i < groups; i++)
        {
            int g0 = t + 16 + i * 12;
            int start = (int)U32(d, g0), end = (int)U32(d, g0 + 4), glyph = (int)U32(d, g0 + 8);
            // Glyphs run in step with the characters: a group starting at 0x1F600 with glyph 500
            // maps 0x1F602 to 502.
            for (int c = start; c <= end; c++) if (glyph + c - start != 0) glyphOf[c] = glyph + c - start;
        }
    }
}
