// One row of a board answer: name, avatar address ("Null" for none) and the value shown as the score.
namespace Pindara.Shared.Scores;

public readonly record struct BoardRow(string Name, string Avatar, long Value);
