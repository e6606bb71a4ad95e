// The real game opened at its shop: the main page's Shop button pressed, the page's rows at hand.
using Pindara.Engine.Input;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Progression;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Shop;

/// <summary>
/// Launches the game to its menu and presses the Shop button, so tests begin on the same page a
/// player would reach. Rows are then found by item code or index, and keys go in through the host's
/// input script. The fixture owns the game it starts, and disposing it ends that game.
/// </summary>
public sealed class ShopFixture : IDisposable
{
    static Modules Modules => TestSession.Current;

    public readonly GameFixture fx;

    public ShopFixture(string? dataFolder = null)
    {
        fx = new GameFixture(dataFolder: dataFolder);
        fx.LaunchToMenu();
        Modules.gameGuide = "NO";
        fx.Page.ButtonShopClick();
        // Lets the press take effect before a test touches the page.
        fx.host.Step(2);
    }

    public PageShopItems Page => Modules.containShopItem.Child("MainCamera").Behaviour<PageShopItems>();
    public PageOpenMysteryBox Box => Modules.containOpenBox.Child("MainCamera").Behaviour<PageOpenMysteryBox>();

    public ButtonBuyItem BuyButton(int code)
    {
        foreach (var row in Page.listSingleItems)
        {
            var b = row.GetBehaviourInChildren<ButtonBuyItem>();
            // Rows without a buy button are skipped; a code that no row sells throws below instead
            // of returning null.
            if (b != null && b.codeItem == code) return b;
        }
        throw new InvalidOperationException("no row sells code " + code);
    }

    /// <summary>
    /// Here the code is the row's index in the upgrade list.
    /// </summary>
    public ButtonUpgradesItem UpgradeButton(int code) =>
        Page.listUpgradeItems[code].GetBehaviourInChildren<ButtonUpgradesItem>().Present();

    public string CoinLabel => Page.textCoin.Present().text;

    public void Key(Key k)
    {
        fx.host.Script.KeyPress(k);
        fx.host.Step(2);
    }

    public void Dispose() => fx.Dispose();
}
