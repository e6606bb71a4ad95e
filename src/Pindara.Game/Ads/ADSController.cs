// The game-wide advert controller, and the advert seam the run and the pages call: interstitials on the
// end-of-run counter, the crash interstitial (through AdsManager), and rewarded videos. It keeps one
// AdsState per kind. A rewarded video pays only once it was watched to its end, and once per video:
// the callback gets true at the video's completion and false when it was skipped or could not load.
// With adverts switched off nothing is shown and every rewarded video reports itself unavailable.
using Pindara.Engine.Core;
using Pindara.Game.Pages.Main;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Ads;

public sealed class ADSController : GameBehaviour, IAdverts, IAdNetworkListener
{
    /// <summary>The world's advert controller, or null while none is in its scene.</summary>
    public static ADSController? Of(World world) => world?.GetService<ADSController>();

    public string bannerAndroid = "banner", bannerIOS = "banner";
    public string interstitialAndroid = "interstitial", interstitialIOS = "interstitial";
    public string nativeAndroid = "native", nativeIOS = "native";
    public string rewardAndroid = "rewarded", rewardIOS = "rewarded";
    /// <summary>The mediation service's game identifier (a setting).</summary>
    public string gameId = "pindara-house-mediation";

    public bool interstitialAutoShow, rewardVideoAutoShow;
    public AdsState interstitialState, nativeState, rewardState;
    public Action<bool>? callBack;

    /// <summary>The network the controller reaches, and the overlay that tells when no video could be had.</summary>
    public HouseAdNetwork? network;
    public HouseAdOverlay? overlay;
    /// <summary>The object with the two-network interstitial chooser.</summary>
    public AdsManager? adsManager;

    // One payment per shown video: set when a video starts, spent by its completion or its close.
    bool rewardPending;

    IAdNetwork? Network => network;

    protected override void Awake()
    {
        InWorld.SetService(this);
        Network?.Initialize(gameId, true, this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(World?.GetService<ADSController>(), this)) InWorld.SetService<ADSController>(null!); // null takes the service away
        if (ReferenceEquals(Seams.adverts, this)) Seams.adverts = new NoAdverts();
    }

    /// <summary>Makes this controller the game's advert seam.</summary>
    public void Register() => Seams.adverts = this;

    /// <summary>Whether adverts may show now: the player has not switched them off and no demonstration plays.</summary>
    public static bool AdvertsAllowed(World world)
    {
        if (world == null || Modules.Of(world).allowAds == 0) return false;
        var attract = world?.FindBehaviour<AttractMode>();
        return attract == null || !attract.Demonstrating;
    }

    string InterstitialPlacement => interstitialAndroid;
    string RewardPlacement => rewardAndroid;

    // ---- the seam ------------------------------------------------------------------------------------

    public bool AdvertOnScreen => overlay != null && overlay.Showing && overlay.mode != HouseAdOverlay.Mode.Unavailable;
    public bool RewardedVideoAvailable => Modules.allowAds != 0;
    void IAdverts.ShowCrashInterstitial() => adsManager?.ShowInterstitial();
    void IAdverts.RequestRewardedVideo(bool autoShow, Action<bool> back) => RequestRewardBasedVideo(autoShow, back);

    // ---- banner and native adverts: the house network has no such placements of its own here ----------

    public void ShowButtonInterstitial() => adsManager?.ShowInterOnClick();

    public void RequestBanner() { }
    public void DestroyBanner() { }
    public void HideBanner() { }
    public void RequestNativeExpressAdView(Pindara.Engine.UI.UiBox rect)
    {
        if (nativeState is not (AdsState.Loading or AdsState.Loaded)) nativeState = AdsState.Loading;
    }
    public void DestroyNativeExpress() { }
    public void HideNativeExpress() { }
    public void ShowNativeExpress() { }

    // ---- interstitials -------------------------------------------------------------------------------

    /// <summary>Loads the next interstitial unless one is loading or loaded; with autoShow it shows once loaded.</summary>
    public void RequestInterstitial(bool autoShow)
    {
        if (interstitialState is AdsState.None or AdsState.Created or AdsState.Error)
        {
            interstitialState = AdsState.Loading;
            Network?.Load(AdFormat.Interstitial, InterstitialPlacement);
        }
        if (interstitialState == AdsState.Loading) interstitialAutoShow = autoShow;
    }

    /// <summary>Shows the loaded interstitial (the end-of-run counter asks for it).</summary>
    public void ShowInterstitial()
    {
        if (!AdvertsAllowed(InWorld)) return;
        if (interstitialState == AdsState.Loaded && Network != null && Network.Show(AdFormat.Interstitial, InterstitialPlacement))
        {
            interstitialState = AdsState.None;
            return;
        }
        InWorld.log.Debug("Adverts: no interstitial ready at the end of the run");
        if (interstitialState != AdsState.Loading) RequestInterstitial(false);
    }

    public void DestroyInterstitial() { }

    // ---- rewarded videos -----------------------------------------------------------------------------

    /// <summary>Asks for a rewarded video; callback gets true once it was watched to the end, else false.</summary>
    public void RequestRewardBasedVideo(bool autoShow, Action<bool> callback)
    {
        if (!AdvertsAllowed(InWorld) || (overlay != null && overlay.Showing))
        {
            overlay?.ShowUnavailable();
            callback?.Invoke(false);
            return;
        }
        callBack = callback;
        if (rewardState == AdsState.Loaded)
        {
            if (!autoShow) rewardVideoAutoShow = false;
            if (autoShow) ShowRewardBasedVideo();
            return;
        }
        rewardVideoAutoShow = autoShow;
        if (rewardState == AdsState.Loading) return;
        rewardState = AdsState.Loading;
        Network?.Load(AdFormat.RewardedVideo, RewardPlacement);
    }

    public void ShowRewardBasedVideo()
    {
        if (rewardState != AdsState.Loaded || Network == null || !Network.Show(AdFormat.RewardedVideo, RewardPlacement)) return;
        rewardState = AdsState.None;
        rewardPending = true;
    }

    // ---- the network's events ------------------------------------------------------------------------

    public void OnAdLoaded(IAdNetwork n, AdFormat f)
    {
        if (f == AdFormat.Interstitial) HandleInterstitialLoaded(n, AdEventArgs.Of(f));
        else if (f == AdFormat.RewardedVideo) HandleRewardBasedVideoLoaded(n, AdEventArgs.Of(f));
        else HandleAdLoaded(n, AdEventArgs.Of(f));
    }

    public void OnAdFailedToLoad(IAdNetwork n, AdFormat f, string error)
    {
        if (f == AdFormat.Interstitial) HandleInterstitialFailedToLoad(n, AdEventArgs.Of(f, error));
        else if (f == AdFormat.RewardedVideo) HandleRewardBasedVideoFailedToLoad(n, AdEventArgs.Of(f, error));
    }

    public void OnAdOpened(IAdNetwork n, AdFormat f)
    {
        if (f == AdFormat.Interstitial) HandleInterstitialOpened(n, AdEventArgs.Of(f));
        else if (f == AdFormat.RewardedVideo) { HandleRewardBasedVideoOpened(n, AdEventArgs.Of(f)); HandleRewardBasedVideoStarted(n, AdEventArgs.Of(f)); }
        else HandleAdOpened(n, AdEventArgs.Of(f));
    }

    public void OnAdCompleted(IAdNetwork n, AdFormat f)
    {
        if (f == AdFormat.RewardedVideo) HandleRewardBasedVideoCompleted(n, AdEventArgs.Of(f));
    }

    public void OnAdClosed(IAdNetwork n, AdFormat f, bool completed)
    {
        if (f == AdFormat.Interstitial) HandleInterstitialClosed(n, AdEventArgs.Of(f));
        else if (f == AdFormat.RewardedVideo) HandleRewardBasedVideoClosed(n, AdEventArgs.Of(f));
        else HandleAdClosed(n, AdEventArgs.Of(f));
    }

    public void HandleAdLoaded(object sender, AdEventArgs args) => Log(Prefix + "banner loaded");
    public void HandleAdOpened(object sender, AdEventArgs args) => Log(Prefix + "banner opened");
    public void HandleAdClosed(object sender, AdEventArgs args) => Log(Prefix + "banner closed");
    public void HandleAdLeftApplication(object sender, AdEventArgs args) => Log(Prefix + "banner left the game");

    public void HandleInterstitialLoaded(object sender, AdEventArgs args)
    {
        interstitialState = AdsState.Loaded;
        if (interstitialAutoShow) { interstitialAutoShow = false; ShowInterstitial(); }
    }

    public void HandleInterstitialFailedToLoad(object sender, AdEventArgs args)
    {
        interstitialState = AdsState.Error;
        Log(Prefix + "interstitial failed to load: " + args.message);
    }

    public void HandleInterstitialOpened(object sender, AdEventArgs args) => Log(Prefix + "interstitial opened");
    public void HandleInterstitialClosed(object sender, AdEventArgs args) => Log(Prefix + "interstitial closed");
    public void HandleInterstitialLeftApplication(object sender, AdEventArgs args) => Log(Prefix + "interstitial left the game");

    public void HandleNativeExpressAdLoaded(object sender, AdEventArgs args) => nativeState = AdsState.Loaded;
    public void HandleNativeExpressAdOpened(object sender, AdEventArgs args) => nativeState = AdsState.None;
    public void HandleNativeExpressAdClosed(object sender, AdEventArgs args) => Log(Prefix + "native closed");
    public void HandleNativeExpressAdLeftApplication(object sender, AdEventArgs args) => Log(Prefix + "native left the game");

    // Loaded is not watched: the video shows (when asked to) and pays nothing yet.
    public void HandleRewardBasedVideoLoaded(object sender, AdEventArgs args)
    {
        rewardState = AdsState.Loaded;
        if (rewardVideoAutoShow) ShowRewardBasedVideo();
    }

    public void HandleRewardBasedVideoFailedToLoad(object sender, AdEventArgs args)
    {
        rewardState = AdsState.Error;
        Log(Prefix + "rewarded video failed to load: " + args.message);
        overlay?.ShowUnavailable();
        callBack?.Invoke(false);
    }

    public void HandleRewardBasedVideoOpened(object sender, AdEventArgs args) => Log(Prefix + "rewarded video opened");
    public void HandleRewardBasedVideoStarted(object sender, AdEventArgs args) => Log(Prefix + "rewarded video started");

    /// <summary>The video was watched to its end: the reward is paid, once for this video.</summary>
    public void HandleRewardBasedVideoCompleted(object sender, AdEventArgs args)
    {
        if (!rewardPending) { Log(Prefix + "a completion with nothing due was ignored"); return; }
        rewardPending = false;
        callBack?.Invoke(true);
    }

    /// <summary>The video left the screen; closed before its end it pays nothing.</summary>
    public void HandleRewardBasedVideoClosed(object sender, AdEventArgs args)
    {
        if (!rewardPending) return;
        rewardPending = false;
        Log(Prefix + "rewarded video skipped");
        callBack?.Invoke(false);
    }

    public void HandleRewardBasedVideoLeftApplication(object sender, AdEventArgs args) => Log(Prefix + "rewarded video left the game");

    // Lines are whole constants where they can be, so an advert's events build no text.
    const string Prefix = "Adverts: ";
    void Log(string line) => World?.log.Info(line);
}
