// The data a hoverboard template carries in the catalogue: its code, compared with the chosen and the
// unlocked hoverboards.

using Pindara.Game.State;
namespace Pindara.Game.Hero;

public sealed class SkisController : GameBehaviour
{
    /// <summary>The hoverboard's three-character code; "001" is the default board.</summary>
    public string idSkis = "001";
    /// <summary>The price in coins.</summary>
    public float costSkis = 10000f;
    /// <summary>Index of the board's description among the localised hoverboard descriptions.</summary>
    public int noteSkis = 0;
    /// <summary>Optional badge shown on the board's list entry and detail view.</summary>
    public Pindara.Engine.UI.Sprite? iconSale;
}
