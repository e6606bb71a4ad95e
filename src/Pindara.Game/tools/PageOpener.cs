// Opens a page of the menu once the menu is up, as a player would, for a picture or a look around:
// "shop" (the Shop button), "upgrades" (then Tab), "box" (a box picked up, opened with one tap).
using Pindara.Engine;

namespace Pindara.Game;

public sealed class PageOpener : Behaviour
{
    public const string Names = "shop, upgrades, box";
    public string page = "shop";
    bool done;
    float menuSince = -1f;

    public static bool Known(string name) => name is "shop" or "upgrades" or "box";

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
        main.ButtonShopClick();
        if (page == "upgrades") Modules.containShopItem?.FindChild("MainCamera")?.GetBehaviour<PageShopItems>()?.ButtonUpgradesClick();
    }
}
