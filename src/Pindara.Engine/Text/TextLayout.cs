// Lays a text out in a box: colour tags, normalisation, Arabic shaping, measuring against the font's
// faces, line breaking (spaces, between ideographs, long words cut), display order of right-to-left
// runs, and alignment. Coordinates are in the box's units with the origin at its top-left corner and
// y growing downwards. Reused per label: it allocates only when a text outgrows its buffers.
using System.Text;
using Pindara.Engine.Rendering;

namespace Pindara.Engine.Text;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum TextDirection { Auto, LeftToRight, RightToLeft }

public struct TextSettings
{
    public UiFont? font;
    /// <summary>Em size in box units.</summary>
    public float size;
    public float width, height;
    public TextAnchor anchor;
    /// <summary>Break lines that are wider than the box.</summary>
    public bool wrap;
    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing;
    public bool richText;
    public TextDirection direction;
    /// <summary>Right-to-left paragraphs swap left and right alignment.</summary>
    public bool mirrorAlignment;
}

/// <summary>One glyph to draw: x is its left edge, baseline its baseline, both from the box's top-left.</summary>
public struct PlacedGlyph
{
    public int codepoint;
    /// <summary>Index of the face in the font's chain; -1 when no face has the character (missing-glyph box).</summary>
    public short face;
    /// <summary>Palette index of its colour tag, or -1 for the label's colour.</summary>
    public short color;
    public short line;
    public float x, baseline, advance;
}

public struct TextLine
{
    public int start, count; // logical characters
    public float width, baseline, left;
    public bool rightToLeft;
}

public sealed class TextLayout
{
    public PlacedGlyph[] glyphs = new PlacedGlyph[32];
    public int glyphCount;
    public TextLine[] lines = new TextLine[4];
    public int lineCount;
    /// <summary>Width of the widest line and height of all lines, in box units.</summary>
    public float width, height;
    /// <summary>Top of the first line box (after vertical alignment).</summary>
    public float top;
    public UiFont font = UiFont.Fallback;
    public float size;

    readonly RichTextBuffer rich = new();
    float[] advance = new float[32];
    short[] faceOf = new short[32];
    byte[] levels = new byte[32];
    int[] order = new int[32];
    int count;

    public List<Color> Palette => rich.palette;

    /// <summary>Makes room now for a text of that many characters on up to that many lines, so laying it out
    /// later (a dialog first shown mid-run) allocates nothing.</summary>
    public void Reserve(int characters, int lineCapacity)
    {
        rich.Reserve(characters);
        Ensure(characters);
        if (glyphs.Length < characters) Array.Resize(ref glyphs, characters);
        if (lines.Length < lineCapacity) Array.Resize(ref lines, lineCapacity);
    }

    /// <summary>Lays the text out; afterwards <see cref="glyphs"/> and <see cref="lines"/> describe it.</summary>
    public void Build(string text, in TextSettings s)
    {
        glyphCount = 0;
        lineCount = 0;
        width = height = top = 0;
        font = s.font ?? UiFont.Fallback;
        size = s.size;
        text ??= "";
        if (!IsAscii(text) && !text.IsNormalized(NormalizationForm.FormC)) text = text.Normalize(NormalizationForm.FormC);
        RichText.Parse(text, s.richText, rich);
        count = ArabicShaper.Shape(rich.codepoints, rich.colors, rich.count);
        if (count == 0 || size <= 0) return;
        Ensure(count);
        Measure();
        BreakLines(s.wrap && s.width > 0 ? s.width : float.PositiveInfinity);
        Place(s);
    }

    static bool IsAscii(string t)
    {
        for (int i = 0; i < t.Length; i++) if (t[i] >= 0x80) return false;
        return true;
    }

    void Ensure(int n)
    {
        if (advance.Length >= n) return;
        int cap = Math.Max(n, advance.Length * 2);
        advance = new float[cap];
        faceOf = new short[cap];
        levels = new byte[cap];
        order = new int[cap];
    }

    void Measure()
    {
        var cps = rich.codepoints;
        float space = -1f;
        for (int i = 0; i < count; i++)
        {
            int cp = cps[i];
            if (cp == '\n' || cp == '\r' || CharInfo.IsFormat(cp)) { advance[i] = 0; faceOf[i] = 0; continue; }
            if (cp == '\t')
            {
                if (space < 0) space = font.faces[Math.Max(0, font.FaceFor(' '))].Advance(' ') * size;
                advance[i] = space * 4; faceOf[i] = 0; continue;
            }
            int f = font.FaceFor(cp);
            faceOf[i] = (short)f;
            advance[i] = font.faces[f < 0 ? 0 : f].Advance(cp) * size;
        }
    }

    bool CanBreakAfter(int i)
    {
        var cps = rich.codepoints;
        if (i + 1 >= count) return false;
        int a = cps[i], b = cps[i + 1];
        if (b == '\n') return false;
        if (CharInfo.IsBreakSpace(a)) return !CharInfo.IsBreakSpace(b);
        if (CharInfo.IsBreakSpace(b)) return false;
        if (CharInfo.NoBreakBefore(b) || CharInfo.NoBreakAfter(a)) return false;
        if (a == '-' && i > 0 && char.IsLetterOrDigit((char)Math.Min(cps[i - 1], 0xFFFF))) return true;
        return CharInfo.BreaksAnywhere(a) || CharInfo.BreaksAnywhere(b);
    }

    void BreakLines(float maxWidth)
    {
        var cps = rich.codepoints;
        int lineStart = 0, lastBreak = -1;
        float x = 0;
        for (int i = 0; i < count; i++)
        {
            int cp = cps[i];
            if (cp == '\n')
            {
                AddLine(lineStart, i);
                lineStart = i + 1; lastBreak = -1; x = 0;
                continue;
            }
            if (x + advance[i] > maxWidth + 0.001f && !CharInfo.IsBreakSpace(cp) && i > lineStart)
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                AddLine(lineStart, cut);
                lineStart = cut; lastBreak = -1;
                x = 0;
                for (int k = lineStart; k < i; k++) x += advance[k];
            }
            x += advance[i];
            if (CanBreakAfter(i)) lastBreak = i + 1;
        }
        AddLine(lineStart, count);
    }

    void AddLine(int start, int end)
    {
        if (lineCount == lines.Length) Array.Resize(ref lines, lineCount * 2);
        int trimmed = end;
        while (trimmed > start && (CharInfo.IsBreakSpace(rich.codepoints[trimmed - 1]) || rich.codepoints[trimmed - 1] == '\r')) trimmed--;
        float w = 0;
        for (int k = start; k < trimmed; k++) w += advance[k];
        lines[lineCount++] = new TextLine { start = start, count = trimmed - start, width = w };
    }

    void Place(in TextSettings s)
    {
        float lineHeight = font.LineHeight * size * (s.lineSpacing > 0 ? s.lineSpacing : 1f);
        float ascent = font.ascent * size;
        height = (font.ascent + font.descent) * size + (lineCount - 1) * lineHeight;
        int column = (int)s.anchor % 3, row = (int)s.anchor / 3;
        top = row == 0 ? 0 : row == 1 ? (s.height - height) * 0.5f : s.height - height;

        var cps = rich.codepoints;
        bool paragraphRtl = false;
        int paragraphStart = -1;
        for (int l = 0; l < lineCount; l++)
        {
            ref var line = ref lines[l];
            // A paragraph starts at the text's start or after a line feed; its direction holds for its lines.
            if (paragraphStart < 0 || (line.start > 0 && cps[line.start - 1] == '\n'))
            {
                paragraphStart = line.start;
                paragraphRtl = s.direction == TextDirection.RightToLeft ||
                    (s.direction == TextDirection.Auto && Bidi.StartsRightToLeft(ParagraphSpan(line.start)));
            }
            line.rightToLeft = paragraphRtl;
            line.baseline = top + ascent + l * lineHeight;
            if (line.width > width) width = line.width;
            int c = column;
            if (paragraphRtl && s.mirrorAlignment && c != 1) c = 2 - c;
            line.left = c == 0 ? 0 : c == 1 ? (s.width - line.width) * 0.5f : s.width - line.width;

            var span = cps.AsSpan(line.start, line.count);
            Bidi.Reorder(span, paragraphRtl, levels.AsSpan(0, line.count), order.AsSpan(0, line.count));
            float pen = line.left;
            for (int v = 0; v < line.count; v++)
            {
                int j = line.start + order[v];
                int cp = cps[j];
                float adv = advance[j];
                if (cp != ' ' && cp != '\t' && cp != 0x3000 && cp != '\r' && !CharInfo.IsFormat(cp))
                {
                    if ((levels[order[v]] & 1) == 1) cp = CharInfo.Mirror(cp);
                    if (glyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphCount * 2);
                    glyphs[glyphCount++] = new PlacedGlyph
                    {
                        codepoint = cp, face = faceOf[j], color = rich.colors[j], line = (short)l,
                        x = pen, baseline = line.baseline, advance = adv,
                    };
                }
                pen += adv;
            }
        }
    }

    ReadOnlySpan<int> ParagraphSpan(int start)
    {
        int end = start;
        while (end < count && rich.codepoints[end] != '\n') end++;
        return rich.codepoints.AsSpan(start, end - start);
    }
}
