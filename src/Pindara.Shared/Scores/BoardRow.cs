// One row of a board answer: name, avatar address ("Null" for none) and the value shown as the score,
// and, where the service gives it as a fourth field, the row's install id (whose run's replay it serves).
namespace Pindara.Shared.Scores;

public readonly record struct BoardRow(string Name, string Avatar, long Value, string Id = null);
