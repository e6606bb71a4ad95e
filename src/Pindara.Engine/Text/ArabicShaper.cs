// Arabic letters take one of four shapes (isolated, final, initial, medial) by whether they join the
// letters beside them; lam followed by alef becomes one ligature. Fonts without a shaping engine draw
// these shapes from the Unicode presentation-form characters, so texts are rewritten to those.
// Works on logical (reading) order, before lines are broken and reordered for display.
namespace Pindara.Engine.Text;

public static class ArabicShaper
{
    // Joining: U joins nothing, R joins only the letter before it, D both sides, C (tatweel) both, no forms.
    const byte U = 0, R = 1, D = 2, C = 3;

    // For each letter: joining type and the code of its isolated form; the final, initial and medial
    // forms follow it in that order (R letters have only isolated and final).
    static readonly Dictionary<int, (byte type, int isolated)> letters = new()
    {
        [0x0621] = (U, 0xFE80), [0x0622] = (R, 0xFE81), [0x0623] = (R, 0xFE83), [0x0624] = (R, 0xFE85),
        [0x0625] = (R, 0xFE87), [0x0626] = (D, 0xFE89), [0x0627] = (R, 0xFE8D), [0x0628] = (D, 0xFE8F),
        [0x0629] = (R, 0xFE93), [0x062A] = (D, 0xFE95), [0x062B] = (D, 0xFE99), [0x062C] = (D, 0xFE9D),
        [0x062D] = (D, 0xFEA1), [0x062E] = (D, 0xFEA5), [0x062F] = (R, 0xFEA9), [0x0630] = (R, 0xFEAB),
        [0x0631] = (R, 0xFEAD), [0x0632] = (R, 0xFEAF), [0x0633] = (D, 0xFEB1), [0x0634] = (D, 0xFEB5),
        [0x0635] = (D, 0xFEB9), [0x0636] = (D, 0xFEBD), [0x0637] = (D, 0xFEC1), [0x0638] = (D, 0xFEC5),
        [0x0639] = (D, 0xFEC9), [0x063A] = (D, 0xFECD), [0x0640] = (C, 0x0640), [0x0641] = (D, 0xFED1),
        [0x0642] = (D, 0xFED5), [0x0643] = (D, 0xFED9), [0x0644] = (D, 0xFEDD), [0x0645] = (D, 0xFEE1),
        [0x0646] = (D, 0xFEE5), [0x0647] = (D, 0xFEE9), [0x0648] = (R, 0xFEED), [0x0649] = (R, 0xFEEF),
        [0x064A] = (D, 0xFEF1),
        // Letters of Persian and Urdu words that turn up in names (presentation forms A).
        [0x0671] = (R, 0xFB50), [0x067E] = (D, 0xFB56), [0x0686] = (D, 0xFB7A), [0x0698] = (R, 0xFB8A),
        [0x06A9] = (D, 0xFB8E), [0x06AF] = (D, 0xFB92), [0x06CC] = (D, 0xFBFC),
    };

    /// <summary>Lam-alef ligatures: alef variant to the ligature's isolated form (final = +1).</summary>
    static int LamAlef(int alef) => alef switch
    {
        0x0622 => 0xFEF5, 0x0623 => 0xFEF7, 0x0625 => 0xFEF9, 0x0627 => 0xFEFB, _ => 0,
    };

    /// <summary>Marks that sit on a letter and do not break its joining (harakat, superscript alef, Quranic marks).</summary>
    public static bool IsTransparent(int c) =>
        (c >= 0x0610 && c <= 0x061A) || (c >= 0x064B && c <= 0x065F) || c == 0x0670 || (c >= 0x06D6 && c <= 0x06DC) || (c >= 0x06DF && c <= 0x06E4) || c == 0x06E7 || c == 0x06E8 || (c >= 0x06EA && c <= 0x06ED);

    static byte TypeOf(int c) => letters.TryGetValue(c, out var l) ? l.type : U;
    static bool JoinsForward(int c) { var t = TypeOf(c); return t == D || t == C; }
    static bool JoinsBackward(int c) { var t = TypeOf(c); return t == D || t == R || t == C; }

    /// <summary>True when the text holds a letter this shaper rewrites.</summary>
    public static bool NeedsShaping(ReadOnlySpan<int> text)
    {
        for (int i = 0; i < text.Length; i++) if (text[i] >= 0x0621 && text[i] <= 0x06CC) return true;
        return false;
    }

    /// <summary>Rewrites the first <paramref name="count"/> characters to presentation forms in place;
    /// <paramref name="colors"/> (optional) moves along. Returns the new count (ligatures shorten the text).</summary>
    public static int Shape(int[] text, short[]? colors, int count)
    {
        if (!NeedsShaping(text.AsSpan(0, count))) return count;
        int write = 0;
        int before = -1; // the original character before i, skipping marks (text before i is already rewritten)
        for (int i = 0; i < count; i++)
        {
            int c = text[i];
            if (!letters.TryGetValue(c, out var letter))
            {
                Emit(text, colors, ref write, c, colors != null ? colors[i] : (short)0);
                if (!IsTransparent(c)) before = c;
                continue;
            }
            int next = NextLetter(text, i, count);
            bool joinPrev = before >= 0 && JoinsForward(before) && JoinsBackward(c);

            // Lam then alef (marks between them allowed): one ligature that joins only backwards.
            if (c == 0x0644 && next >= 0 && LamAlef(text[next]) != 0)
            {
                int alef = text[next];
                Emit(text, colors, ref write, LamAlef(alef) + (joinPrev ? 1 : 0), colors != null ? colors[i] : (short)0);
                for (int k = i + 1; k < next; k++) Emit(text, colors, ref write, text[k], colors != null ? colors[k] : (short)0);
                before = alef;
                i = next;
                continue;
            }

            bool joinNext = next >= 0 && JoinsForward(c) && JoinsBackward(text[next]);
            int form;
            if (letter.type == C || letter.type == U) form = letter.isolated;
            else if (letter.type == R) form = letter.isolated + (joinPrev ? 1 : 0);
            else form = letter.isolated + (joinPrev && joinNext ? 3 : joinNext ? 2 : joinPrev ? 1 : 0);
            Emit(text, colors, ref write, form, colors != null ? colors[i] : (short)0);
            before = c;
        }
        return write;
    }

    static void Emit(int[] text, short[]? colors, ref int write, int c, short color)
    {
        text[write] = c;
        if (colors != null) colors[write] = color;
        write++;
    }

    /// <summary>Index of the nearest character after i that is not a transparent mark; -1 if none.</summary>
    static int NextLetter(int[] text, int i, int count)
    {
        for (int j = i + 1; j < count; j++)
            if (!IsTransparent(text[j])) return j;
        return -1;
    }
}
