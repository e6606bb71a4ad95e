// What one commit did to a player's row, as far as the boards can tell: the row's country before and
// after, and its place keys on the score boards and the race board. The board cache judges from these
// whether a cached board changed; other server processes receive them as a short text.
using System.Globalization;
using System.Text;

namespace Pindara.Server.Storage;

/// <param name="IdUser">The player, or null for <see cref="Everything"/> (as are both countries).</param>
/// <param name="OldCountry">The country before the commit, or null for a new row.</param>
/// <param name="Racer">The player has raced at least once (on the race board).</param>
public sealed record BoardChange(string? IdUser, string? OldCountry, string? Country, long Score, long ScoreAt, bool Racer, long Wins, long WinsAt)
{
    /// <summary>A change that drops every board (a write the store could not describe row by row).</summary>
    public static readonly BoardChange Everything = new(null, null, null, 0, 0, false, 0, 0);

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(false, nameof(IdUser))]
    public bool IsEverything => IdUser == null;

    const char FieldSeparator = ',';
    const char RowSeparator = ' ';
    const string EverythingText = "*";

    /// <summary>The changes as lines of text no longer than <paramref name="maxLength"/> characters each
    /// (ids, countries and numbers hold no separator).</summary>
    public static List<string> Write(IReadOnlyList<BoardChange> changes, int maxLength)
    {
        var texts = new List<string>();
        var text = new StringBuilder(maxLength);
        foreach (var change in changes)
        {
            string row = change.IsEverything ? EverythingText : string.Join(FieldSeparator,
                change.IdUser, change.OldCountry ?? "", change.Country,
                change.Score.ToString(CultureInfo.InvariantCulture), change.ScoreAt.ToString(CultureInfo.InvariantCulture),
                change.Racer ? "1" : "0",
                change.Wins.ToString(CultureInfo.InvariantCulture), change.WinsAt.ToString(CultureInfo.InvariantCulture));
            if (text.Length > 0 && text.Length + 1 + row.Length > maxLength)
            {
                texts.Add(text.ToString());
                text.Clear();
            }
            if (text.Length > 0) text.Append(RowSeparator);
            text.Append(row);
        }
        if (text.Length > 0) texts.Add(text.ToString());
        return texts;
    }

    /// <summary>The changes of one text; anything it cannot read becomes <see cref="Everything"/>, so a
    /// damaged message drops boards rather than keeping stale ones.</summary>
    public static List<BoardChange> Read(string text)
    {
        var changes = new List<BoardChange>();
        foreach (string row in (text ?? "").Split(RowSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (row == EverythingText) { changes.Add(Everything); continue; }
            string[] f = row.Split(FieldSeparator);
            if (f.Length == 8 && f[0].Length > 0 && f[2].Length > 0
                && long.TryParse(f[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long score)
                && long.TryParse(f[4], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long scoreAt)
                && f[5] is "0" or "1"
                && long.TryParse(f[6], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long wins)
                && long.TryParse(f[7], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long winsAt))
                changes.Add(new BoardChange(f[0], f[1].Length == 0 ? null : f[1], f[2], score, scoreAt, f[5] == "1", wins, winsAt));
            else
            {
                changes.Clear();
                changes.Add(Everything);
                return changes;
            }
        }
        if (changes.Count == 0) changes.Add(Everything);
        return changes;
    }
}
