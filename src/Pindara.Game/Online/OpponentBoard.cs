// The country board as the opponent loader takes it: its rows, and each name as the badge shows it
// (in capitals). It is read where the answer arrives, off the game's thread, so an answer landing
// mid-run leaves the game only rows to copy, and the badge a name it does not have to build.
using Pindara.Shared.Scores;
using Pindara.Game.Platform;

namespace Pindara.Game.Online;

public sealed class OpponentBoard
{
    /// <summary>The rows by the client's rules (malformed ones left out).</summary>
    public readonly List<BoardRow> rows;
    readonly string[] shownNames;

    OpponentBoard(List<BoardRow> rows)
    {
        this.rows = rows;
        shownNames = new string[rows.Count];
        for (int i = 0; i < rows.Count; i++) shownNames[i] = (rows[i].Name ?? "").ToUpperInvariant();
    }

    /// <summary>Reads a board answer; for a request's reader.</summary>
    public static readonly HttpAnswerReader Reader = text => Read(text);

    public static OpponentBoard Read(string text) => new(BoardText.Parse(text));

    /// <summary>The name as the badge shows it, in capitals: the ones made with the board the opponents
    /// were last taken from (Modules.opponentBoard) for its names, made now for a name from elsewhere (the friends).</summary>
    public static string ShownName(OpponentBoard? board, string name)
    {
        if (name == null) return "";
        if (board != null)
            for (int i = 0; i < board.shownNames.Length; i++)
                if (ReferenceEquals(board.rows[i].Name, name)) return board.shownNames[i];
        return name.ToUpperInvariant();
    }
}
