// Shows or hides the banner's holder by the page on screen: hidden over the results page, shown over
// a run, and hidden over the menu, whose buttons sit where the banner is; never shown with adverts off.
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Ads;

public sealed class AdsCtrl : GameBehaviour
{
    /// <summary>The banner's holder.</summary>
    public SceneObject? ads;
    /// <summary>The main page's in-run form, its menu and the results page (found in the shared state when not set).</summary>
    public SceneObject? formGamePlay, formMenu, achievement;

    protected override void Update()
    {
        if (ads == null) return;
        var page = Modules.pageMainGame;
        var play = formGamePlay ?? page?.containUIPlay;
        var menu = formMenu ?? page?.containUIMenu;
        var results = achievement ?? Modules.containAchievement;
        if (Modules.allowAds == 0) Show(ads, false);
        else if (results != null && results.activeInHierarchy) Show(ads, false);
        else if (play != null && play.activeInHierarchy) Show(ads, true);
        else if (menu != null && menu.activeInHierarchy) Show(ads, false);
    }

    static void Show(SceneObject ads, bool on)
    {
        if (ads.activeSelf != on) ads.SetActive(on);
    }
}
