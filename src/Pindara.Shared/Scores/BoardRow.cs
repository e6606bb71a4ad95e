// One row of a board answer: name, avatar address ("Null" for none), the value shown as the score, and
// whether the server checked that score by replaying its run.
namespace Pindara.Shared.Scores;

public readonly record struct BoardRow(string Name, string Avatar, long Value, bool Checked = false);
