// A character-by-character mapping of a text (the verified store's scrambling is one). A store that is
// given a text with its mapping may keep both and make the mapped text only when it is read or
// written, so a save makes no new string on the game's thread.
namespace Pindara.Game.Platform;

public interface ITextMapping
{
    /// <summary>Writes the mapped form of <paramref name="source"/> into <paramref name="into"/> (at least
    /// as long as the source) and returns its length, never more than the source's.</summary>
    int Map(ReadOnlySpan<char> source, Span<char> into);
}

public static class TextMappings
{
    /// <summary>The longest decimal text of an int: "-2147483648".</summary>
    public const int MaxNumberLength = 11;

    /// <summary>The invariant decimal text of <paramref name="number"/> into <paramref name="into"/>; returns its length.</summary>
    public static int WriteNumber(int number, Span<char> into)
    {
        number.TryFormat(into, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        return written;
    }

    /// <summary>The mapped text as a new string (a null mapping keeps the text as it is).</summary>
    public static string Apply(this ITextMapping mapping, string text)
    {
        text ??= "";
        if (mapping == null) return text;
        char[] rented = System.Buffers.ArrayPool<char>.Shared.Rent(Math.Max(1, text.Length));
        try { return new string(rented, 0, mapping.Map(text, rented)); }
        finally { System.Buffers.ArrayPool<char>.Shared.Return(rented); }
    }

    /// <summary>The invariant decimal text of a number, passed through the mapping when one is given.</summary>
    public static string NumberText(int number, ITextMapping? mapping)
    {
        Span<char> digits = stackalloc char[MaxNumberLength];
        int n = WriteNumber(number, digits);
        if (mapping == null) return new string(digits[..n]);
        Span<char> mapped = stackalloc char[MaxNumberLength];
        return new string(mapped[..mapping.Map(digits[..n], mapped)]);
    }
}
