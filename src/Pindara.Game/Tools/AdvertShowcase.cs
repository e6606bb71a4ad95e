// Shows one advert once the main page is up, for a window or a screenshot (--advert KIND): an
// interstitial, a rewarded video for a key (watched to its end it pays and shows its end card), or the
// card that says no video could be had.

using Pindara.Game.Ads;
using Pindara.Game.State;
namespace Pindara.Game.Tools;

public sealed class AdvertShowcase : GameBehaviour
{
    public const string Interstitial = "interstitial", Rewarded = "rewarded", Unavailable = "unavailable";
    public static readonly string[] Kinds = { Interstitial, Rewarded, Unavailable };

    public string kind = Interstitial;
    /// <summary>Seconds of the menu before the advert is asked for.</summary>
    public float delay = 1.5f;

    float menuSince = -1f;
    bool asked;

    protected override void Update()
    {
        if (asked) return;
        var page = Modules.pageMainGame;
        var controller = ADSController.Of(InWorld);
        if (page == null || controller == null || Modules.statusGame != StatusGame.menu) return;
        if (menuSince < 0f) menuSince = Time.unscaledTime;
        if (Time.unscaledTime - menuSince < delay) return;
        asked = true;
        switch (kind)
        {
            case Interstitial:
                if (controller.interstitialState == AdsState.Loaded) controller.ShowInterstitial();
                else controller.RequestInterstitial(true);
                break;
            case Rewarded:
                Modules.itemBonusViewAds = "Key";
                controller.RequestRewardBasedVideo(true, ok => { if (ok) Modules.RewardKeysSkis(); });
                break;
            default:
                controller.overlay?.ShowUnavailable();
                break;
        }
    }
}
