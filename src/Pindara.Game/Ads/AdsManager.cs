// Chooses which of the two ad networks shows the next interstitial: a crash's interstitials alternate
// between them, starting with the second network, and each show has the other network load its next
// advert. Menu buttons may ask for one too, at most once every `time` seconds, alternating as well.

using Pindara.Game.Platform;
using Pindara.Game.State;
namespace Pindara.Game.Ads;

public sealed class AdsManager : GameBehaviour
{
    /// <summary>Minimum seconds between two interstitials asked for by a button.</summary>
    public int time = 20;
    public FbAds? fbAds;
    public VideoNetworkAds? videoAds;

    bool found;

    protected override void OnEnable()
    {
        if (found) return;
        found = true;
        fbAds ??= GetBehaviour<FbAds>();
        videoAds ??= GetBehaviour<VideoNetworkAds>();
        fbAds?.LoadInterstitial();
    }

    /// <summary>The interstitial of a crash (the save-me box opening).</summary>
    public void ShowInterstitial()
    {
        if (!ADSController.AdvertsAllowed(InWorld)) return;
        if (Modules.endgame_times % 2 == 0) { fbAds?.ShowInterstitial(); videoAds?.LoadInterstitial(); }
        else { videoAds?.ShowInterstitial(); fbAds?.LoadInterstitial(); }
        Modules.endgame_times += 1;
    }

    public void LoadInterstitial()
    {
        if (Modules.endgame_times % 2 == 1) fbAds?.LoadInterstitial();
        else videoAds?.LoadInterstitial();
    }

    /// <summary>A menu button's interstitial: skipped when the last one was `time` seconds ago or less.</summary>
    public void ShowInterOnClick()
    {
        if (!ADSController.AdvertsAllowed(InWorld)) return;
        var now = GamePlatform.clock.Now;
        if (Modules.lastinterDate != DateTime.MinValue && (now - Modules.lastinterDate).TotalSeconds <= time) return;
        Modules.lastinterDate = now;
        if (!Modules.fbVideoAds) { fbAds?.ShowInterstitial(); videoAds?.LoadInterstitial(); }
        else { videoAds?.ShowInterstitial(); fbAds?.LoadInterstitial(); }
        Modules.fbVideoAds = !Modules.fbVideoAds;
    }
}
