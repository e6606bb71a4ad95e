// The shop page: two tabs, single-use items and upgrades, with the player's coins, keys and best score.
// Keys work as well as the mouse: Up/Down move the selection, Enter (or Space) presses its buy button,
// Tab or Left/Right switch tabs and Escape goes home.
using System.Globalization;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Pages;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public sealed class PageShopItems : GameBehaviour, IInputHandler, IGamePage
{
    public Label? textKey, textCoin;
    /// <summary>Best score, counted up (EffectUpScore) on opening.</summary>
    public Label? textHighScore;
    /// <summary>The single-use tab; shown means that tab is on top of the upgrades.</summary>
    public SceneObject? panelBuyItem;
    public SceneObject? panelUpgrades;
    public Label? textBuyItemA, textBuyItemB, textUpgradeA, textUpgradeB;
    public Label? textSingleUse, textPlay;
    public List<Label> textBuy = new();
    public Label? textHoverboard, textHoverboardNote, textChestBox, textChestBoxNote, textHeadStart, textHeadStartNote,
        textScoreBooster, textScoreBoosterNote;
    public Label? textJetpack, textJetpackNote, textSuperSneaker, textSuperSneakerNote, textMagnet, textMagnetNote,
        textMultiplier, textMultiplierNote, textHoverbike, textHoverbikeNote, textHoverboardU, textHoverboardUNote;
    /// <summary>The single-use rows, each with a BuyItemController.</summary>
    public List<SceneObject> listSingleItems = new();
    /// <summary>The upgrade rows, each with an UpgradesController, in the order the keys walk them.</summary>
    public List<SceneObject> listUpgradeItems = new();
    /// <summary>The tab buttons' looks: the chosen tab's button is lit, the other greyed.</summary>
    public ButtonStatus? tabBuyItem, tabUpgrades;

    /// <summary>The row the keys point at, in the tab shown.</summary>
    public int selectedRow;

    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public bool BuyTabShown => panelBuyItem == null || panelBuyItem.activeSelf;
    List<SceneObject> Rows => BuyTabShown ? listSingleItems : listUpgradeItems;

    protected override void Awake() => LanguageRelabel.Of(InWorld).Register(this, ChangeAllLanguage);

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Page);

    void IGamePage.OnShown() => CallStart();

    /// <summary>Refreshes the page as it opens.</summary>
    public void CallStart()
    {
        ChangeAllLanguage();
        UpdateCoins();
        UpdateKeys();
        textHighScore?.GetBehaviour<EffectUpScore>()?.StartEffect(Modules.totalScore);
        ShowTab(BuyTabShown);
    }

    public void UpdateCoins()
    {
        if (textCoin != null) textCoin.text = (Modules.totalCoin - Modules.boxChargePending).ToString(Invariant);
    }

    public void UpdateKeys()
    {
        if (textKey != null) textKey.text = Modules.totalKey.ToString(Invariant);
    }

    public void ChangeAllLanguage()
    {
        var a = Localisation.FontA() as UiFont;
        var b = Localisation.FontB() as UiFont;
        Caption(textBuyItemA, AllLanguages.shopBuyItem, a);
        Caption(textBuyItemB, AllLanguages.shopBuyItem, a);
        Caption(textUpgradeA, AllLanguages.shopUpgrades, a);
        Caption(textUpgradeB, AllLanguages.shopUpgrades, a);
        Caption(textSingleUse, AllLanguages.shopSingleUse, a);
        Caption(textPlay, AllLanguages.menuPlay, a);
        foreach (var label in textBuy) Caption(label, AllLanguages.shopButtonBuy, a);
        Caption(textHoverboard, AllLanguages.shopHoverboard, a);
        Caption(textHoverboardNote, AllLanguages.shopDetailHoverboard, b);
        Caption(textChestBox, AllLanguages.shopChestBox, a);
        Caption(textChestBoxNote, AllLanguages.shopDetailChestbox, b);
        Caption(textHeadStart, AllLanguages.shopHeadStart, a);
        Caption(textHeadStartNote, AllLanguages.shopDetailHeadstart, b);
        Caption(textScoreBooster, AllLanguages.shopScoreBooster, a);
        Caption(textScoreBoosterNote, AllLanguages.shopDetailScoreBooster, b);
        Upgrade(textJetpack, textJetpackNote, 0, a, b);
        Upgrade(textSuperSneaker, textSuperSneakerNote, 1, a, b);
        Upgrade(textMagnet, textMagnetNote, 2, a, b);
        Upgrade(textMultiplier, textMultiplierNote, 3, a, b);
        Upgrade(textHoverbike, textHoverbikeNote, 4, a, b);
        Upgrade(textHoverboardU, textHoverboardUNote, 5, a, b);
        foreach (var row in listSingleItems) row?.GetBehaviour<BuyItemController>()?.LoadDataNow();
    }

    void Caption(Label? label, string[] key, UiFont? font) => label?.Set(font, Localisation.Text(key));

    void Upgrade(Label? title, Label? note, int code, UiFont? a, UiFont? b)
    {
        string name = Localisation.Text(ShopItemCodes.UpgradeTitle(code));
        title?.Set(a, name);
        note?.Set(b, Localisation.Text(AllLanguages.shopDetailUpgrades) + " " + name);
    }

    // ---- buttons ------------------------------------------------------------------------------------

    void Click() => Modules.PlayAudioClipFree(Modules.audioButton, false);

    public void ButtonBuyItemClick()
    {
        Click();
        ShowTab(true);
    }

    public void ButtonUpgradesClick()
    {
        Click();
        ShowTab(false);
    }

    void ShowTab(bool buyItems)
    {
        panelBuyItem?.SetActive(buyItems);
        if (tabBuyItem != null) { if (buyItems) tabBuyItem.Enable(); else tabBuyItem.Disable(); KeepPressable(tabBuyItem); }
        if (tabUpgrades != null) { if (buyItems) tabUpgrades.Disable(); else tabUpgrades.Enable(); KeepPressable(tabUpgrades); }
        selectedRow = 0;
        ShowSelection();
    }

    // A greyed tab is the one not shown; it still answers a press.
    void KeepPressable(ButtonStatus status)
    {
        var button = status.GetBehaviour<Button>();
        if (button != null) button.interactable = true;
    }

    public void ButtonPlayClick()
    {
        Modules.PlayAudioClipFree(Modules.audioTapPlay, false);
        Modules.Navigator.Home(play: true);
    }

    public void ButtonGoHomeClick()
    {
        Click();
        Modules.Navigator.Home(play: false);
    }

    public void ButtonRankClick()
    {
        if (!Modules.Navigator.Has(GamePage.Results)) return;
        Click();
        Modules.Navigator.Open(GamePage.Results);
    }

    // ---- keys -----------------------------------------------------------------------------------------

    public bool HandleInput(in InputEvent e)
    {
        if (e.kind != InputEventKind.KeyDown) return false;
        switch (e.key)
        {
            case Key.Escape: ButtonGoHomeClick(); break;
            case Key.R: ButtonRankClick(); break;
            case Key.Tab or Key.Left or Key.Right:
                if (BuyTabShown) ButtonUpgradesClick(); else ButtonBuyItemClick();
                break;
            case Key.Up: MoveSelection(-1); break;
            case Key.Down: MoveSelection(1); break;
            case Key.Enter or Key.Space: PressSelected(); break;
            case Key.I: ToggleSelectedNote(); break;
        }
        return true; // the menu under the shop gets no keys
    }

    void MoveSelection(int step)
    {
        int n = Rows.Count;
        if (n == 0) return;
        selectedRow = (selectedRow + step + n) % n;
        ShowSelection();
    }

    /// <summary>Opens or closes the description of the selected row (single-use rows open; upgrade rows do not).</summary>
    public void ToggleSelectedNote()
    {
        var rows = Rows;
        if ((uint)selectedRow >= (uint)rows.Count || rows[selectedRow] == null) return;
        rows[selectedRow].FindChildPath("AllElements/ButDown")?.GetBehaviour<ButtonDownItem>()?.ButtonClick();
    }

    /// <summary>Presses the buy or upgrade button of the selected row.</summary>
    public void PressSelected()
    {
        var rows = Rows;
        if ((uint)selectedRow >= (uint)rows.Count || rows[selectedRow] == null) return;
        var row = rows[selectedRow];
        var buy = row.GetBehaviourInChildren<ButtonBuyItem>();
        if (buy != null) { buy.ButtonClick(); return; }
        row.GetBehaviourInChildren<ButtonUpgradesItem>()?.ButtonClick();
    }

    /// <summary>Lights the child "Selection" of the selected row and dims the others.</summary>
    void ShowSelection()
    {
        Mark(listSingleItems, BuyTabShown);
        Mark(listUpgradeItems, !BuyTabShown);
    }

    void Mark(List<SceneObject> rows, bool shown)
    {
        for (int i = 0; i < rows.Count; i++)
            rows[i]?.FindChild("Selection")?.SetActive(shown && i == selectedRow);
    }
}
