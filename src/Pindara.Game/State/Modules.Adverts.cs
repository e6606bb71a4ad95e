// The player's advert setting, kept in the saved progress, and the session's interstitial counters.
namespace Pindara.Game.State;

public sealed partial class Modules
{
    /// <summary>Adverts on (1) or off (0): off shows none, and reward offers say they are unavailable.</summary>
    public int allowAds = 1;

    /// <summary>Interstitials shown through AdsManager.ShowInterstitial in this session.</summary>
    public int endgame_times;
    /// <summary>Which network the next button interstitial uses (false: the second network).</summary>
    public bool fbVideoAds;
    /// <summary>When the last button interstitial was shown.</summary>
    public DateTime lastinterDate = DateTime.MinValue;

    public void SaveAllowAds() => SavedProgress.AllowAds.Save(this);
}
