// When adverts may not show at all: over the main page's demonstration run, which nobody is watching;
// and the flag that shows one for a picture takes only the kinds it knows.

using Pindara.Game.Launch;
using Pindara.Game.Pages.Main;
using Pindara.Game.Seams;
using Pindara.Game.State;
namespace Pindara.Game.Tests.Adverts;
public class AdvertMomentsTests
{
    static Modules Modules => TestSession.Current;
    static GameSeams Seams => TestSession.Current.Seams;

    [Fact]
    public void ADemonstrationRunShowsNoAdverts()
    {
        using var fx = new AdvertFixture();
        var attract = fx.game.World.FindBehaviour<AttractMode>().Present();
        fx.Host.StepUntil(() => attract.Demonstrating, "the demonstration", 60 * 40);
        Seams.adverts.ShowCrashInterstitial();
        Modules.CheckShowAds();
        fx.Host.Step(2);
        Assert.False(fx.Overlay.Showing);
        Assert.Equal(0, Modules.endgame_times);
    }

    [Theory]
    [InlineData("interstitial", true)]
    [InlineData("rewarded", true)]
    [InlineData("banner", false)]
    public void TheAdvertFlagTakesTheKindsItKnows(string kind, bool accepted)
    {
        var error = new StringWriter();
        var options = LaunchOptions.Parse(new[] { "--advert", kind }, error);
        Assert.Equal(accepted, options != null);
        if (!accepted) Assert.Contains("--advert takes one of", error.ToString());
    }
}
