// Shared state of the shop and the mystery box page.
namespace Pindara.Game.State;

public sealed partial class Modules
{
    /// <summary>
    /// Coins owed for a box bought in the shop and not opened yet. They are taken, in the same write as
    /// the reward, when the box's reward is drawn, so closing the game before that costs nothing.
    /// </summary>
    public int boxChargePending = 0;
}
