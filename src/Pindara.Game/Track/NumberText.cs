// Decimal texts for labels whose number changes every frame (the score, the distance to the next
// score to beat) without making a new string each time: two buffers per text length, filled in
// place in turn. A label compares the characters it laid out, so a buffer rewritten in place is
// noticed even when the label was not laid out in between.
// NOTE: a text returned here is overwritten two calls later; give it to one label and keep no copy.
using System.Runtime.InteropServices;

namespace Pindara.Game.Track;

public sealed class NumberText
{
    const int MaxDigits = 19;
    readonly string[,] buffers = new string[MaxDigits + 1, 2];
    readonly string[,] ratios = new string[2 * MaxDigits + 2, 2];
    readonly string[,] prefixed = new string[MaxDigits + 2, 2];
    int turn;

    // Every buffer is made here, with the label that owns the text, so a number's first new length mid-run makes nothing.
    public NumberText()
    {
        for (int n = 1; n < buffers.GetLength(0); n++) { buffers[n, 0] = new string('0', n); buffers[n, 1] = new string('0', n); }
        for (int n = 3; n < ratios.GetLength(0); n++) { ratios[n, 0] = new string('/', n); ratios[n, 1] = new string('/', n); }
        for (int n = 2; n < prefixed.GetLength(0); n++) { prefixed[n, 0] = new string('x', n); prefixed[n, 1] = new string('x', n); }
    }

    static int Digits(long value)
    {
        int n = 1;
        for (long v = value / 10; v > 0; v /= 10) n++;
        return n;
    }

    // Writes the digits of a value of at least 0 so that its last one is just before end.
    static void Write(Span<char> chars, int end, long value)
    {
        int i = end;
        do
        {
            chars[--i] = (char)('0' + (int)(value % 10));
            value /= 10;
        } while (value > 0);
    }

    /// <summary>"part/whole" (a count out of a goal), for values of at least 0.</summary>
    public string Ratio(long part, long whole)
    {
        if (part < 0 || whole < 0)
            return part.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int a = Digits(part), b = Digits(whole), n = a + 1 + b;
        turn ^= 1;
        var s = ratios[n, turn] ??= new string('/', n);
        var chars = MemoryMarshal.AsMemory(s.AsMemory()).Span;
        Write(chars, a, part);
        chars[a] = '/';
        Write(chars, n, whole);
        return s;
    }

    /// <summary>A character and the value's digits ("x500", as a reward shows), for values of at least 0.</summary>
    public string Prefixed(char prefix, long value)
    {
        if (value < 0) return prefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int n = Digits(value) + 1;
        turn ^= 1;
        var s = prefixed[n, turn];
        var chars = MemoryMarshal.AsMemory(s.AsMemory()).Span;
        chars[0] = prefix;
        Write(chars, n, value);
        return s;
    }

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
