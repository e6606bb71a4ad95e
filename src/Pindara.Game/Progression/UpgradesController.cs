// An upgrade row: the price of its next level and its level bar.
using Pindara.Engine.UI;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public sealed class UpgradesController : GameBehaviour
{
    public int codeItem;
    /// <summary>The level bar (a fill image).</summary>
    public ImageBox? progressBox;
    public Label? textCost;
    public Label? textNote;
    /// <summary>The price cap; the catalogue's unless a row sets its own.</summary>
    public float maxCost = GameTables.Loaded.shop.upgradePriceCap;

    protected override void OnEnable()
    {
        LoadDataNow();
        textNote?.gameObject.SetActive(false);
    }

    /// <summary>The price of the row's next level.</summary>
    public int Price => ShopItemCodes.UpgradePrice(ShopItemCodes.Level(Modules, codeItem), maxCost);

    public void LoadDataNow()
    {
        int level = ShopItemCodes.Level(Modules, codeItem);
        if (textCost != null) textCost.text = Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (progressBox != null) progressBox.fillAmount = Modules.maxLevelItem > 0 ? Math.Clamp(level / (float)Modules.maxLevelItem, 0f, 1f) : 1f;
    }
}
