// Chooses which of the two ad networks shows the next interstitial: a crash's interstitials alternate
// between them, starting with the second network, and each show has the other network load its next
// advert. Menu buttons may ask for one too, at most once every `time` seconds, alternating as well.
using Pindara.Engine;

namespace Pindara.Game;

public sealed class AdsManager : Behaviour
{
    /// <summary>Minimum seconds between two interstitials asked for by a button.</summary>
    public int time = 20;
    public FbAds fbAds;
    public VideoNetworkAds videoAds;

    /// <summary>Interstitials shown through ShowInterstitial since start.</summary>
    public static int endgame_times;
    /// <summary>Which network the next button interstitial uses (false: the second network).</summary>
    public static bool fbVideoAds;
    public static DateTime lastinterDate = DateTime.MinValue;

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
        if (!ADSController.AdvertsAllowed(World)) return;
        if (endgame_times % 2 == 0) { fbAds?.ShowInterstitial(); videoAds?.LoadInterstitial(); }
        else { videoAds?.ShowInterstitial(); fbAds?.LoadInterstitial(); }
        endgame_times += 1;
    }

    public void LoadInterstitial()
    {
        if (endgame_times % 2 == 1) fbAds?.LoadInterstitial();
        else videoAds?.LoadInterstitial();
    }

    /// <summary>A menu button's interstitial: skipped when the last one was `time` seconds ago or less.</summary>
    public void ShowInterOnClick()
    {
        if (!ADSController.AdvertsAllowed(World)) return;
        var now = GamePlatform.clock.Now;
        if (lastinterDate != DateTime.MinValue && (now - lastinterDate).TotalSeconds <= time) return;
        lastinterDate = now;
        if (!fbVideoAds) { fbAds?.ShowInterstitial(); videoAds?.LoadInterstitial(); }
        else { videoAds?.ShowInterstitial(); fbAds?.LoadInterstitial(); }
        fbVideoAds = !fbVideoAds;
    }

    /// <summary>The process-wide counters back to their start (tests).</summary>
    public static void ResetForTests()
    {
        endgame_times = 0;
        fbVideoAds = false;
        lastinterDate = DateTime.MinValue;
    }
}
