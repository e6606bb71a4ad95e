// Character classes the text code needs: scripts that read right to left, wide (ideographic) letters,
// where lines may break, and the bidirectional class of a character (a small subset of Unicode's).
namespace Pindara.Engine.Text;

internal enum BidiClass : byte { L, R, EN, AN, ES, ET, CS, NSM, WS, ON, B }

public static class CharInfo
{
    /// <summary>Ideographs, kana, fullwidth forms and CJK punctuation: one em wide, lines may break between them.</summary>
    public static bool IsWide(int c) =>
        (c >= 0x2E80 && c <= 0x303F) || (c >= 0x3040 && c <= 0x30FF) || (c >= 0x3100 && c <= 0x31FF) ||
        (c >= 0x3400 && c <= 0x4DBF) || (c >= 0x4E00 && c <= 0x9FFF) || (c >= 0xF900 && c <= 0xFAFF) ||
        (c >= 0xFF00 && c <= 0xFF60) || (c >= 0xFFE0 && c <= 0xFFE6) || (c >= 0xAC00 && c <= 0xD7AF) ||
        (c >= 0x1100 && c <= 0x11FF) || (c >= 0x3130 && c <= 0x318F) || (c >= 0x20000 && c <= 0x2FFFF);

    /// <summary>Letters of a script written right to left (Hebrew, Arabic and its presentation forms).</summary>
    public static bool IsRtlLetter(int c) =>
        (c >= 0x0590 && c <= 0x05FF) || (c >= 0x0600 && c <= 0x065F) || (c >= 0x066D && c <= 0x06EF) ||
        (c >= 0x06FA && c <= 0x08FF) || (c >= 0xFB1D && c <= 0xFDFF) || (c >= 0xFE70 && c <= 0xFEFE);

    public static bool IsArabic(int c) => (c >= 0x0600 && c <= 0x06FF) || (c >= 0x0750 && c <= 0x077F);

    /// <summary>Hangul: written with spaces between words, so lines break at spaces as in Latin text.</summary>
    static bool IsHangul(int c) => (c >= 0xAC00 && c <= 0xD7AF) || (c >= 0x1100 && c <= 0x11FF) || (c >= 0x3130 && c <= 0x318F);

    /// <summary>Wide characters between which a line may break without a space (not hangul).</summary>
    public static bool BreaksAnywhere(int c) => IsWide(c) && !IsHangul(c);

    /// <summary>Characters that must not begin a line (closing marks, small kana, the prolonged sound mark).</summary>
    public static bool NoBreakBefore(int c) => c switch
    {
        '!' or '?' or ',' or '.' or ':' or ';' or ')' or ']' or '}' or '%' or '\u2019' or '\u201D' => true,
        '\u3001' or '\u3002' or '\u300D' or '\u300F' or '\u3011' or '\u3015' or '\u3009' or '\u300B' or '\u30FB' or '\u30FC' => true,
        '\uFF01' or '\uFF1F' or '\uFF0C' or '\uFF0E' or '\uFF1A' or '\uFF1B' or '\uFF09' or '\uFF3D' or '\uFF5D' or '\u2026' => true,
        '\u3041' or '\u3043' or '\u3045' or '\u3047' or '\u3049' or '\u3063' or '\u3083' or '\u3085' or '\u3087' or '\u308E' => true,
        '\u30A1' or '\u30A3' or '\u30A5' or '\u30A7' or '\u30A9' or '\u30C3' or '\u30E3' or '\u30E5' or '\u30E7' or '\u30EE' => true,
        _ => false,
    };

    /// <summary>Characters that must not end a line (opening brackets and quotes).</summary>
    public static bool NoBreakAfter(int c) => c switch
    {
        '(' or '[' or '{' or '\u2018' or '\u201C' or '\u300C' or '\u300E' or '\u3010' or '\u3014' or '\u3008' or '\u300A' or '\uFF08' or '\uFF3B' or '\uFF5B' => true,
        _ => false,
    };

    /// <summary>The character at <paramref name="i"/> (a surrogate pair read as one); leaves i on its last unit.</summary>
    public static int CodepointAt(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    /// <summary>Spaces a line may break at; they are not drawn at the end of a line.</summary>
    public static bool IsBreakSpace(int c) => c == ' ' || c == '\t' || c == 0x3000 || c == 0x200B;

    /// <summary>Zero-width format characters: direction marks and joiners.</summary>
    public static bool IsFormat(int c) => c == 0x200B || c == 0x200C || c == 0x200D || c == 0x200E || c == 0x200F || c == 0xFEFF;

    internal static BidiClass Bidi(int c)
    {
        if (c < 0x80)
        {
            if (c >= '0' && c <= '9') return BidiClass.EN;
            if ((c >= 'A' && c <= 'Z') || (c >= 'a' && c <= 'z')) return BidiClass.L;
            return c switch
            {
                '+' or '-' => BidiClass.ES,
                '#' or '$' or '%' => BidiClass.ET,
                ',' or '.' or ':' or '/' => BidiClass.CS,
                ' ' or '\t' => BidiClass.WS,
                '\n' => BidiClass.B,
                _ => BidiClass.ON,
            };
        }
        if (c >= 0x0660 && c <= 0x0669) return BidiClass.AN;
        if (c == 0x066B || c == 0x066C) return BidiClass.AN;
        if (c >= 0x06F0 && c <= 0x06F9) return BidiClass.EN;
        if ((c >= 0x064B && c <= 0x065F) || c == 0x0670 || (c >= 0x06D6 && c <= 0x06ED && c != 0x06DD && c != 0x06E5 && c != 0x06E6) || (c >= 0x0300 && c <= 0x036F))
            return BidiClass.NSM;
        if (c == 0x200F) return BidiClass.R;
        if (c == 0x200E) return BidiClass.L;
        if (c == 0x060C) return BidiClass.CS; // Arabic comma
        if (IsRtlLetter(c)) return BidiClass.R;
        if (c == 0x00A0 || c == 0x3000 || (c >= 0x2000 && c <= 0x200A)) return BidiClass.WS;
        if ((c >= 0x2010 && c <= 0x2027) || (c >= 0x2030 && c <= 0x205E) || (c >= 0x00A1 && c <= 0x00BF && c != 0x00AA && c != 0x00B5 && c != 0x00BA) || c == 0x00D7 || c == 0x00F7)
            return c == 0x00B0 || c == 0x2030 || c == 0x00A2 || c == 0x00A3 || c == 0x00A5 ? BidiClass.ET : BidiClass.ON;
        if (c >= 0x2190 && c <= 0x2BFF) return BidiClass.ON;
        return BidiClass.L;
    }

    /// <summary>The mirrored bracket drawn in right-to-left runs, or the character itself.</summary>
    public static int Mirror(int c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<',
        '\u00AB' => '\u00BB', '\u00BB' => '\u00AB', '\u2039' => '\u203A', '\u203A' => '\u2039',
        _ => c,
    };
}
