// Text from outside the game (a server's answer or error, a relay's reason, a stored record that came
// from one) as it goes into the log and the console: quoted, cut to a short excerpt that says how much
// was left out, with control characters, line and paragraph separators, direction marks and lone
// surrogate halves written as escapes, so it can neither drive the terminal nor fake or flood lines.
using System.Globalization;
using System.Text;

namespace Pindara.Game.Platform;

public static class LogText
{
    /// <summary>The longest part of a text that is logged, in characters.</summary>
    public const int MaxExcerpt = 160;

    /// <summary>The text escaped and cut to <see cref="MaxExcerpt"/> characters, in double quotes unless
    /// <paramref name="quoted"/> is false (a reason or error that reads as part of the line).</summary>
    public static string Excerpt(string? text, bool quoted = true)
    {
        if (text == null) return "(none)";
        int length = Math.Min(text.Length, MaxExcerpt);
        // A character pair is kept whole or left out whole.
        if (length < text.Length && length > 0 && char.IsHighSurrogate(text[length - 1])) length--;
        var line = new StringBuilder(length + 24);
        if (quoted) line.Append('"');
        for (int i = 0; i < length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < length && char.IsLowSurrogate(text[i + 1]))
            {
                line.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '"' when quoted: line.Append("\\\""); break;
                case '\\': line.Append("\\\\"); break;
                case '\n': line.Append("\\n"); break;
                case '\r': line.Append("\\r"); break;
                case '\t': line.Append("\\t"); break;
                default:
                    if (IsUnsafe(c)) line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else line.Append(c);
                    break;
            }
        }
        if (quoted) line.Append('"');
        if (length < text.Length) line.Append(" ... (").Append(text.Length - length).Append(" more characters)");
        return line.ToString();
    }

    static bool IsUnsafe(char c)
    {
        if (char.IsControl(c) || char.IsSurrogate(c)) return true;
        var category = char.GetUnicodeCategory(c);
        // Separators end lines; format characters (direction marks and overrides, invisible joiners)
        // change how the rest of the line reads.
        return category is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Format;
    }
}
