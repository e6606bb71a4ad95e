// The plain-text board answer: rows joined by a line feed, fields by ";", "null" for no board. A row
// whose score the server checked carries a fourth field, "1"; a row whose player's run the server keeps
// carries that player's install id as a fifth (the fourth then "1" or "0"): a reader of three fields never
// looks past the third, so older games show the row as before.
using System.Text;

namespace Pindara.Shared.Scores;

public static class BoardText
{
    /// <summary>The answer that means there is no board.</summary>
    public const string NoBoard = "null";

    /// <summary>The fourth field of a row whose score was checked, and of one that was not when a fifth follows.</summary>
    public const string CheckedMark = "1", UncheckedMark = "0";

    /// <summary>Writes rows as the client reads them; no rows give "null". Names and avatars must already
    /// be free of ";" and line breaks (the server cleans them before they are stored).</summary>
    public static string Write(IReadOnlyList<BoardRow> rows)
    {
        if (rows.Count == 0) return NoBoard;
        var text = new StringBuilder(rows.Count * 48);
        for (int i = 0; i < rows.Count; i++)
        {
            if (i > 0) text.Append('\n');
            text.Append(rows[i].Name).Append(';').Append(rows[i].Avatar).Append(';').Append(rows[i].Value);
            // The id follows the checked field, which an unchecked row then gives as "0".
            if (rows[i].Checked || rows[i].Id != null) text.Append(';').Append(rows[i].Checked ? CheckedMark : UncheckedMark);
            if (rows[i].Id != null) text.Append(';').Append(rows[i].Id);
        }
        return text.ToString();
    }

    /// <summary>Reads a board answer by the client's rules: "null" or the empty text is no board (an empty
    /// list); empty lines are skipped; a line with fewer than three fields or a value that is not an
    /// integer is left out; a fourth field of "1" marks the row checked; a fifth is the row's install id.</summary>
    public static List<BoardRow> Parse(string text)
    {
        var rows = new List<BoardRow>();
        if (string.IsNullOrEmpty(text) || text == NoBoard) return rows;
        foreach (string line in text.Split('\n'))
        {
            if (line.Length == 0) continue;
            string[] fields = line.Split(';');
            if (fields.Length < 3 || !long.TryParse(fields[2], System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out long value)) continue;
            rows.Add(new BoardRow(fields[0], fields[1], value, fields.Length > 3 && fields[3] == CheckedMark,
                fields.Length > 4 && fields[4].Length > 0 ? fields[4] : null));
        }
        return rows;
    }
}
