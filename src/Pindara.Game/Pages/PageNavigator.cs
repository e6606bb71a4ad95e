// Moving between the game's pages. A page is a container of the scene that is shown and hidden, never
// made per use; its controller (on its child "MainCamera", or on the container itself) answers OnShown
// when the page comes up. One page shows at a time: opening one hides the others. Going home is the
// same for every page: after a run, or once the hero chosen for runs changed, the main page resets for
// a new run; a play button also asks it for a run at once.
using Pindara.Engine.Core;
using Pindara.Game.Pages.Main;
using Pindara.Game.State;

namespace Pindara.Game.Pages;

/// <summary>The pages between runs.</summary>
public enum GamePage
{
    /// <summary>The main page (the menu and the in-run screen).</summary>
    Main,
    /// <summary>Heroes and hoverboards.</summary>
    Heroes,
    /// <summary>The results and leaderboards.</summary>
    Results,
    Shop,
    /// <summary>The new best score, after a run that beat it.</summary>
    NewBest,
    MysteryBox,
}

/// <summary>The controller of a page: told each time the page comes up.</summary>
public interface IGamePage
{
    void OnShown();
}

public sealed class PageNavigator
{
    static readonly GamePage[] AllPages = Enum.GetValues<GamePage>();

    readonly Modules Modules;

    public PageNavigator(Modules session) { Modules = session; }

    /// <summary>The container of a page in this scene, or null when the scene has none.</summary>
    public SceneObject? ContainerOf(GamePage page) => page switch
    {
        GamePage.Main => Modules.containMainGame,
        GamePage.Heroes => Modules.containHeroConstruct,
        GamePage.Results => Modules.containAchievement,
        GamePage.Shop => Modules.containShopItem,
        GamePage.NewBest => Modules.containHighScore,
        GamePage.MysteryBox => Modules.containOpenBox,
        _ => null,
    };

    /// <summary>Whether the scene has the page.</summary>
    public bool Has(GamePage page) => ContainerOf(page) != null;

    /// <summary>The controller of a page: the main page's own, else on the container's child "MainCamera"
    /// or on the container itself.</summary>
    public IGamePage? ControllerOf(GamePage page)
    {
        if (page == GamePage.Main) return Modules.pageMainGame;
        var container = ContainerOf(page);
        if (container == null) return null;
        return container.FindChild("MainCamera")?.GetBehaviour<IGamePage>() ?? container.GetBehaviour<IGamePage>();
    }

    /// <summary>The page shown (by its container's own flag), or null when none is.</summary>
    public GamePage? Shown
    {
        get
        {
            for (int i = 0; i < AllPages.Length; i++)
                if (Dialogs.Shown(ContainerOf(AllPages[i]))) return AllPages[i];
            return null;
        }
    }

    /// <summary>Hides the other pages, shows this one and tells its controller. False (nothing changes)
    /// when the scene has no such page.</summary>
    public bool Open(GamePage page)
    {
        var target = ContainerOf(page);
        if (target == null) return false;
        for (int i = 0; i < AllPages.Length; i++)
        {
            var other = ContainerOf(AllPages[i]);
            if (other != null && other != target) other.SetActive(false);
        }
        target.SetActive(true);
        ControllerOf(page)?.OnShown();
        return true;
    }

    /// <summary>Back to the main page from another page's home or play button; play asks for a run at once.
    /// The main page, or null when the scene has none.</summary>
    public PageMainGame? Home(bool play)
    {
        if (play) Modules.autoTapPlay = true;
        if (!Open(GamePage.Main)) return null;
        return Modules.pageMainGame;
    }
}
