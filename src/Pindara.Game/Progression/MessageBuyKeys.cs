// The box that opens when a continue is pressed with too few keys: it says how many keys are needed
// and how many the player has, and offers ways to get them: the free-key video when its cooldown is
// over (V), and the missing keys for coins (B). Once the keys are there the run goes on by itself.
// Enter tries again, Escape gives up. It is the game's key shop: the save-me offer reaches it through
// Seams.keyShop. Keys got here pay for a continue of the run, so each is an action of the run's
// replay: keys bought, a video's key, trying again and giving up.
using System.Globalization;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Text;
using Pindara.Engine.UI;
using Pindara.Game.Pages.Main;
using Pindara.Game.Presentation;
using Pindara.Game.Replays;
using Pindara.Game.Seams;
using Pindara.Game.State;

namespace Pindara.Game.Progression;

public sealed class MessageBuyKeys : GameBehaviour, IKeyShop, IInputHandler
{
    // Delayed calls, made once so that scheduling them allocates nothing.
    readonly Action updateVideoCall;

    public MessageBuyKeys()
    {
        updateVideoCall = UpdateVideo;
    }

    /// <summary>The box decided (tried again or gave up): further presses wait for the next opening.</summary>
    public bool decided;
    /// <summary>The free-key video's button and caption (shown while the free-key box could give one).</summary>
    public SceneObject? butVideo;
    public Label? textVideo;
    /// <summary>The buy button and its caption (the missing keys and their price).</summary>
    public SceneObject? butBuyKeys;
    public Label? textBuyKeys;
    /// <summary>The main page's free-key box, whose cooldown the video shares; found on the page when not set.</summary>
    public CooldownKey? freeKeys;
    /// <summary>A video was asked for and has not answered yet.</summary>
    public bool waitingForVideo;

    Action<bool> videoAnswer = null!; // made in Awake

    protected override void Awake()
    {
        videoAnswer = CallRewardVideo;
        LanguageRelabel.Of(InWorld).Register(this, RelabelOpen);
    }

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);

    protected override void OnDisable() => CancelScheduled(updateVideoCall);

    /// <summary>Once a second while open: the video button shows as soon as the free-key cooldown is over.</summary>
    public void UpdateVideo()
    {
        bool ready = FreeKeyReady();
        if (butVideo != null && butVideo.activeSelf != ready) butVideo.SetActive(ready);
    }

    /// <summary>Opens the box over the ended run.</summary>
    public bool ShowNotEnoughKeys()
    {
        Dialogs.Open(gameObject);
        StartShowMessage();
        return true;
    }

    /// <summary>Keys the next continue needs.</summary>
    public int KeysNeeded => 1 << Math.Clamp(Modules.timeSaveMe, 0, 30);
    /// <summary>Keys short of the next continue.</summary>
    public int KeysMissing => Math.Max(0, KeysNeeded - Modules.totalKey);
    /// <summary>What the missing keys cost in coins.</summary>
    public long PriceMissing => (long)KeysMissing * Modules.coinPriceKey;

    /// <summary>Shows the keys the next continue needs, the keys owned and the ways to get the rest.</summary>
    public void StartShowMessage()
    {
        decided = false;
        var page = Modules.pageMainGame;
        page?.UpdateNeedKeys(KeysNeeded);
        page?.UpdateKeys();
        var font = Localisation.FontA() as UiFont;
        butVideo?.SetActive(FreeKeyReady());
        CancelScheduled(updateVideoCall);
        ScheduleRepeating(updateVideoCall, 1f, 1f);
        textVideo?.Set(font, Localisation.Text(AllLanguages.keysWatchVideo));
        textBuyKeys?.Set(font, Localisation.Text(AllLanguages.keysBuyCoins)
            .Replace("{keys}", KeysMissing.ToString(CultureInfo.InvariantCulture))
            .Replace("{coins}", PriceMissing.ToString(CultureInfo.InvariantCulture)));
        var status = butBuyKeys?.GetBehaviour<ButtonStatus>();
        if (status != null) { if (Modules.totalCoin >= PriceMissing) status.Enable(); else status.Disable(); }
    }

    public void RelabelOpen()
    {
        if (Dialogs.Shown(gameObject)) StartShowMessage();
    }

    CooldownKey? FreeKeys => freeKeys ??= Modules.pageMainGame?.getKeysBox?.GetBehaviour<CooldownKey>();

    /// <summary>Whether the free-key box's cooldown is over and a video can be shown.</summary>
    public bool FreeKeyReady()
    {
        var box = FreeKeys;
        return box != null && !waitingForVideo && Seams.adverts.RewardedVideoAvailable
            && box.ElapsedSeconds() >= Math.Max(1, box.secondsCooldown);
    }

    /// <summary>The free-key video: as the free-key box would, it restarts the cooldown and asks for the video.</summary>
    public void ButtonViewVideo()
    {
        if (decided || !FreeKeyReady()) return;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Modules.SaveNewDateTime("GetKey");
        Modules.itemBonusViewAds = "Key";
        waitingForVideo = true;
        butVideo?.SetActive(false);
        Seams.adverts.RequestRewardedVideo(true, videoAnswer);
    }

    /// <summary>The video's answer: watched to the end pays a key, then the run goes on if that is enough.</summary>
    public void CallRewardVideo(bool ok)
    {
        waitingForVideo = false;
        if (ok)
        {
            RunRecorder.Of(InWorld)?.Note(Pindara.Shared.Replays.ReplayAction.KeysVideo);
            Modules.RewardKeysSkis();
        }
        Modules.pageMainGame?.ShowMenuCounters();
        KeysArrived();
    }

    /// <summary>Buys the missing keys for coins (one write of coins and keys) and goes on.</summary>
    public void ButtonBuyKeys()
    {
        if (decided) return;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        int missing = KeysMissing;
        long price = PriceMissing;
        if (missing == 0) { KeysArrived(); return; }
        if (price > Modules.totalCoin) return; // the button is greyed: too few coins
        if (!Purchase.Commit(Modules, (int)price, SavedProgress.Key, () => Modules.totalKey += missing)) return;
        RunRecorder.Of(InWorld)?.Note(Pindara.Shared.Replays.ReplayAction.BuyKeys);
        Modules.pageMainGame?.ShowMenuCounters();
        KeysArrived();
    }

    /// <summary>A replay's purchase: the keys its run bought, whatever coins this world holds (the coins
    /// a player owns are not part of a run; what they bought is).</summary>
    public void ReplayBuyKeys()
    {
        Modules.totalCoin = (int)Math.Min(int.MaxValue, Math.Max(Modules.totalCoin, PriceMissing));
        ButtonBuyKeys();
    }

    // With the keys now there the continue is paid and the run goes on; otherwise the box shows the new counts.
    void KeysArrived()
    {
        if (decided || !gameObject.activeSelf) return;
        if (Modules.totalKey >= KeysNeeded) TryAgain();
        else StartShowMessage();
    }

    /// <summary>Tries the continue again; with still too few keys the run ends as giving up would.</summary>
    public void ButtonApply()
    {
        if (decided) return;
        RunRecorder.Of(InWorld)?.Note(Pindara.Shared.Replays.ReplayAction.KeysTryAgain);
        TryAgain();
    }

    void TryAgain()
    {
        if (decided) return;
        decided = true;
        gameObject.SetActive(false);
        if (Modules.HandleReborn()) return;
        EndRun();
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    public void ButtonCancel()
    {
        if (decided) return;
        RunRecorder.Of(InWorld)?.Note(Pindara.Shared.Replays.ReplayAction.KeysGiveUp);
        decided = true;
        EndRun();
        gameObject.SetActive(false);
        Modules.PlayAudioClipFree(Modules.audioButton, false);
    }

    void EndRun()
    {
        if (Modules.bonusFirst < 1) Modules.ShowBonusFirst();
        else Modules.HandleGameOver();
    }

    public bool HandleInput(in InputEvent e)
    {
        if (e.IsKey(Key.Enter)) ButtonApply();
        else if (e.IsKey(Key.Escape, Key.Backspace)) ButtonCancel();
        else if (e.IsKey(Key.V)) ButtonViewVideo();
        else if (e.IsKey(Key.B)) ButtonBuyKeys();
        return true;
    }
}
