// The adapter of the video ad network: it initialises the network, loads and shows its interstitial,
// and shows its banner once the network is ready.
using System.Collections;
using Pindara.Engine.Core;
using Pindara.Game.State;

namespace Pindara.Game.Ads;

public sealed class VideoNetworkAds : GameBehaviour, IAdNetworkListener
{
    /// <summary>The network's game identifier (a setting).</summary>
    public string gameId = "pindara-house-video";
    public bool testMode = true;
    public string BANNER_PLACEMENET_ID = "banner";
    public string INTERT_PLACEMENET_ID = "video";
    /// <summary>The network's client.</summary>
    public HouseAdNetwork? network;

    bool started;

    IAdNetwork? Network => network;

    protected override void OnEnable()
    {
        if (started || network == null) return;
        started = true;
        ((IAdNetwork)network).Initialize(gameId, testMode, this);
        StartCoroutine(ShowBannerWhenInitialized());
    }

    public void LoadInterstitial() => Network?.Load(AdFormat.Interstitial, INTERT_PLACEMENET_ID);

    public void ShowInterstitial()
    {
        if (Network != null && Network.IsReady(AdFormat.Interstitial) && Network.Show(AdFormat.Interstitial, INTERT_PLACEMENET_ID)) return;
        InWorld.log.Warning("Adverts: the video network has no interstitial ready");
    }

    /// <summary>Waits for the network to be ready, then shows the banner placement once.</summary>
    public IEnumerator ShowBannerWhenInitialized()
    {
        while (Network == null || !Network.IsInitialized) yield return new WaitForSecondsRealtime(0.5f);
        if (Modules.allowAds != 0) Network.Show(AdFormat.Banner, BANNER_PLACEMENET_ID);
    }

    public void OnAdLoaded(IAdNetwork n, AdFormat f) => InWorld.log.Info(Line(loaded, f));
    public void OnAdFailedToLoad(IAdNetwork n, AdFormat f, string error) => InWorld.log.Debug("Adverts: video network could not load " + f + ": " + error);
    public void OnAdOpened(IAdNetwork n, AdFormat f) => InWorld.log.Info(Line(shows, f));
    public void OnAdCompleted(IAdNetwork n, AdFormat f) { }
    public void OnAdClosed(IAdNetwork n, AdFormat f, bool completed) => InWorld.log.Info(Line(closed, f));

    // The lines of each format, made once: an advert shown or loaded mid-run builds no text.
    static readonly string[] loaded = Lines("Adverts: video network loaded "), shows = Lines("Adverts: video network shows "),
        closed = Lines("Adverts: video network closed ");

    static string[] Lines(string start)
    {
        var formats = Enum.GetValues<AdFormat>();
        var lines = new string[formats.Length];
        for (int i = 0; i < formats.Length; i++) lines[(int)formats[i]] = start + formats[i];
        return lines;
    }

    static string Line(string[] lines, AdFormat f) => lines[(int)f];
}
