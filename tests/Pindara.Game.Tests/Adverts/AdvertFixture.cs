// The whole game at its menu with the real advert subsystem installed, as the program installs it,
// and steps that read as a player's: see an advert, wait, press a key.
using Pindara.Engine.Hosting;
using Pindara.Engine.Input;
using Pindara.Game.Tests.EndToEnd;
using Pindara.Game.Ads;
using Pindara.Game.State;

namespace Pindara.Game.Tests.Adverts;

public sealed class AdvertFixture : IDisposable
{
    static Modules Modules => TestSession.Current;

    public readonly GameFixture game;
    public readonly ADSController ads;

    public AdvertFixture()
    {
        game = new GameFixture();
        ads = AdvertsInstall.Into(game.World, game.db).Present();
        // Every network fills every load unless a test scripts otherwise.
        var networks = new List<HouseAdNetwork>();
        game.World.Find("Adverts/Networks").Present().GetBehavioursInChildren(networks);
        foreach (var n in networks) n.fillPercent = 100;
        game.LaunchToMenu();
        Modules.gameGuide = "NO";
        game.host.StepSeconds(1f); // the networks initialise and load their first adverts
    }

    public HeadlessHost Host => game.host;
    public HouseAdOverlay Overlay => ads.overlay.Present();
    public AdsManager Manager => ads.adsManager.Present();
    public HouseAdNetwork Network(string name) => game.World.Find("Adverts/Networks/" + name).Present().Behaviour<HouseAdNetwork>();

    public void Press(Key key)
    {
        Host.Script.KeyPress(key);
        Host.Step(2);
    }

    public void Dispose() => game.Dispose();
}
