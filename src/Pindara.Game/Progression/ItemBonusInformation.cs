// On each mystery box reward template: what kind of reward it is, which localised name and description
// it shows, and the range of amounts it gives (x the least, y the most).
using System.Numerics;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public sealed class ItemBonusInformation : GameBehaviour
{
    public int codeItem;
    public int indexInfo;
    public Vector2 valueItem;
}
