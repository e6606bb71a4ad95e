// One font face's metrics: which characters it has and how far each advances, in em units (1 = the
// font size). Text layout measures against faces, so it runs the same with or without a window.
namespace Pindara.Engine.Text;

public abstract class FontFace
{
    /// <summary>The face's name, the file name without its extension for faces read from files.</summary>
    public string name = "";
    /// <summary>Distance from the baseline up to the top of the line box, in em.</summary>
    public float ascent = 0.8f;
    /// <summary>Distance from the baseline down to the bottom of the line box, in em (positive).</summary>
    public float descent = 0.2f;
    /// <summary>Extra room between lines, in em.</summary>
    public float lineGap;
    /// <summary>The font file's bytes, for a backend that rasterises the glyphs; null for synthetic faces.</summary>
    public byte[]? data;
    /// <summary>"ttf" or "otf": the kind of file in <see cref="data"/>.</summary>
    public string fileKind = "";

    public abstract bool HasGlyph(int codepoint);

    /// <summary>Horizontal advance of the character in em; the missing-glyph box's advance when absent.</summary>
    public abstract float Advance(int codepoint);

    /// <summary>Height of one line (ascent + descent + gap) in em.</summary>
    public float LineHeight => ascent + descent + lineGap;
}
