// Showing, buying and choosing on the hero page. The price is the catalogue's number, never the
// caption's text; a purchase (coins, the unlock and the choice) is one write of the profile, so the
// coins are never spent without the item.
using Pindara.Engine;

namespace Pindara.Game;

public sealed partial class PageConstructHero
{
    /// <summary>How long the "not enough" caption stays, in seconds; buy presses on its side wait meanwhile.</summary>
    public float timeShowError = 1f;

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

    /// <summary>Chooses the shown hero when it is owned, else buys it when the coins suffice.</summary>
    public void ButtonCoinHeroClick()
    {
        if (showErrorHero) return;
        Click();
        var data = FindHero(codeHeroChoose)?.GetBehaviour<HeroController>();
        if (data == null) return;
        if (!Modules.listHeroUnlock.Contains(codeHeroChoose))
        {
            int price = Modules.RoundToInt(data.costHero);
            if (price > Modules.totalCoin) { ShowMessageErrorHero(Localisation.Text(AllLanguages.heroNotEnough)); return; }
            using (SaveLoadData.Group())
            {
                Modules.totalCoin -= price;
                Modules.SaveCoin();
                Modules.listHeroUnlock.Add(codeHeroChoose);
                Modules.SaveListHeroUnlock();
                Modules.codeHeroUse = codeHeroChoose;
                Modules.SaveBodyHero();
            }
            ShowTotals();
        }
        else
        {
            Modules.codeHeroUse = codeHeroChoose;
            Modules.SaveBodyHero();
        }
        valueOriginButBuyHero = Localisation.Text(AllLanguages.heroSelected);
        if (textValueHero != null) textValueHero.text = valueOriginButBuyHero;
        // Leaving the page now rebuilds the main page's hero.
        Modules.statusGame = StatusGame.over;
    }

    /// <summary>Chooses the shown board when it is owned, else buys it when the coins suffice.</summary>
    public void ButtonCoinSkisClick()
    {
        if (showErrorSkis) return;
        Click();
        var data = FindSkis(codeSkisChoose)?.GetBehaviour<SkisController>();
        if (data == null) return;
        if (!Modules.listSkisUnlock.Contains(codeSkisChoose))
        {
            int price = Modules.RoundToInt(data.costSkis);
            if (price > Modules.totalCoin) { ShowMessageErrorSkis(Localisation.Text(AllLanguages.heroNotEnough)); return; }
            using (SaveLoadData.Group())
            {
                Modules.totalCoin -= price;
                Modules.SaveCoin();
                Modules.listSkisUnlock.Add(codeSkisChoose);
                Modules.SaveListSkisUnlock();
                Modules.codeSkisUse = codeSkisChoose;
                Modules.SaveSkisHero();
            }
            ShowTotals();
        }
        else
        {
            Modules.codeSkisUse = codeSkisChoose;
            Modules.SaveSkisHero();
        }
        valueOriginButBuySkis = Localisation.Text(AllLanguages.heroSelected);
        if (textValueSkis != null) textValueSkis.text = valueOriginButBuySkis;
        Modules.statusGame = StatusGame.over;
    }

    public void ShowMessageErrorHero(string textError)
    {
        showErrorHero = true;
        if (textValueHero != null) { textValueHero.text = textError; textValueHero.color = colorError; }
        Invoke(nameof(ResetValueOriginHero), timeShowError);
    }

    public void ShowMessageErrorSkis(string textError)
    {
        showErrorSkis = true;
        if (textValueSkis != null) { textValueSkis.text = textError; textValueSkis.color = colorError; }
        Invoke(nameof(ResetValueOriginSkis), timeShowError);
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
