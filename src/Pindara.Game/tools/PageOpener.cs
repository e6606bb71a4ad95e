// Opens a page of the menu once the menu is up, as a player would, for a picture or a look around:
// "shop" (the Shop button), "upgrades" (then Tab), "box" (a box picked up, opened with one tap),
// "settings" (the gear), "languages" (then the language row), "rate" (the rating prompt, four stars
// chosen) and "flat" (the bent horizon turned off in the settings, which then close).
using Pindara.Engine;

namespace Pindara.Game;

public sealed class PageOpener : Behaviour
{
    public const string Names = "shop, upgrades, box, settings, languages, rate, flat";
    public string page = "shop";
    bool done;
    float menuSince = -1f;

    public static bool Known(string name) => name is "shop" or "upgrades" or "box" or "settings" or "languages" or "rate" or "flat";

    protected override void Update()
    {
        if (done) return;
        var main = Modules.pageMainGame;
        if (main == null || Modules.statusGame != StatusGame.menu || main.containUIMenu == null || !main.containUIMenu.activeSelf) return;
        if (menuSince < 0f) { menuSince = Time.unscaledTime; return; }
        if (Time.unscaledTime - menuSince < 1f) return;
        done = true;
        if (page == "box")
        {
            Modules.totalMysteryBox = 1;
            Modules.nextPageOpenBox = "ShopItems";
            Modules.containMainGame?.SetActive(false);
            Modules.containOpenBox?.SetActive(true);
            var box = Modules.containOpenBox?.FindChild("MainCamera")?.GetBehaviour<PageOpenMysteryBox>();
            box?.CallStart();
            box?.Invoke(nameof(PageOpenMysteryBox.TapScene), 0.6f);
            return;
        }
        if (page is "settings" or "languages" or "flat")
        {
            main.ButtonSettingClick();
            var settings = main.mesSetting?.GetBehaviour<MessageSetting>();
            if (page == "languages") settings?.ButtonLanguageClick();
            if (page == "flat" && settings != null)
            {
                if (Modules.curvedWorld == 1) settings.ButtonCurvedWorld();
                settings.ButtonCloseMessage();
            }
            return;
        }
        if (page == "rate")
        {
            main.ButtonRateClick();
            main.rateBox?.FindChild("Box")?.FindChild("Stars")?.GetBehaviour<RateUs>()?.selectStars(3);
            return;
        }
        main.ButtonShopClick();
        if (page == "upgrades") Modules.containShopItem?.FindChild("MainCamera")?.GetBehaviour<PageShopItems>()?.ButtonUpgradesClick();
    }
}
