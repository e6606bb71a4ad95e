// The race badge that shows the opponent during an online run; found on Modules.panelViewEnemy.
namespace Pindara.Game.Seams;

public interface IOpponentView
{
    /// <summary>Back to the start of a race: the opponent's avatar, no result shown.</summary>
    void ResetView();
}
