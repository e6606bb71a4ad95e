// Decimal texts for labels whose number changes every frame (the score, the distance to the next
// score to beat) without making a new string each time: two buffers per text length, filled in
// place in turn. A label compares the characters it laid out, so a buffer rewritten in place is
// noticed even when the label was not laid out in between.
// NOTE: a text returned here is overwritten two calls later; give it to one label and keep no copy.
using System.Runtime.InteropServices;

namespace Pindara.Game;

public sealed class NumberText
{
    const int MaxDigits = 19;
    readonly string[,] buffers = new string[MaxDigits + 1, 2];
    int turn;

    /// <summary>The value's digits, left-padded with zeros to at least <paramref name="minDigits"/>.</summary>
    public string Format(long value, int minDigits = 1)
    {
        if (value < 0) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int n = 1;
        for (long v = value / 10; v > 0; v /= 10) n++;
        if (n < minDigits) n = Math.Min(minDigits, MaxDigits);
        turn ^= 1;
        var s = buffers[n, turn] ??= new string('0', n);
        var chars = MemoryMarshal.AsMemory(s.AsMemory()).Span;
        for (int i = n - 1; i >= 0; i--)
        {
            chars[i] = (char)('0' + (int)(value % 10));
            value /= 10;
        }
        return s;
    }
}
