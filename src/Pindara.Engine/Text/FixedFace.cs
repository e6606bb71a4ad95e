// A synthetic face with simple fixed advances: used when no font files are loaded (headless game runs)
// and in tests that need exact widths. Ideographs and kana are one em wide, everything else half.
namespace Pindara.Engine.Text;

public sealed class FixedFace : FontFace
{
    public float narrow = 0.5f, wide = 1f;

    public FixedFace(string name = "Fixed") { this.name = name; }

    public override bool HasGlyph(int codepoint) => codepoint >= 0x20;

    public override float Advance(int codepoint)
    {
        if (codepoint == 0x200B || codepoint == 0x200C || codepoint == 0x200D || codepoint == 0x200E || codepoint == 0x200F) return 0f;
        return CharInfo.IsWide(codepoint) ? wide : narrow;
    }
}
