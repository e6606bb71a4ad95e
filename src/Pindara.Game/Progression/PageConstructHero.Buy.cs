// Showing, buying and choosing on the hero page. The price is the catalogue's number, never the
// caption's text; a purchase (coins, the unlock and the choice) is one Purchase.Commit: one write of the
// profile, undone in memory and on disk when the store fails, so the coins are never spent without the item.

using Pindara.Game.Hero;
using Pindara.Game.Presentation;
using Pindara.Game.State;
namespace Pindara.Game.Progression;

public sealed partial class PageConstructHero
{
    /// <summary>How long the "not enough" caption stays, in seconds; buy presses on its side wait meanwhile.</summary>
    public float timeShowError = 1f;

    /// <summary>Shows an entry's item: <paramref name="function"/> is ButtonHeroClick or ButtonSkisClick.</summary>
    public void ShowItem(string function, string code)
    {
        if (function == nameof(ButtonHeroClick)) ButtonHeroClick(code);
        else if (function == nameof(ButtonSkisClick)) ButtonSkisClick(code);
    }

    /// <summary>A list entry was pressed: shows that hero.</summary>
    public void ButtonHeroClick(string codeHero)
    {
        Click();
        codeHeroChoose = codeHero;
        LoadHeroChoose();
    }

    /// <summary>A list entry was pressed: shows the shown hero on that board.</summary>
    public void ButtonSkisClick(string codeSkis)
    {
        Click();
        codeSkisChoose = codeSkis;
        LoadSkisChoose();
    }

    /// <summary>Raised once the hero or the board used in runs changed (bought or chosen); the main page
    /// rebuilds its hero on the way back.</summary>
    public event Action<RunChoice>? ChoiceChanged;

    /// <summary>Chooses the shown hero when it is owned, else buys it when the coins suffice.</summary>
    public void ButtonCoinHeroClick()
    {
        if (showErrorHero) return;
        Click();
        var data = FindHero(codeHeroChoose)?.GetBehaviour<HeroDefinition>();
        if (data == null) return;
        string code = codeHeroChoose;
        bool owned = Modules.listHeroUnlock.Contains(code);
        int price = owned ? 0 : Modules.RoundToInt(data.costHero);
        if (price > Modules.totalCoin) { ShowMessageErrorHero(Localisation.Text(AllLanguages.heroNotEnough)); return; }
        bool done = owned
            ? Purchase.Commit(Modules, 0, ChoiceHero, () => Modules.codeHeroUse = code)
            : Purchase.Commit(Modules, price, UnlockHero, () => { Modules.listHeroUnlock.Add(code); Modules.codeHeroUse = code; });
        if (!done) return; // not saved: nothing changed
        if (!owned) ShowTotals();
        valueOriginButBuyHero = Localisation.Text(AllLanguages.heroSelected);
        if (textValueHero != null) textValueHero.text = valueOriginButBuyHero;
        ChoiceChanged?.Invoke(new RunChoice(Modules.codeHeroUse, Modules.codeSkisUse));
    }

    /// <summary>Chooses the shown board when it is owned, else buys it when the coins suffice.</summary>
    public void ButtonCoinSkisClick()
    {
        if (showErrorSkis) return;
        Click();
        var data = FindSkis(codeSkisChoose)?.GetBehaviour<SkisController>();
        if (data == null) return;
        string code = codeSkisChoose;
        bool owned = Modules.listSkisUnlock.Contains(code);
        int price = owned ? 0 : Modules.RoundToInt(data.costSkis);
        if (price > Modules.totalCoin) { ShowMessageErrorSkis(Localisation.Text(AllLanguages.heroNotEnough)); return; }
        bool done = owned
            ? Purchase.Commit(Modules, 0, ChoiceSkis, () => Modules.codeSkisUse = code)
            : Purchase.Commit(Modules, price, UnlockSkis, () => { Modules.listSkisUnlock.Add(code); Modules.codeSkisUse = code; });
        if (!done) return;
        if (!owned) ShowTotals();
        valueOriginButBuySkis = Localisation.Text(AllLanguages.heroSelected);
        if (textValueSkis != null) textValueSkis.text = valueOriginButBuySkis;
        ChoiceChanged?.Invoke(new RunChoice(Modules.codeHeroUse, Modules.codeSkisUse));
    }

    // What a choice and a purchase write, each as one write of the profile.
    static readonly SavedValue[] ChoiceHero = { SavedProgress.BodyHero };
    static readonly SavedValue[] UnlockHero = { SavedProgress.HeroUnlock, SavedProgress.BodyHero };
    static readonly SavedValue[] ChoiceSkis = { SavedProgress.SkisHero };
    static readonly SavedValue[] UnlockSkis = { SavedProgress.SkisUnlock, SavedProgress.SkisHero };

    public void ShowMessageErrorHero(string textError)
    {
        showErrorHero = true;
        if (textValueHero != null) { textValueHero.text = textError; textValueHero.color = colorError; }
        Schedule(resetValueOriginHeroCall, timeShowError);
    }

    public void ShowMessageErrorSkis(string textError)
    {
        showErrorSkis = true;
        if (textValueSkis != null) { textValueSkis.text = textError; textValueSkis.color = colorError; }
        Schedule(resetValueOriginSkisCall, timeShowError);
    }

    public void ResetValueOriginHero()
    {
        showErrorHero = false;
        if (textValueHero != null) { textValueHero.text = valueOriginButBuyHero; textValueHero.color = colorOriginButBuyHero; }
    }

    public void ResetValueOriginSkis()
    {
        showErrorSkis = false;
        if (textValueSkis != null) { textValueSkis.text = valueOriginButBuySkis; textValueSkis.color = colorOriginButBuySkis; }
    }
}
