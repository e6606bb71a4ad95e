// The adapter of the second ad network: its interstitial is loaded, shown once and let go when it
// closes, so it must be loaded again before the next show (the alternation of AdsManager does that).
using Pindara.Game.State;

namespace Pindara.Game.Ads;

public sealed class FbAds : GameBehaviour, IAdNetworkListener
{
    public string INTER_PLACEMENT_ID = "interstitial";
    /// <summary>The network's game identifier (a setting).</summary>
    public string appId = "pindara-house-social";
    public HouseAdNetwork? network;
    public bool isLoaded;
    public bool didClose;

    IAdNetwork? Network => network;

    protected override void Awake() => Network?.Initialize(appId, true, this);

    public void LoadInterstitial() => Network?.Load(AdFormat.Interstitial, INTER_PLACEMENT_ID);

    public void ShowInterstitial()
    {
        if (!isLoaded || Network == null)
        {
            InWorld.log.Debug("Adverts: the second network has no interstitial loaded");
            return;
        }
        if (Network.Show(AdFormat.Interstitial, INTER_PLACEMENT_ID)) isLoaded = false;
    }

    public void OnAdLoaded(IAdNetwork n, AdFormat f)
    {
        if (f != AdFormat.Interstitial) return;
        isLoaded = true;
        didClose = false;
        InWorld.log.Debug("Adverts: second network interstitial loaded");
    }

    public void OnAdFailedToLoad(IAdNetwork n, AdFormat f, string error) => InWorld.log.Debug("Adverts: second network could not load: " + error);
    public void OnAdOpened(IAdNetwork n, AdFormat f) => InWorld.log.Debug("Adverts: second network impression");
    public void OnAdCompleted(IAdNetwork n, AdFormat f) { }
    public void OnAdClosed(IAdNetwork n, AdFormat f, bool completed) => didClose = true;
}
