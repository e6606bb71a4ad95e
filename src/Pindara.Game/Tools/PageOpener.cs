// Opens a page or dialog once the menu is up, as a player would, so a picture of it can be taken from
// the command line: shop, upgrades (then Tab), box (a box picked up, opened with one tap), heroes,
// hoverboards, buy-keys, free-keys, free-boards, settings (the gear), settings-end (scrolled to its
// last rows), controls (the keys dialog), languages (then the language row), rate (the rating prompt, four stars chosen), flat (the bent horizon turned off in the
// settings, which then close), recording (a run with the record button pressed, then the pause box),
// invite, share, friends (the results page on its friend tab, logging in when logged out), online
// (the find-opponent dialog), rooms (the room lobby) and ranking (the lobby's multiplayer board).
using Pindara.Game.Online.Race;
using Pindara.Game.Online.Social;
using Pindara.Game.Pages;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.Progression;
using Pindara.Game.State;

namespace Pindara.Game.Tools;

public sealed class PageOpener : GameBehaviour
{
    public static readonly string[] Names =
        { "shop", "upgrades", "box", "heroes", "hoverboards", "buy-keys", "free-keys", "free-boards", "settings", "settings-end", "controls", "languages", "rate", "flat", "recording", "invite", "share", "friends", "online", "rooms", "ranking" };

    public string page = "shop";
    bool done;
    float menuSince = -1f;

    public static bool Known(string name) => Array.IndexOf(Names, name) >= 0;

    protected override void Update()
    {
        if (done) return;
        var main = Modules.pageMainGame;
        if (main == null || Modules.statusGame != StatusGame.menu || main.containUIMenu == null || !main.containUIMenu.activeSelf
            || Modules.mainCharacter == null) return;
        if (menuSince < 0f) { menuSince = Time.unscaledTime; return; }
        if (Time.unscaledTime - menuSince < 1f) return;
        done = true;
        // A picture of the page, not of the menu buttons' interstitial over it.
        Modules.lastinterDate = GamePlatform.clock.Now;
        switch (page)
        {
            case "box":
                Modules.totalMysteryBox = 1;
                Modules.nextPageOpenBox = "ShopItems";
                Modules.Navigator.Open(GamePage.MysteryBox);
                var box = Modules.Navigator.ControllerOf(GamePage.MysteryBox) as PageOpenMysteryBox;
                box?.Schedule(box.TapScene, 0.6f);
                break;
            case "shop": main.ButtonShopClick(); break;
            case "upgrades":
                main.ButtonShopClick();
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
            case "settings" or "settings-end" or "controls" or "languages" or "flat":
                main.ButtonSettingClick();
                var settings = main.mesSetting?.GetBehaviour<MessageSetting>();
                if (page == "languages") settings?.ButtonLanguageClick();
                if (page == "controls") settings?.ButtonControlsClick();
                if (page == "settings-end" && settings != null) settings.Schedule(settings.SelectLastRow, 0.3f);
                if (page == "flat" && settings != null)
                {
                    if (Modules.curvedWorld == 1) settings.ButtonCurvedWorld();
                    settings.ButtonCloseMessage();
                }
                break;
            case "rate":
                main.ButtonRateClick();
                main.rateBox?.FindChild("Box")?.FindChild("Stars")?.GetBehaviour<RateUs>()?.selectStars(3);
                break;
            case "recording": gameObject.AddBehaviour<RecordingShowcase>(); break;
            case "invite": main.ButtonInviteFacebook(); break;
            case "share": main.ButtonShareFacebook(); break;
            case "friends":
                // The results page on the friend tab; logged out, its login button is pressed.
                main.ButtonRankingClick();
                Modules.pageAchievement?.ButtonTopFacebookClick();
                if (Modules.facebookController is FacebookController { IsLoggedIn: false }) Modules.pageAchievement?.ButtonLoginFacebook();
                break;
            case "online": main.ButtonOnlineClick(); break;
            case "rooms" or "ranking":
                main.ButtonOnlineClick();
                main.findOpponentsBox?.GetBehaviour<MessageFindOpponent>()?.ButtonRooms();
                if (page == "ranking") InWorld.FindBehaviour<MessageNetwork>()?.ButtonRanking();
                break;
        }
    }
}
