// What an ad network's client offers the game, as a real network's library would: initialise, load a
// placement, ask whether it is ready, show it, and report what happened through one listener. Events
// arrive on the main thread.
namespace Pindara.Game.Ads;

public enum AdFormat { Interstitial, Banner, RewardedVideo }

/// <summary>The events an ad network reports to the adapter that listens to it.</summary>
public interface IAdNetworkListener
{
    void OnAdLoaded(IAdNetwork network, AdFormat format);
    void OnAdFailedToLoad(IAdNetwork network, AdFormat format, string error);
    void OnAdOpened(IAdNetwork network, AdFormat format);
    /// <summary>A rewarded video was watched to its end (a network may report this more than once).</summary>
    void OnAdCompleted(IAdNetwork network, AdFormat format);
    /// <summary>The advert left the screen; completed tells whether it was watched to its end.</summary>
    void OnAdClosed(IAdNetwork network, AdFormat format, bool completed);
}

public interface IAdNetwork
{
    string NetworkName { get; }
    bool IsInitialized { get; }
    void Initialize(string gameId, bool testMode, IAdNetworkListener listener);
    void Load(AdFormat format, string placementId);
    bool IsReady(AdFormat format);
    /// <summary>Shows a loaded placement; showing one that is not ready does nothing and returns false.</summary>
    bool Show(AdFormat format, string placementId);
    void HideBanner();
}
