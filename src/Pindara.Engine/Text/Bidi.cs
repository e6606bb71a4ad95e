// Display order of a line that mixes right-to-left and left-to-right writing: a reduced form of the
// Unicode bidirectional algorithm without explicit embeddings. Numbers and Latin words inside Arabic
// keep their own left-to-right order; spaces and punctuation take the direction around them.
namespace Pindara.Engine.Text;

public static class Bidi
{
    /// <summary>True when the first letter with a direction reads right to left.</summary>
    public static bool StartsRightToLeft(ReadOnlySpan<int> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            var k = CharInfo.Bidi(text[i]);
            if (k == BidiClass.L) return false;
            if (k == BidiClass.R) return true;
            if (k == BidiClass.B) return false;
        }
        return false;
    }

    /// <summary>Embedding levels of the line (even: left to right), then <paramref name="order"/>[visual] = logical index.
    /// <paramref name="levels"/> and <paramref name="order"/> must be at least as long as the text.</summary>
    public static void Reorder(ReadOnlySpan<int> text, bool rtlParagraph, Span<byte> levels, Span<int> order)
    {
        int n = text.Length;
        int para = rtlParagraph ? 1 : 0;
        var cls = n <= 256 ? stackalloc BidiClass[n] : new BidiClass[n];
        var sos = rtlParagraph ? BidiClass.R : BidiClass.L;
        for (int i = 0; i < n; i++)
        {
            var k = CharInfo.Bidi(text[i]);
            if (k == BidiClass.NSM) k = i > 0 ? cls[i - 1] : sos;
            cls[i] = k;
        }
        // W4: a single separator between two numbers joins them.
        for (int i = 1; i + 1 < n; i++)
            if ((cls[i] == BidiClass.ES || cls[i] == BidiClass.CS) && cls[i - 1] == BidiClass.EN && cls[i + 1] == BidiClass.EN) cls[i] = BidiClass.EN;
        // W5: currency and percent signs next to a number belong to it.
        for (int i = 0; i < n; i++)
        {
            if (cls[i] != BidiClass.ET) continue;
            int j = i;
            while (j < n && cls[j] == BidiClass.ET) j++;
            bool nearNumber = (i > 0 && cls[i - 1] == BidiClass.EN) || (j < n && cls[j] == BidiClass.EN);
            for (int k = i; k < j; k++) cls[k] = nearNumber ? BidiClass.EN : BidiClass.ON;
            i = j - 1;
        }
        // W6, W7: leftover separators are neutral; numbers after left-to-right text are left to right.
        var lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            var k = cls[i];
            if (k == BidiClass.ES || k == BidiClass.CS || k == BidiClass.ET) cls[i] = k = BidiClass.ON;
            if (k == BidiClass.L || k == BidiClass.R) lastStrong = k;
            else if (k == BidiClass.EN && lastStrong == BidiClass.L) cls[i] = BidiClass.L;
        }
        // N1, N2: a run of neutrals takes the direction on both its sides when they agree, else the paragraph's.
        for (int i = 0; i < n; i++)
        {
            if (!IsNeutral(cls[i])) continue;
            int j = i;
            while (j < n && IsNeutral(cls[j])) j++;
            var left = i > 0 ? StrongOf(cls[i - 1]) : sos;
            var right = j < n ? StrongOf(cls[j]) : sos;
            var dir = left == right ? left : sos;
            for (int k = i; k < j; k++) cls[k] = dir;
            i = j - 1;
        }
        byte maxLevel = 0, minOdd = 255;
        for (int i = 0; i < n; i++)
        {
            var k = cls[i];
            byte level = para == 0
                ? (byte)(k == BidiClass.L ? 0 : k == BidiClass.R ? 1 : 2)
                : (byte)(k == BidiClass.R ? 1 : 2);
            levels[i] = level;
        }
        // L1: spaces at the end of the line go back to the paragraph level.
        for (int i = n - 1; i >= 0 && CharInfo.Bidi(text[i]) == BidiClass.WS; i--) levels[i] = (byte)para;
        for (int i = 0; i < n; i++)
        {
            if (levels[i] > maxLevel) maxLevel = levels[i];
            if ((levels[i] & 1) == 1 && levels[i] < minOdd) minOdd = levels[i];
        }
        for (int i = 0; i < n; i++) order[i] = i;
        if (maxLevel == 0) return;
        if (minOdd == 255) minOdd = 1;
        // L2: from the highest level down to the lowest odd one, reverse every run at or above it.
        for (int level = maxLevel; level >= minOdd; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[order[i]] < level) continue;
                int j = i;
                while (j < n && levels[order[j]] >= level) j++;
                order.Slice(i, j - i).Reverse();
                i = j - 1;
            }
        }
    }

    static bool IsNeutral(BidiClass k) => k == BidiClass.WS || k == BidiClass.ON || k == BidiClass.B;

    static BidiClass StrongOf(BidiClass k) => k == BidiClass.L ? BidiClass.L : BidiClass.R; // numbers count as R (N1)
}
