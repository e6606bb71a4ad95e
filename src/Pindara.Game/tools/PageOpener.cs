// Opens a page or dialog once the menu is up, so a picture of it can be taken from the command line
// (--open heroes | hoverboards | buy-keys | free-keys | free-boards).
using Pindara.Engine;

namespace Pindara.Game;

public sealed class PageOpener : Behaviour
{
    public static readonly string[] Names = { "heroes", "hoverboards", "buy-keys", "free-keys", "free-boards" };

    public string what = "";
    bool done;

    protected override void Update()
    {
        var page = Modules.pageMainGame;
        if (done || page == null || Modules.statusGame != StatusGame.menu || Modules.mainCharacter == null) return;
        done = true;
        switch (what)
        {
            case "heroes": page.ButtonHeroClick(); break;
            case "hoverboards":
                page.ButtonHeroClick();
                Modules.containHeroConstruct?.FindChild("MainCamera")?.GetBehaviour<PageConstructHero>()?.ButtonBuySkisClick(false);
                break;
            case "buy-keys": Seams.keyShop.ShowNotEnoughKeys(); break;
            case "free-keys": page.ButtonKeyMenuClick(); break;
            case "free-boards": page.ButtonSkisMenuClick(); break;
        }
    }
}
