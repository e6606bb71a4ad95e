// The "total" label of a single-use row: how many the player holds, or, for the mystery box, that it
// is opened right after purchase.
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public sealed class BuyItemController : GameBehaviour
{
    public int codeItem;
    public Label? textTotal;

    protected override void OnEnable() => LoadDataNow();

    public void LoadDataNow()
    {
        if (textTotal == null) return;
        var font = Localisation.FontB() as UiFont;
        textTotal.Set(font, TotalText(Modules, codeItem));
    }

    /// <summary>What the row's total label says for a code.</summary>
    public static string TotalText(Modules Modules, int code) => ShopItemCodes.OpensBox(code)
        ? Modules.Localisation.Text(AllLanguages.shopUseRight)
        : Modules.Localisation.Text(AllLanguages.shopTotal) + " " + ShopItemCodes.Stock(Modules, code).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
