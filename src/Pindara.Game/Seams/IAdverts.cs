// What the run and its dialogs ask of the advertising subsystem.
namespace Pindara.Game.Seams;

public interface IAdverts
{
    /// <summary>Shows the interstitial the end-of-run counter asks for.</summary>
    void ShowInterstitial();

    /// <summary>Loads the next interstitial; with autoShow it is shown as soon as it has loaded.</summary>
    void RequestInterstitial(bool autoShow);

    /// <summary>Shows the interstitial that goes with a crash (the save-me box opening), alternating networks.</summary>
    void ShowCrashInterstitial();

    /// <summary>A menu button's interstitial (opening the shop, the hero page or the boards): at most one
    /// every twenty seconds, alternating networks.</summary>
    void ShowButtonInterstitial() { }

    /// <summary>
    /// Asks for a rewarded video; callBack receives true when the video was watched to the end and the
    /// reward is due, false when it was skipped or none could be shown.
    /// </summary>
    void RequestRewardedVideo(bool autoShow, Action<bool> callBack);

    /// <summary>Whether a rewarded video can be shown now; the free-reward boxes say so when it cannot.</summary>
    bool RewardedVideoAvailable => true;

    /// <summary>An advert covers the screen now (a dialog under it waits, as the player cannot see it).</summary>
    bool AdvertOnScreen => false;
}
