// The upgrade button of an upgrade row: one more level of the power-up's duration for the row's price,
// computed from the level (never read back from the price label). Coins and level are one write.
using Pindara.Engine.Core;
using Pindara.Engine.Rendering;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public sealed class ButtonUpgradesItem : GameBehaviour
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action returnValueTotalCall;

    public ButtonUpgradesItem()
    {
        returnValueTotalCall = ReturnValueTotal;
    }

    public int codeItem;
    /// <summary>The level bar's object, hidden while an error note shows.</summary>
    public SceneObject? progressBox;
    public Label? textCost, textNote;
    public Label? textCoin;
    public Color colorError = new(1f, 0.25f, 0.2f, 1f);
    public Color originColorNote = Color.white;
    /// <summary>The row's controller (its price and bar); found two levels up when not set.</summary>
    public UpgradesController? row;

    bool noteColourTaken;

    protected override void OnEnable()
    {
        if (!noteColourTaken && textNote != null) { originColorNote = textNote.color; noteColourTaken = true; }
        row ??= gameObject.Parent?.Parent?.GetBehaviour<UpgradesController>() ?? gameObject.Parent?.GetBehaviour<UpgradesController>();
    }

    public void ButtonClick() => Upgrade();

    public ButtonBuyItem.Outcome Upgrade()
    {
        if (textNote != null) textNote.font = Localisation.FontB() as UiFont ?? textNote.font;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        int level = ShopItemCodes.Level(Modules, codeItem);
        int price = row != null ? row.Price : ShopItemCodes.UpgradePrice(level);
        if (price > Modules.totalCoin - Modules.boxChargePending) { ShowError(Localisation.Text(AllLanguages.shopNotEnough)); return ButtonBuyItem.Outcome.NotEnoughCoins; }
        if (level >= Modules.maxLevelItem) { ShowError(Localisation.Text(AllLanguages.shopMaxLevel)); return ButtonBuyItem.Outcome.AtLimit; }
        int code = codeItem;
        if (!Purchase.Commit(Modules, price, ShopItemCodes.LevelEntry(code), () => ShopItemCodes.SetLevel(Modules, code, level + 1)))
            return ButtonBuyItem.Outcome.SaveFailed;
        ButtonBuyItem.ShowCoins(Modules, textCoin);
        row?.LoadDataNow();
        return ButtonBuyItem.Outcome.Bought;
    }

    public void ShowError(string errorData)
    {
        progressBox?.SetActive(false);
        if (textNote != null)
        {
            textNote.gameObject.SetActive(true);
            textNote.text = errorData;
            textNote.color = colorError;
        }
        CancelScheduled(returnValueTotalCall);
        Schedule(returnValueTotalCall, 1f);
    }

    public void ReturnValueTotal()
    {
        progressBox?.SetActive(true);
        if (textNote == null) return;
        textNote.gameObject.SetActive(false);
        textNote.text = "";
        textNote.color = originColorNote;
    }
}
