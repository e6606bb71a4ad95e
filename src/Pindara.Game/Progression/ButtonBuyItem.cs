// The buy button of a single-use row. Its price is its code's entry in the shop's catalogue
// (progression/shop.yaml; the price label only shows it). The coin check comes before the stock limit, so a player at the limit without
// the coins is told about the coins. Coins and the item are saved in one write; the mystery box is not
// charged here but when its reward is drawn, together with the reward.
using Pindara.Engine.Rendering;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public sealed class ButtonBuyItem : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action returnValueTotalCall;

    public ButtonBuyItem()
    {
        returnValueTotalCall = ReturnValueTotal;
    }

    public int codeItem;
    /// <summary>The price in coins, from the shop's catalogue.</summary>
    public int price => ShopItemCodes.Price(codeItem);
    /// <summary>Shows the price.</summary>
    public Label? textCost;
    public Label? textNote;
    public Label? textCoin;
    public Color colorNotCoin = new(1f, 0.25f, 0.2f, 1f);
    public Color originColorNote = Color.white;

    bool noteColourTaken;

    protected override void OnEnable()
    {
        if (!noteColourTaken && textNote != null) { originColorNote = textNote.color; noteColourTaken = true; }
        ShowPrice();
    }

    public void ShowPrice()
    {
        if (textCost != null) textCost.text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>What a press did, for the page's keys and for tests.</summary>
    public enum Outcome { Bought, NotEnoughCoins, AtLimit, SaveFailed, BoxOpened, Unavailable }

    public void ButtonClick() => Buy();

    public Outcome Buy()
    {
        if (textNote != null) textNote.font = Localisation.FontB() as UiFont ?? textNote.font;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        int coins = Modules.totalCoin - Modules.boxChargePending;
        if (price > coins) return Refuse(AllLanguages.shopNotEnough, Outcome.NotEnoughCoins);
        if (ShopItemCodes.OpensBox(codeItem))
        {
            return PageOpenMysteryBox.OpenBought(Modules, price) ? Outcome.BoxOpened : Outcome.Unavailable;
        }
        if (ShopItemCodes.Stock(Modules, codeItem) >= ShopItemCodes.Limit(Modules, codeItem)) return Refuse(AllLanguages.shopMaxNumber, Outcome.AtLimit);
        int code = codeItem;
        if (!Purchase.Commit(Modules, price, ShopItemCodes.StockEntry(code), () => ShopItemCodes.AddStock(Modules, code, 1)))
            return Outcome.SaveFailed;
        ShowCoins(Modules, textCoin);
        CancelScheduled(returnValueTotalCall);
        if (textNote != null) { textNote.color = originColorNote; textNote.text = BuyItemController.TotalText(Modules, codeItem); }
        return Outcome.Bought;
    }

    Outcome Refuse(string[] key, Outcome outcome)
    {
        if (textNote != null)
        {
            textNote.text = Localisation.Text(key);
            textNote.color = colorNotCoin;
        }
        CancelScheduled(returnValueTotalCall);
        Schedule(returnValueTotalCall, 1f);
        return outcome;
    }

    /// <summary>The note shows the row's total again in its own colour.</summary>
    public void ReturnValueTotal()
    {
        if (textNote == null) return;
        textNote.text = BuyItemController.TotalText(Modules, codeItem);
        textNote.color = originColorNote;
    }

    internal static void ShowCoins(Modules Modules, Label? label)
    {
        if (label != null) label.text = (Modules.totalCoin - Modules.boxChargePending).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
