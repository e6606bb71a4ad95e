// The one rule for a display name that other players see, on a board or in a race room: no ";" (the
// row and name-list separator), no control, line-separator, paragraph-separator or format characters
// (which break rows or turn text around, like U+2028, U+202E and U+200B), no lone half of a character
// pair, trimmed and cut to the longest kept.
using System.Globalization;
using System.Text;

namespace Pindara.Shared.Scores;

public static class PlayerName
{
    /// <summary>The longest name kept, in characters (a character pair counts two).</summary>
    public const int MaxLength = 32;

    /// <summary>Whether a name may hold this character (character pairs are judged by <see cref="Clean"/>).</summary>
    public static bool IsKept(char c)
    {
        if (c == ';' || char.IsControl(c)) return false;
        var category = char.GetUnicodeCategory(c);
        return category is not (UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Format);
    }

    /// <summary>The name with every character that may not be kept taken out, trimmed, and cut to
    /// <paramref name="maxLength"/> (never inside a character pair); the empty text when nothing is left.</summary>
    public static string Clean(string? name, int maxLength = MaxLength)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var clean = new StringBuilder(Math.Min(name.Length, maxLength + 1));
        foreach (char c in name)
            if (IsKept(c)) clean.Append(c);
        string text = clean.ToString().Trim();
        if (text.Length > maxLength)
        {
            int cut = maxLength;
            if (char.IsHighSurrogate(text[cut - 1])) cut--;
            text = text[..cut].TrimEnd();
        }
        // A lone half of a character pair would break the reader's text; drop any.
        var whole = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { whole.Append(c).Append(text[++i]); continue; }
            if (char.IsSurrogate(c)) continue;
            whole.Append(c);
        }
        return whole.ToString();
    }

    /// <summary>True when the name is already clean: <see cref="Clean"/> would give it back unchanged.</summary>
    public static bool IsClean(string name, int maxLength = MaxLength) =>
        !string.IsNullOrEmpty(name) && Clean(name, maxLength) == name;
}
