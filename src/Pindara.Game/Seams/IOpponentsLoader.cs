// What the run asks of the opponents shown along the track.
namespace Pindara.Game.Seams;

public interface IOpponentsLoader
{
    /// <summary>Loads afresh, for a new run, the board of players whose scores the hero can overtake.</summary>
    void LoadOpponents();
}
