// One row of a board answer: name, avatar address ("Null" for none), the value shown as the score,
// whether the server checked that score by replaying its run, and, where the service names it, the
// row's install id (by which it serves that run's replay).
namespace Pindara.Shared.Scores;

public readonly record struct BoardRow(string Name, string Avatar, long Value, bool Checked = false, string Id = null);
