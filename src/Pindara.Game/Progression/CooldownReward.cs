// A free-reward box of the main page: a ring fills while its cooldown runs (measured against a saved
// stamp, so it runs while the game is closed); once full, the player may watch a rewarded video for
// the reward. The key box and the hoverboard box are this class twice (CooldownKey, CooldownSkis).
// A stamp in the future (the clock was set back) counts as now: the cooldown starts again and the
// player keeps everything owned. Until adverts exist, the box says no video is available.
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Main;
using Pindara.Game.Platform;
using Pindara.Game.Presentation;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public abstract class CooldownReward : GameBehaviour, IInputHandler
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action updateTimeCall;

    public CooldownReward()
    {
        updateTimeCall = UpdateTime;
    }

    /// <summary>Length of the cooldown in seconds.</summary>
    public int secondsCooldown = 15;
    /// <summary>The ring that fills while the cooldown runs.</summary>
    public ImageBox? runProgress;
    /// <summary>The menu's counter of what this box gives.</summary>
    public Label? textNumMenu;
    /// <summary>The box object (with "TriOpen" / "TriClose"); this object when not set.</summary>
    public SceneObject? messageBox;
    /// <summary>The cooldown is over: a press on the video button claims.</summary>
    public bool allowClick;
    public Label? textTitle, textInfo, textStatus;

    /// <summary>The saved stamp's prefix ("GetKey", "GetSkis").</summary>
    protected abstract string Prefix { get; }
    /// <summary>What the rewarded video pays ("Key", "Skis").</summary>
    protected abstract string RewardKind { get; }
    protected abstract string[] TitleKey { get; }
    protected abstract string[] InfoKey { get; }
    /// <summary>The count this box adds to, shown on the menu.</summary>
    protected abstract int Owned { get; }

    Action<bool> rewardCall = null!; // made in Awake
    bool waitingForVideo;

    protected override void Awake()
    {
        rewardCall = CallReward;
        LanguageRelabel.Of(InWorld).Register(this, RelabelOpen);
    }

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);

    protected override void OnDisable() => CancelScheduled(updateTimeCall);

    SceneObject Box => messageBox ?? gameObject;

    /// <summary>Fills the box's texts and starts the once-a-second update.</summary>
    public void ShowMessageBox()
    {
        var a = Localisation.FontA() as UiFont;
        textTitle?.Set(a, Localisation.Text(TitleKey));
        textInfo?.Set(Localisation.FontB() as UiFont, Localisation.Text(InfoKey));
        if (textStatus != null && a != null) textStatus.font = a;
        waitingForVideo = false;
        ShowStatus(runProgress != null && runProgress.fillAmount >= 1f);
        CancelScheduled(updateTimeCall);
        ScheduleRepeating(updateTimeCall, 0f, 1f);
    }

    public void RelabelOpen()
    {
        if (Dialogs.Shown(Box)) ShowMessageBox();
    }

    /// <summary>Seconds since the stamp; a stamp in the future is moved to now first and gives 0.</summary>
    public double ElapsedSeconds()
    {
        var now = GamePlatform.clock.Now;
        double elapsed = (now - Modules.LoadOldDateTime(Prefix)).TotalSeconds;
        if (elapsed >= 0) return elapsed;
        Modules.SaveNewDateTime(Prefix);
        return 0;
    }

    public void UpdateTime()
    {
        double ratio = ElapsedSeconds() / Math.Max(1, secondsCooldown);
        allowClick = ratio >= 1.0;
        if (runProgress != null) runProgress.fillAmount = allowClick ? 1f : (float)ratio;
        if (!waitingForVideo) ShowStatus(allowClick);
    }

    void ShowStatus(bool full)
    {
        if (textStatus == null) return;
        string[] key = !full ? AllLanguages.menuPleaseWait
            : Seams.adverts.RewardedVideoAvailable ? AllLanguages.menuClickView
            : AllLanguages.menuNoVideo;
        textStatus.text = Localisation.Text(key);
    }

    /// <summary>Claims the reward: restarts the cooldown and asks for a rewarded video.</summary>
    public void ButtonViewAdsClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (!allowClick) return;
        // Nothing to watch: the cooldown is kept for when a video can be shown.
        if (!Seams.adverts.RewardedVideoAvailable) { ShowStatus(true); return; }
        Modules.SaveNewDateTime(Prefix);
        Modules.itemBonusViewAds = RewardKind;
        waitingForVideo = true;
        Seams.adverts.RequestRewardedVideo(true, rewardCall);
    }

    /// <summary>The video's answer: watched to the end pays, anything else pays nothing.</summary>
    public void CallReward(bool ok)
    {
        waitingForVideo = false;
        if (!ok) return;
        Modules.RewardKeysSkis();
        if (textNumMenu != null) textNumMenu.text = Owned.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Modules.pageMainGame?.ShowMenuCounters();
    }

    public void ButtonCloseClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        CancelScheduled(updateTimeCall);
        Dialogs.Close(Box);
    }

    // Enter claims, Escape closes; the menu under the box gets no keys meanwhile.
    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Enter, Key.Space)) ButtonViewAdsClick();
        else if (e.IsKey(Key.Escape)) ButtonCloseClick();
        return true;
    }
}
