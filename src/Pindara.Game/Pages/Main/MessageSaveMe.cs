// The save-me box after a crash: for three seconds of physics steps it offers to continue the run for
// 2^continues keys, with a shrinking ring. Buying continues the run; a tap outside the box or letting
// the ring run out ends it (or, once per install, shows the first-bonus box). Once the offer is
// decided, further taps do nothing: a run ends and banks its coins only once.
using System.Globalization;
using Pindara.Engine.Core;
using Pindara.Engine.Input;
using Pindara.Engine.Rendering;
using Pindara.Engine.UI;
using Pindara.Game.Presentation;
using Pindara.Game.Replays;
using Pindara.Game.State;

namespace Pindara.Game.Pages.Main;

public sealed class MessageSaveMe : GameBehaviour, IInputHandler
{
    /// <summary>The shrinking timer ring (a fill image).</summary>
    public ImageBox? iconCooldown;
    /// <summary>The price label and the player's key total.</summary>
    public Label? textKey, totalTextKey;
    /// <summary>Seconds the offer stays.</summary>
    public int timeCooldown = 3;
    public bool mesShow;
    public int totalTime, tunTime;
    public SceneObject? butShareVideo;
    public Label? textSaveMe, textButUpVideo;
    /// <summary>The line under the pay button saying how to decline.</summary>
    public Label? textDecline;
    /// <summary>How many times the box has opened since start.</summary>
    public int gamOverTimes;
    /// <summary>The offer was bought, declined or lapsed: the box waits for the next crash.</summary>
    public bool decided = true;
    /// <summary>The price's colour when the player has fewer keys than it asks.</summary>
    public Color colorTooFewKeys = new(1f, 0.45f, 0.4f);

    Color priceColor;
    bool priceColorKept;

    // The box first shows mid-run, after a crash: its labels make room for their longest texts while loading.
    protected override void PrepareAhead()
    {
        textSaveMe?.Reserve(Localisation.LongestText(AllLanguages.playSaveMe));
        textButUpVideo?.Reserve(Localisation.LongestText(AllLanguages.menuUpVideo));
        textDecline?.Reserve(Localisation.LongestText(AllLanguages.playSaveMeDecline));
    }

    /// <summary>Opens the offer (the hero's crash handling shows the box first).</summary>
    public void StartShowMessage()
    {
        gamOverTimes += 1;
        Seams.adverts.ShowCrashInterstitial();
        SetText(textSaveMe, Localisation.Text(AllLanguages.playSaveMe));
        SetText(textButUpVideo, Localisation.Text(AllLanguages.menuUpVideo));
        textDecline?.Set(Localisation.FontB() as Pindara.Engine.Text.UiFont, Localisation.Text(AllLanguages.playSaveMeDecline));
        if (totalTextKey != null) totalTextKey.text = Modules.totalKey.ToString(CultureInfo.InvariantCulture);
        if (textKey != null)
        {
            int price = Modules.PriceReborn();
            textKey.text = price.ToString(CultureInfo.InvariantCulture);
            if (!priceColorKept) { priceColor = textKey.color; priceColorKept = true; }
            textKey.color = Modules.totalKey >= price ? priceColor : colorTooFewKeys;
        }
        if (iconCooldown != null) iconCooldown.fillAmount = 1f;
        totalTime = Modules.SecondsToTimePerFrame(timeCooldown);
        tunTime = 0;
        mesShow = true;
        decided = false;
    }

    void SetText(Label? label, string text)
    {
        if (label == null) return;
        label.Set(Localisation.FontA() as Pindara.Engine.Text.UiFont, text);
    }

    protected override void FixedUpdate()
    {
        if (!mesShow) return;
        if (Seams.adverts.AdvertOnScreen) return; // the offer's time runs once the player can see it
        if (tunTime < totalTime)
        {
            tunTime += 1;
            if (iconCooldown != null) iconCooldown.fillAmount = Math.Clamp(1f - tunTime / (float)totalTime, 0f, 1f);
            return;
        }
        mesShow = false;
        decided = true;
        EndRun();
        gameObject.SetActive(false);
    }

    /// <summary>Takes the offer away without deciding the run, which whoever calls this abandons.</summary>
    public void Withdraw()
    {
        mesShow = false;
        decided = true;
        tunTime = 0;
        gameObject.SetActive(false);
    }

    /// <summary>Buys the continue, accepted only while the offer runs.</summary>
    public void ButtonSaveMeClick()
    {
        RunRecorder.Of(InWorld)?.Note(Pindara.Shared.Replays.ReplayAction.Continue);
        if (decided || !mesShow || tunTime >= totalTime) return;
        decided = true;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        if (!Modules.HandleReborn())
        {
            if (!Seams.keyShop.ShowNotEnoughKeys()) EndRun(); // nothing can sell keys here: the run ends as if declined
        }
        Dialogs.Close(gameObject);
        tunTime = 0;
        mesShow = false;
    }

    protected override void OnEnable() => InputRouter.Of(InWorld).Push(this, InputLayer.Dialog);

    // The keyboard answers the offer too: Enter buys the continue, the back key declines. Space, the
    // hoverboard's key, does not buy: a player still pressing it from the run would spend keys unasked.
    // While the box is shown no key reaches the run under it.
    public bool HandleInput(in InputEvent e)
    {
        if (!mesShow || decided) return true;
        if (e.IsKey(Key.Enter)) ButtonSaveMeClick();
        else if (e.IsKey(Key.Escape, Key.Backspace)) PanelOutsideClick();
        return true;
    }

    /// <summary>A tap outside the box declines at once.</summary>
    public void PanelOutsideClick()
    {
        RunRecorder.Of(InWorld)?.Note(Pindara.Shared.Replays.ReplayAction.Decline);
        if (decided) return;
        decided = true;
        mesShow = false;
        EndRun();
        gameObject.SetActive(false);
    }

    void EndRun()
    {
        if (Modules.bonusFirst < 1) Modules.ShowBonusFirst();
        else Modules.HandleGameOver();
    }
}
