// Opens a page or dialog once the menu is up, as a player would, so a picture of it can be taken from
// the command line (--open shop | upgrades | box | heroes | hoverboards | buy-keys | free-keys | free-boards | online | rooms).
using Pindara.Engine;

namespace Pindara.Game;

/// <summary>
/// Update polls each frame until the menu is ready, acts on page once, and then stays idle for the
/// rest of this instance's life.
/// </summary>
public sealed class PageOpener : Behaviour
{
    /// <summary>
    /// Known checks against this list while Update switches on the same strings, so a new page
    /// needs both an entry here and a case there; a name without a case opens nothing.
    /// </summary>
    public static readonly string[] Names = { "shop", "upgrades", "box", "heroes", "hoverboards", "buy-keys", "free-keys", "free-boards", "online", "rooms" };

    public string page = "shop";
    bool done;
    /// <summary>
    /// Negative until the menu is first seen ready, then the unscaled time of that frame.
    /// </summary>
    float menuSince = -1f;

    public static bool Known(string name) => Array.IndexOf(Names, name) >= 0;

    protected override void Update()
    {
        if (done) return;
        var main = Modules.pageMainGame;
        if (main == null || Modules.statusGame != StatusGame.menu || main.containUIMenu == null || !main.containUIMenu.activeSelf
            || Modules.mainCharacter == null) return;
        if (menuSince < 0f) { menuSince = Time.unscaledTime; return; }
        // Counts one second from the first ready frame, unaffected by time scale: ready at 4.2
        // opens at 5.2 or later. Losing readiness in between delays the opening but does not
        // restart the count.
        if (Time.unscaledTime - menuSince < 1f) return;
        // Set before the switch, so a page that leaves the menu showing is not opened again next
        // frame.
        done = true;
        switch (page)
        {
            case "box":
                // The box count and next page are set before CallStart runs.
                Modules.totalMysteryBox = 1;
                Modules.nextPageOpenBox = "ShopItems";
                Modules.containMainGame?.SetActive(false);
                Modules.containOpenBox?.SetActive(true);
                var box = Modules.containOpenBox?.FindChild("MainCamera")?.GetBehaviour<PageOpenMysteryBox>();
                box?.CallStart();
                box?.Invoke(nameof(PageOpenMysteryBox.TapScene), 0.6f);
                break;
            case "shop": main.ButtonShopClick(); break;
            case "upgrades":
                main.ButtonShopClick();
                // The shop is opened first; if a lookup gives null, it simply stays on its opening
                // view.
                Modules.containShopItem?.FindChild("MainCamera")?.GetBehaviour<PageShopItems>()?.ButtonUpgradesClick();
                break;
            case "heroes": main.ButtonHeroClick(); break;
            case "hoverboards":
                main.ButtonHeroClick();
                Modules.containHeroConstruct?.FindChild("MainCamera")?.GetBehaviour<PageConstructHero>()?.ButtonBuySkisClick(false);
                break;
            case "buy-keys": Seams.keyShop.ShowNotEnoughKeys(); break;
            case "free-keys": main.ButtonKeyMenuClick(); break;
            case "free-boards": main.ButtonSkisMenuClick(); break;
            case "online": main.ButtonOnlineClick(); break;
            case "rooms":
                main.ButtonOnlineClick();
                main.findOpponentsBox?.GetBehaviour<MessageFindOpponent>()?.ButtonRooms();
                break;
        }
    }
}
