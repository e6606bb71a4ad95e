// Rich-text colour tags in label texts: <color=green>…</color>, <color=#RRGGBB> and <color=#RRGGBBAA>,
// nested. <b>, <i> and <size=…> tags are removed (the label's own style applies); anything else that
// looks like a tag is kept as text, so a stray '<' still shows.
using Pindara.Engine.Rendering;

namespace Pindara.Engine.Text;

/// <summary>A text split into characters, each with the index of its colour in a palette (-1: the label's colour).</summary>
public sealed class RichTextBuffer
{
    public int[] codepoints = new int[64];
    public short[] colors = new short[64];
    public int count;
    public readonly List<Color> palette = new(8);

    public void Clear() { count = 0; palette.Clear(); }

    /// <summary>Makes room for a text of that many characters now.</summary>
    public void Reserve(int characters)
    {
        if (codepoints.Length >= characters) return;
        Array.Resize(ref codepoints, characters);
        Array.Resize(ref colors, characters);
    }

    public void Add(int cp, short color)
    {
        if (count == codepoints.Length)
        {
            Array.Resize(ref codepoints, count * 2);
            Array.Resize(ref colors, count * 2);
        }
        codepoints[count] = cp;
        colors[count++] = color;
    }
}

public static class RichText
{
    static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF), ["cyan"] = Hex(0x00FFFF), ["black"] = Hex(0x000000), ["blue"] = Hex(0x0000FF),
        ["brown"] = Hex(0xA52A2A), ["darkblue"] = Hex(0x0000A0), ["fuchsia"] = Hex(0xFF00FF), ["magenta"] = Hex(0xFF00FF),
        ["green"] = Hex(0x008000), ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080), ["lightblue"] = Hex(0xADD8E6),
        ["lime"] = Hex(0x00FF00), ["maroon"] = Hex(0x800000), ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500), ["purple"] = Hex(0x800080), ["red"] = Hex(0xFF0000), ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080), ["white"] = Hex(0xFFFFFF), ["yellow"] = Hex(0xFFFF00),
    };

    // Tags are read from spans of the label's text, so parsing a coloured text copies nothing.
    static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> namedBySpan = named.GetAlternateLookup<ReadOnlySpan<char>>();

    static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    // The first tag read in a process readies the runtime's own comparison and parsing code (a few
    // kilobytes, once): done here, with the first text laid out while loading, not with the first
    // coloured text shown mid-run.
    static RichText() => Parse("<color=#fff>a</color><color=\"red\">b</color><b><size=2>c</size></b>", true, new RichTextBuffer());

    /// <summary>A colour name of the tag set, or #RGB, #RRGGBB, #RRGGBBAA; quotes around it are allowed.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        color = default;
        return value != null && TryParseColor(value.AsSpan(), out color);
    }

    /// <summary>The same, from a part of a text.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.IsEmpty) return false;
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (namedBySpan.TryGetValue(value, out color)) return true;
        if (value.Length == 4 && value[0] == '#')
        {
            Span<char> full = stackalloc char[7];
            full[0] = '#';
            for (int i = 0; i < 3; i++) full[1 + 2 * i] = full[2 + 2 * i] = value[1 + i];
            return Color.TryParse(full, out color);
        }
        return value.Length > 0 && value[0] == '#' && Color.TryParse(value, out color);
    }

    /// <summary>Splits the text into characters and colours. With rich off every character is plain text.</summary>
    public static void Parse(string text, bool rich, RichTextBuffer into)
    {
        into.Clear();
        if (text == null) return;
        Span<short> stack = stackalloc short[16];
        int depth = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (rich && c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text, i + 1, close, into, stack, ref depth)) { i = close; continue; }
            }
            int cp = CharInfo.CodepointAt(text, ref i);
            into.Add(cp, depth > 0 ? stack[depth - 1] : (short)-1);
        }
    }

    static bool TryTag(string text, int start, int end, RichTextBuffer into, Span<short> stack, ref int depth)
    {
        var tag = text.AsSpan(start, end - start);
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (depth > 0) depth--;
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(tag[6..], out var color)) return false;
            into.palette.Add(color);
            if (depth < stack.Length) stack[depth++] = (short)(into.palette.Count - 1);
            return true;
        }
        return tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("/size", StringComparison.OrdinalIgnoreCase)
            || (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && tag.Length > 5);
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        if (text == null || text.IndexOf('<') < 0) return text ?? "";
        var buffer = new RichTextBuffer();
        Parse(text, true, buffer);
        var sb = new System.Text.StringBuilder(buffer.count);
        for (int i = 0; i < buffer.count; i++) sb.Append(char.ConvertFromUtf32(buffer.codepoints[i]));
        return sb.ToString();
    }
}
